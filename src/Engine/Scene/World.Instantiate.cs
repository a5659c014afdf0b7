using System.Numerics;

namespace JungleCity.Engine.Scene;

public sealed partial class World
{
    /// <summary>
    /// Copies a template (or any object) with its components and field values. The copy's creation and enable
    /// hooks run once the whole tree is copied and placed; a template kept inactive gives an inactive copy.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object '{original.Name}'.", nameof(original));
        CopiesMade++;
        return TemplateCloner.Clone(this, original, parent, position, rotation);
    }

    /// <summary>
    /// Like <see cref="Instantiate(SceneObject, Vector3?, Quaternion?, Transform?)"/> for objects that come and go
    /// (people, cars): a copy of <paramref name="template"/> given back with <see cref="Recycle"/> is reused when one
    /// has waited long enough, put back exactly as a new copy would be; otherwise a new copy is made. The copy is a
    /// root, inactive when the template is.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3? position = null, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object '{template.Name}'.", nameof(template));
        SceneObject copy;
        if (Pool.TryTake(template, out var parked))
        {
            TemplatePool.Restore(this, template, parked, position, rotation);
            copy = parked;
            CopiesReused++;
        }
        else
        {
            copy = TemplateCloner.Clone(this, template, null, position, rotation, pooled: true);
            CopiesMade++;
        }
        copy.PoolTemplate = template;
        return copy;
    }

    /// <summary>
    /// Removes a spawned copy at the end of the frame as <see cref="Destroy"/> does (everything in it tests as gone),
    /// but keeps it for a later <see cref="Spawn"/> of its template. An object not made by Spawn, or one whose tree
    /// changed (a limb torn off, another copy carried inside), is destroyed instead.
    /// </summary>
    public void Recycle(SceneObject? copy)
    {
        if (copy is null || copy.IsDestroyed) return;
        if (copy.PoolTemplate is null) { Destroy(copy); return; }
        Lifecycle.QueueRecycle(copy);
    }

    /// <summary>
    /// True when a copy of <paramref name="template"/> that was live waits, parked long enough, so a spawner free to
    /// choose among templates can pick one that makes no garbage. Copies made ahead (<see cref="SpawnAhead"/>) do not
    /// count: a spawner's choice is the same with them or without, and the drawn template's spawn takes one of them
    /// where it would have copied.
    /// </summary>
    public bool HasReusableCopy(SceneObject template) => Pool.LivedReady(template);

    /// <summary>
    /// Builds, ahead of play, the per-type methods that copying <paramref name="template"/> and reusing its copies
    /// use, so the first spawn and first reuse of each type in play do not stop to build them. Call it while loading.
    /// </summary>
    public void PrepareSpawn(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        FieldCopier.PrepareTree(template);
    }

    /// <summary>Copies made so far by <see cref="Instantiate(SceneObject, Vector3?, Quaternion?, Transform?)"/> and <see cref="Spawn"/> (the start trace shows them per frame).</summary>
    public long CopiesMade { get; private set; }

    /// <summary>Spawns so far that reused a pooled copy instead of making one.</summary>
    public long CopiesReused { get; private set; }

    /// <summary>
    /// Makes copies of <paramref name="template"/> and parks them in its spawn pool until <paramref name="count"/>
    /// wait there, ready at once, so the first spawns of play reuse them instead of copying the template (tens of
    /// kilobytes each) on a frame of play. Call it while loading; returns the number made.
    /// </summary>
    public int SpawnAhead(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object '{template.Name}'.", nameof(template));
        if (template.ActiveSelf) throw new ArgumentException($"Template '{template.Name}' is active; only an inactive template's copies can wait unseen.", nameof(template));
        FieldCopier.PrepareTree(template);
        int made = 0;
        while (Pool.Waiting(template) < count)
        {
            var copy = TemplateCloner.Clone(this, template, null, null, null, pooled: true);
            copy.PoolTemplate = template;
            PrepareAhead(copy);
            Pool.TakeUnused(copy);
            made++;
        }
        return made;
    }

    private void PrepareAhead(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IPreparedAhead ahead) continue;
            try { ahead.PrepareAhead(); }
            catch (Exception ex) when (HookFailed(ex, list[i], "prepare-ahead")) { }
        }
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) PrepareAhead(children[i].SceneObject);
    }

    /// <summary>Copies of <paramref name="template"/> waiting in its spawn pool, ready or not.</summary>
    public int PooledCopies(SceneObject template) => Pool.Waiting(template);

    /// <summary>Copies waiting in the pools to be spawned again.</summary>
    public int PooledCount => Pool.ParkedCount;

    /// <summary>Copies a template and returns the copy's component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(T original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, position, rotation, parent);
        int index = original.SceneObject.ComponentList.IndexOf(original);
        return (T)copy.ComponentList[index];
    }
}

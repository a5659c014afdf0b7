using System.Numerics;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Copies of templates given back with <see cref="World.Recycle"/> wait here, out of the world, to be reused by
/// <see cref="World.Spawn"/> instead of copying the template again: people and cars come and go all the time, and a
/// fresh copy (objects, components, bone bodies) is tens of kilobytes of garbage. A reused copy is put back as the
/// template has it (every field, run-time state as a new instance has it) and goes through creation, enable and
/// start again. Only a copy whose tree is still the template's is kept; anything else is destroyed as before.
/// </summary>
internal sealed class TemplatePool
{
    /// <summary>A parked copy is reused no sooner than this, so code that held on to it has seen it gone.</summary>
    public const double MinParkedSeconds = 1.0;

    private readonly World world;
    // Looked up by template only; nothing iterates it, so its order never reaches the game.
    private readonly Dictionary<SceneObject, Queue<(SceneObject Copy, double Since)>> parked = new(ReferenceEqualityComparer.Instance);
    // Copies made ahead that were never live; taken only when no live one waits, so a spawn that would have
    // reused a copy still does, and one that would have copied the template takes one of these instead.
    private readonly Dictionary<SceneObject, Stack<SceneObject>> unused = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, int> sizes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Physics.Collider> scratchColliders = new();

    public TemplatePool(World world) => this.world = world;

    /// <summary>Copies waiting for reuse, over all templates.</summary>
    public int ParkedCount { get; private set; }

    /// <summary>True when a copy of <paramref name="template"/> that was live has been parked long enough to be reused.</summary>
    public bool LivedReady(SceneObject template) =>
        parked.TryGetValue(template, out var queue) && queue.Count > 0
        && world.Time.UnscaledSinceStart - queue.Peek().Since >= MinParkedSeconds;

    /// <summary>The oldest copy of <paramref name="template"/> parked long enough, else one made ahead, or false.</summary>
    public bool TryTake(SceneObject template, out SceneObject copy)
    {
        copy = null!;
        if (LivedReady(template)) copy = parked[template].Dequeue().Copy;
        else if (unused.TryGetValue(template, out var stack) && stack.Count > 0) copy = stack.Pop();
        else return false;
        ParkedCount--;
        return true;
    }

    /// <summary>Copies of <paramref name="template"/> waiting, ready or not.</summary>
    public int Waiting(SceneObject template) =>
        (parked.TryGetValue(template, out var queue) ? queue.Count : 0) + (unused.TryGetValue(template, out var stack) ? stack.Count : 0);

    /// <summary>At the end of the frame: parks <paramref name="copy"/> for reuse, or destroys it when it cannot be.</summary>
    public void Take(SceneObject copy)
    {
        var template = copy.PoolTemplate;
        if (copy.IsDestroyed) return;
        if (template is null || template.IsDestroyed || copy.Transform.Parent is not null || !Intact(template, copy) || !SameSize(template, copy))
        {
            world.Lifecycle.DestroyNow(copy);
            return;
        }
        PutAway(copy);
        if (!parked.TryGetValue(template, out var queue)) parked[template] = queue = new Queue<(SceneObject, double)>();
        queue.Enqueue((copy, world.Time.UnscaledSinceStart));
        ParkedCount++;
    }

    /// <summary>
    /// Parks a copy made for the pool that was never live, ready at once: nothing can hold on to it. Its size is not
    /// the measure of later copies, which grow by what their first activation makes.
    /// </summary>
    public void TakeUnused(SceneObject copy)
    {
        var template = copy.PoolTemplate!;
        PutAway(copy);
        if (!unused.TryGetValue(template, out var stack)) unused[template] = stack = new Stack<SceneObject>();
        stack.Push(copy);
        ParkedCount++;
    }

    private void PutAway(SceneObject copy)
    {
        copy.SetActive(false);
        ParkComponents(copy);
        ForgetIgnorePairs(copy);
        world.DelayedCalls.CancelDestroysUnder(copy);
        copy.Park();
    }

    /// <summary>Drops the parked copies of templates that are gone (their scene was unloaded).</summary>
    public void ForgetDestroyedTemplates(List<SceneObject> scratch)
    {
        scratch.Clear();
        foreach (var template in parked.Keys) if (template.IsDestroyed) scratch.Add(template);
        foreach (var template in unused.Keys) if (template.IsDestroyed && !parked.ContainsKey(template)) scratch.Add(template);
        foreach (var template in scratch)
        {
            ParkedCount -= Waiting(template);
            parked.Remove(template);
            unused.Remove(template);
            sizes.Remove(template);
        }
    }

    /// <summary>
    /// A reused copy's colliders get new ids, as a new copy's would, so the collision choices of its last life (a
    /// ragdoll's limbs, a person and the car it climbed into) go with that life instead of piling up in the world.
    /// </summary>
    private void ForgetIgnorePairs(SceneObject copy)
    {
        if (!world.TryGetService<Physics.PhysicsWorld>(out var physics)) return;
        scratchColliders.Clear();
        copy.GetComponentsInChildren(scratchColliders, includeInactive: true);
        foreach (var c in scratchColliders) physics!.ForgetIgnorePairs(c);
        scratchColliders.Clear();
    }

    /// <summary>Stops every component's routines and delayed calls and tells those that ask (<see cref="IParkedInPool"/>).</summary>
    private void ParkComponents(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            world.Routines.StopAll(list[i]);
            world.DelayedCalls.Cancel(list[i], null);
            if (list[i] is IParkedInPool parkedOne)
            {
                try { parkedOne.OnParked(); }
                catch (Exception ex) when (world.HookFailed(ex, list[i], "parked")) { }
            }
        }
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) ParkComponents(children[i].SceneObject);
    }

    /// <summary>
    /// Every object and component of the template still has its counterpart in the copy, in the same place. The copy may
    /// have more (the bone bodies and shadow patch its hooks made), but no other template copy inside it (a carried
    /// gun, a seated driver): those must not come back with it.
    /// </summary>
    private static bool Intact(SceneObject template, SceneObject copy)
    {
        var tc = template.ComponentList;
        var cc = copy.ComponentList;
        if (cc.Count < tc.Count) return false;
        for (int i = 0; i < tc.Count; i++)
            if (cc[i].GetType() != tc[i].GetType() || cc[i].IsDestroyPending || cc[i].IsDestroyed) return false;
        var tk = template.Transform.children;
        var ck = copy.Transform.children;
        if (ck.Count < tk.Count) return false;
        for (int i = 0; i < tk.Count; i++)
        {
            var c = ck[i].SceneObject;
            if (c.IsDestroyPending || c.Name != tk[i].SceneObject.Name || !Intact(tk[i].SceneObject, c)) return false;
        }
        for (int i = tk.Count; i < ck.Count; i++)
            if (HoldsCopy(ck[i].SceneObject)) return false;
        return true;
    }

    private static bool HoldsCopy(SceneObject o)
    {
        if (o.IsTemplateCopy || o.IsDestroyPending) return true;
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++)
            if (HoldsCopy(children[i].SceneObject)) return true;
        return false;
    }

    /// <summary>
    /// A copy keeps what its hooks made the first time; one that grows each time it is reused (a hook that adds
    /// objects without looking for the ones it made before) is destroyed instead, with a warning.
    /// </summary>
    private bool SameSize(SceneObject template, SceneObject copy)
    {
        int size = CountObjects(copy);
        if (!sizes.TryGetValue(template, out int first))
        {
            sizes[template] = size;
            return true;
        }
        if (first < 0) return false;
        if (size <= first) return true;
        world.Log.Warning($"A copy of '{template.Name}' grew from {first} to {size} objects between uses; it is destroyed, not reused.", template.Name);
        sizes[template] = -1; // warn once; copies of it are no longer kept
        return false;
    }

    private static int CountObjects(SceneObject o)
    {
        int n = 1;
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) n += CountObjects(children[i].SceneObject);
        return n;
    }

    /// <summary>Puts a taken copy back as a fresh copy of <paramref name="template"/> would be, placed and inactive.</summary>
    public static void Restore(World world, SceneObject template, SceneObject copy, Vector3? position, Quaternion? rotation) =>
        TemplateCloner.Reset(world, template, copy, position, rotation);
}

using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;

namespace JungleCity.Game.Npc.Police;

/// <summary>
/// A trigger volume at the police station that puts officers at their posts while the player is inside, and takes
/// them away <see cref="destroyDelay"/> seconds after the player has left, unless one of them was provoked (the
/// world's <see cref="WantedLevel.dontDesPol"/>): then they stay until all of them are gone, and the next visit
/// brings a fresh set.
/// </summary>
public sealed class StationPoliceSpawn : Component
{
    public SceneObject[] spawnObjs = Array.Empty<SceneObject>();
    /// <summary>One spawn point per template.</summary>
    public Transform[] pos = Array.Empty<Transform>();
    [NotCloned] public SceneObject?[] spawnedObjs = Array.Empty<SceneObject?>();
    public bool spawned;
    public float destroyDelay = 10f;
    /// <summary>The player is inside.</summary>
    public bool trigggerEnter;
    public bool routineStarted;
    [NotCloned] private Routine? removal;

    private WantedLevel Wanted => World.GetService<WantedLevel>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || trigggerEnter || other.Transform.Root.SceneObject.Layer != Layers.Player) return;
        trigggerEnter = true;
        var w = Wanted;
        if (w.dontDesPol && AllGone())
        {
            spawned = false;
            w.dontDesPol = false;
        }
        if (!spawned) SpawnAll();
    }

    // Tested on the root's layer, as on entry: the player's colliders are children of its root, and testing the
    // collider's own object would never see the player leave, so the station police would stay for ever.
    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsTrigger || !trigggerEnter || other.Transform.Root.SceneObject.Layer != Layers.Player) return;
        trigggerEnter = false;
        if (Wanted.dontDesPol || routineStarted || !spawned) return;
        routineStarted = true;
        removal = StartRoutine(RemoveLater());
    }

    private void SpawnAll()
    {
        spawnedObjs = new SceneObject?[spawnObjs.Length];
        for (int i = 0; i < spawnObjs.Length; i++)
        {
            var template = spawnObjs[i];
            var at = i < pos.Length ? pos[i] : null;
            if (!template.Exists() || !at.Exists())
            {
                Log.Warning($"Station officer {i} has no template or no post; it is left out.", Transform.Path);
                continue;
            }
            var o = World.Instantiate(template, at.Position, at.Rotation);
            o.SetActive(true);
            spawnedObjs[i] = o;
        }
        spawned = true;
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(destroyDelay);
        if (!trigggerEnter)
        {
            foreach (var o in spawnedObjs) if (o.Exists()) World.Destroy(o);
            spawned = false;
        }
        routineStarted = false;
        removal = null;
    }

    /// <summary>Every spawned officer is gone (removed, or never there).</summary>
    public bool AllGone()
    {
        foreach (var o in spawnedObjs) if (o.Exists()) return false;
        return true;
    }

    protected override void OnDisable()
    {
        // Disabling stops the routine; a later exit must be able to start it again.
        if (removal is not null) routineStarted = false;
        removal = null;
    }
}

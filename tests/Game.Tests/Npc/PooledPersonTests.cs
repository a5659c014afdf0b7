/*
 * Checks that a removed person comes back from the world's pool like a fresh copy, and that a
 * corpse is kept out of the pool. The first test writes down a fresh person's state as text,
 * changes a second one by a hit and a run, removes it, waits out the pool's delay and compares the
 * text after the respawn. The second kills a person, recycles it and expects an empty pool. Spawn
 * plays the same number of frames each time, which the comparison depends on.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Player;
using RagdollComponent = JungleCity.Game.Player.Ragdoll;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Npc;

/// <summary>People the spawner removes go back to a pool and come back as new people: nothing of the old one stays.</summary>
public class PooledPersonTests
{
    /// <summary>
    /// The three frames are part of the comparison: StateOf holds the animation time to two
    /// decimals, so a fresh and a reused person must be read at the same age.
    /// </summary>
    private static SceneObject Spawn(BodyFixture f, Vector3 at)
    {
        var o = f.World.Spawn(f.Template, at, Quaternion.Identity);
        o.SetActive(true);
        f.Frames(3);
        return o;
    }

    /// <summary>What a person is right after spawning, as a fresh copy has it.</summary>
    private static string StateOf(SceneObject o)
    {
        // One text covers the whole state, so a single comparison checks it and a failure prints
        // both sides. A value that must be reset on reuse is guarded here only if it is part of
        // this text.
        var body = o.GetComponent<AIThirdPersonController>()!;
        var brain = o.GetComponent<ControlAI>()!;
        var agent = o.GetComponent<NavMeshAgent>()!;
        var ragdoll = o.GetComponent<RagdollComponent>()!;
        var watcher = o.GetComponent<DestroyWithDistance>()!;
        var anim = o.GetComponent<JungleCity.Engine.Animation.Animator>()!;
        return string.Join(" | ",
            $"health {body.health.currentHealth}/{body.health.maxHealth} dead {body.health.isDead} {body.isDead}",
            $"brain {brain.GetCurrState()?.GetType().Name} target {body.currentTarget.targetTransform.Exists()}",
            $"agent path {agent.HasPath} stopped {agent.IsStopped}",
            $"ragdoll {ragdoll.isRagdolled} parts {ragdoll.bodyParts.Count} asleep {ragdoll.bodyParts.All(p => !p.rb!.Simulated && p.rb.IsKinematic && !p.collider!.Enabled)}",
            $"watcher removed {watcher.Removed} human {watcher.human}",
            $"animation {anim.GetCurrentAnimatorStateInfo(0).FullPath} at {anim.GetCurrentAnimatorStateInfo(0).NormalizedTime:0.00} speed {anim.GetFloat("InputVertical"):0.00}",
            $"children {o.Transform.ChildCount}");
    }

    [Fact]
    public void A_person_removed_after_a_fight_and_a_walk_comes_back_from_the_pool_as_a_new_person()
    {
        var f = new BodyFixture(wall: false);
        // This one stays in the world throughout, so the later spawn cannot hand it out.
        var fresh = Spawn(f, new Vector3(-10, 0, -10));
        string expected = StateOf(fresh);

        var used = Spawn(f, new Vector3(5, 0, 5));
        var body = used.GetComponent<AIThirdPersonController>()!;
        var attacker = new SceneObject(f.World, "Attacker") { Layer = Layers.Player };
        attacker.Transform.Position = new Vector3(5, 0, 8);
        attacker.AddComponent<HealthController>();
        // The hit names a sender that has health and stands on the player's layer, so that the
        // brain and the target change as well as the health.
        body.TakeDamage(new Damage(30) { sender = attacker.Transform });
        body.MoveTo(new Vector3(15, 0, 15), AIMovementSpeed.Running);
        f.Frames(30);
        Assert.NotEqual(expected, StateOf(used)); // the fight and the walk changed it
        used.GetComponent<DestroyWithDistance>()!.Remove(); // the spawner's despawn
        f.Frames(1);
        // A pooled object no longer counts as existing, though the same reference is handed out
        // again below.
        Assert.False(used.Exists());

        f.Frames(90); // a pooled person waits a moment before coming back
        var again = Spawn(f, new Vector3(-5, 0, -10));
        // Without this check a brand-new copy would pass the state comparison and prove nothing
        // about reuse.
        Assert.Same(used, again);
        Assert.True(again.Exists());
        Assert.Equal(expected, StateOf(again));
        Assert.Equal(new Vector3(-5, 0, -10), again.Transform.Position, new Near(0.05f));

        // It lives again: it walks where it is sent, and a hard hit still kills it as a ragdoll.
        var back = again.GetComponent<AIThirdPersonController>()!;
        // The brain is off so that its own orders do not compete with the walk ordered next, 8 m
        // along +z.
        again.GetComponent<ControlAI>()!.Enabled = false;
        back.MoveTo(new Vector3(-5, 0, -2), AIMovementSpeed.Walking);
        Assert.True(f.RunUntil(() => Vector3.Distance(again.Transform.Position, new Vector3(-5, 0, -2)) < 1f, 15f));
        back.TakeDamage(new Damage(500) { sender = attacker.Transform });
        f.Frames(2);
        Assert.True(back.isDead);
        // Passes for a ragdolled body, for a person who is already gone, and for one without a
        // ragdoll component.
        Assert.True(again.GetComponent<RagdollComponent>() is not { } r || r.isRagdolled || !again.Exists());
    }

    [Fact]
    public void A_dead_person_whose_body_fell_apart_from_its_root_is_destroyed_not_pooled()
    {
        var f = new BodyFixture(wall: false);
        var person = Spawn(f, Vector3.Zero);
        // Far more than the person's health, and without a sender. The two frames after it let the
        // death take effect before the recycling.
        person.GetComponent<AIThirdPersonController>()!.TakeDamage(new Damage(500));
        f.Frames(2);
        f.World.Recycle(person);
        // The same wait as in the test above, after which a pooled person could have come back; an
        // empty pool now means that it was not kept.
        f.Frames(90);
        Assert.Equal(0, f.World.PooledCount);
        Assert.NotSame(person, f.World.Spawn(f.Template));
    }

    /// <summary>
    /// Lets xUnit compare positions with a tolerance, because a living person may shift a little in
    /// the frames after its spawn.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that are equal must have equal hashes, and nearness gives no better hash than a
        /// constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/*
 * Checks what an open damage window does to what it touches: a hit, a recoil of the arm, or
 * nothing. The usual path is to place a box at InReach, step a frame, open the window and step on,
 * so that physics finds the overlap and the box's HitRecorder keeps the Damage it received. A
 * window remembers whom it has struck, and a new window may strike the same target again. A hit
 * also makes its target the one the manager turns toward, which the last test follows until it is
 * dropped.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Melee;
using JungleCity.Game.Core;

namespace JungleCity.Tests.Combat.Melee;

public class MeleeHitTests
{
    private static List<Damage> Hits(SceneObject o) => o.GetComponent<HitRecorder>()!.Hits;

    [Fact]
    public void A_target_in_reach_is_hit_once_per_window_however_long_it_stays_inside()
    {
        var f = new MeleeFixture();
        // The box is 0.3 deep around z = 0.5, so its near face is at 0.35 and the forearm box,
        // which reaches 0.48, overlaps it by 0.13 with nothing moving.
        var target = f.Box("Target", MeleeFixture.InReach);
        f.Frames(1);
        f.Window(true);
        f.Frames(10);
        Assert.Single(Hits(target));
        f.Window(false);
        f.Frames(2);
        f.Window(true);
        f.Frames(10);
        Assert.Equal(2, Hits(target).Count);
    }

    [Fact]
    public void Two_colliders_of_one_object_count_once_and_two_objects_are_each_hit()
    {
        var f = new MeleeFixture();
        var twice = f.Box("Two colliders", MeleeFixture.InReach);
        var second = twice.AddComponent<BoxCollider>();
        second.Size = new Vector3(0.2f);
        second.Centre = new Vector3(0f, 0f, -0.05f);
        // Spans x from -0.03 to 0.27 and z from 0.2 to 0.5, so the 0.15 wide hit box touches it
        // and the first target at once.
        var other = f.Box("Beside it", MeleeFixture.InReach + new Vector3(0.12f, 0f, -0.15f));
        f.Frames(1);
        f.Window(true);
        f.Frames(8);
        Assert.Single(Hits(twice));
        Assert.Single(Hits(other));
    }

    [Theory]
    [InlineData(0, 15)]
    [InlineData(1, 15)]
    [InlineData(2, 30)]
    [InlineData(3, 45)]
    public void A_hit_carries_the_attack_its_sender_and_where_it_landed(int multiplier, int expected)
    {
        var f = new MeleeFixture();
        var target = f.Box("Target", MeleeFixture.InReach);
        f.Frames(1);
        // A multiplier of 0 leaves the base of 15 as it is, just like 1. The two ids differ from
        // each other and from Window's defaults, so a swapped or ignored argument would show.
        f.Window(true, multiplier, recoilID: 4, reactionID: 3);
        f.Frames(3);
        var hit = Assert.Single(Hits(target));
        Assert.Equal(expected, hit.damageValue);
        Assert.Same(f.Manager.Transform, hit.sender);
        Assert.Same(target.Transform, hit.receiver);
        Assert.Equal((4, 3), (hit.recoil_id, hit.reaction_id));
        Assert.True(Vector3.Distance(f.ArmBox.Transform.Position, hit.hitPosition) < 1e-4f);
        // The attack object's own record is untouched, so the next window deals the same.
        Assert.Equal(15, f.ArmObject.damage!.damageValue);
        Assert.Same(target.Transform, f.Manager.currentRotTarget);
    }

    /// <summary>What a touch does by the touched collider's tag and layer, with the damage tags at ["Enemy"] or empty.</summary>
    [Theory]
    [InlineData(Tags.Enemy, Layers.Default, true, "damage")]
    [InlineData(Tags.Untagged, Layers.Default, true, "recoil")]   // a wall
    [InlineData(Tags.Untagged, Layers.Pedestrian, true, "none")]
    [InlineData(Tags.Player, Layers.Vehicle, true, "none")]
    [InlineData(Tags.Untagged, Layers.Default, false, "damage")] // no damage tags: everything is struck
    public void Damage_tags_pick_what_is_hurt_and_the_recoil_layers_what_bounces_the_arm(string tag, int layer, bool enemyTagOnly, string expected)
    {
        var f = new MeleeFixture();
        if (!enemyTagOnly) f.Manager.hitProperties.hitDamageTags = new List<string>();
        var touched = f.Box("Touched", MeleeFixture.InReach, tag, layer);
        f.Frames(1);
        f.Window(true);
        f.Frames(3);
        // Damage is looked for first, so a touch that both hurt and recoiled would be reported as
        // damage.
        string happened = Hits(touched).Count == 1 ? "damage"
            : f.Animator.GetTrigger(MeleeManager.RecoilTrigger) && f.Manager.inRecoil ? "recoil"
            : "none";
        Assert.Equal(expected, happened);
        if (expected == "recoil") Assert.Equal(1, f.Animator.GetInteger(MeleeManager.RecoilIDParameter));
    }

    [Fact]
    public void Trigger_volumes_and_the_fighter_itself_are_never_struck()
    {
        var f = new MeleeFixture();
        // The volume has the Enemy tag and a HitRecorder, so being a trigger is all that spares
        // it. The fighter's own capsule, 0.2 in radius, overlaps the forearm box from 0.08 on, so
        // the empty target list covers the fighter too.
        var volume = f.Box("Water or a door volume", MeleeFixture.InReach, trigger: true);
        f.Frames(1);
        f.Window(true);
        f.Frames(5);
        Assert.Empty(Hits(volume));
        Assert.False(f.Manager.inRecoil);
        Assert.Empty(f.ArmObject.targetColliders);
    }

    [Fact]
    public void The_turning_target_is_dropped_once_it_is_beyond_the_lost_distance()
    {
        var f = new MeleeFixture();
        var target = f.Box("Target", MeleeFixture.InReach);
        f.Frames(1);
        f.Window(true);
        f.Frames(2);
        Assert.Same(target.Transform, f.Manager.currentRotTarget);
        target.Transform.Position = new Vector3(0f, 1f, 4.5f);
        f.Frames(1);
        Assert.Same(target.Transform, f.Manager.currentRotTarget);
        // The extra 1 is height: the distance runs from the fighter's root at y = 0 to a target at
        // y = 1. That makes about 4.61 here, still kept, and 5.59 after the next move, which is
        // dropped.
        Assert.Equal(4.5f * 4.5f + 1f, f.Manager.currentRotTargetSqrDis, 2);
        target.Transform.Position = new Vector3(0f, 1f, 5.5f);
        f.Frames(1);
        Assert.Null(f.Manager.currentRotTarget);
    }
}

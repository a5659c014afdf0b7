/*
 * Follows a ragdoll from sleep through death to removal. While the character lives its bone bodies
 * are switched off; EnableRagdoll wakes them, hands them the character's velocity and, with
 * UnparentOnRagdoll set, cuts the hips loose and arranges the removal. Each test builds a figure,
 * changes its settings before the first frame, since that is when the ragdoll sets itself up, and
 * then steps frames of 0.02 s. Times are therefore frame counts: 50 frames are one second.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using RagdollComponent = JungleCity.Game.Player.Ragdoll;

namespace JungleCity.Tests.Ragdoll;

public class RagdollDeathTests
{
    [Fact]
    public void Alive_the_bones_sleep_and_death_wakes_them_with_the_character_velocity()
    {
        var f = new RagdollFixture();
        var r = f.Figure(new Vector3(0, 0.05f, 0));
        r.SceneObject.Tag = Tags.Player;
        // The character's own body is there before the setup runs, so the test can show that it is
        // not taken for a bone.
        var own = r.SceneObject.AddComponent<RigidBody>();
        own.FreezeAxes = FrozenAxes.Rotation;
        r.SceneObject.AddComponent<CapsuleCollider>().Centre = new Vector3(0, 1, 0);
        r.layerOnRagdoll = Layers.Pedestrian;
        f.Frames(2);

        Assert.All(r.bodyParts, p =>
        {
            Assert.True(p.rb!.IsKinematic);
            Assert.False(p.rb.UseGravity);
            Assert.False(p.collider!.Enabled);
            Assert.False(p.rb.Simulated);
            // The root part has no joint; the fallback lets it pass here, and the opposite
            // fallback does so after death.
            Assert.False(p.joint?.Enabled ?? false);
        });
        Assert.DoesNotContain(r.bodyParts, p => p.rb == own);
        Assert.Equal(10, r.bodyParts.Count(p => p.joint is not null));
        // Asleep, the bones are out of the physics world: only the character's own body is simulated.
        Assert.Equal(1, f.World.Physics.BodyCount);

        var hips = RagdollFixture.Bone(r, HumanBone.Hips);
        // Read while still alive, as the place from which the fall must begin.
        var hipsAlive = hips.Position;
        // Must come before EnableRagdoll, which copies this velocity to the bones as it wakes
        // them.
        own.Velocity = new Vector3(0, 0, 3f);
        r.EnableRagdoll();
        Assert.All(r.bodyParts, p =>
        {
            Assert.False(p.rb!.IsKinematic);
            Assert.True(p.rb.UseGravity);
            Assert.True(p.collider!.Enabled);
            Assert.True(p.rb.Simulated);
            Assert.True(p.joint?.Enabled ?? true);
            Assert.Equal(new Vector3(0, 0, 3f), p.rb.Velocity);
            Assert.Equal(Layers.Pedestrian, p.collider.SceneObject.Layer);
        });
        // The eleven bones join the character's own body, which stays in the simulation.
        Assert.Equal(12, f.World.Physics.BodyCount);
        // The bones come back where the animation left them, and move on from there with the character's speed.
        f.Frames(1);
        // One frame at 3 m/s is 0.06 m. The tolerance is 0.05 m, so hips that stayed where they
        // were would fail too.
        Assert.InRange(Vector3.Distance(hipsAlive + new Vector3(0, 0, 3f * 0.02f), hips.Position), 0f, 0.05f);
        Assert.Equal(Tags.Player, RagdollFixture.Bone(r, HumanBone.Hips).SceneObject.Tag);
        Assert.True(r.SceneObject.Exists());
    }

    [Fact]
    public void A_second_setup_makes_a_new_list_and_leaves_the_old_one_as_it_was()
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        f.Frames(1);
        var old = r.bodyParts;
        // A copy of the contents: comparing the old list only with itself could not show that
        // parts were added or removed.
        var oldParts = old.ToArray();
        r.SetupRagdoll();
        Assert.NotSame(old, r.bodyParts);
        Assert.Equal(oldParts, old);
        Assert.Equal(11, r.bodyParts.Count);
    }

    /// <summary>
    /// The figure's yaw in degrees and the velocity given to its parts. The push is in world axes
    /// and does not turn with the figure.
    /// </summary>
    public static TheoryData<float, Vector3> Falls => new()
    {
        { 0f, new Vector3(0, 0, 1.5f) },    // pushed forward
        { 90f, new Vector3(0, 0, -1.5f) },  // pushed backward-left while facing right
        { 30f, new Vector3(1f, 0, 0.5f) },
        { 0f, Vector3.Zero },               // just collapses
    };

    /// <summary>
    /// The body falls like a body: nothing sinks into the floor, the knees fold only backwards and the elbows only
    /// forwards, and by the fifth second the body lies still. The impact may press a part a few
    /// centimetres in for a step (the contacts push it back out); at rest it lies on the floor.
    /// </summary>
    [Theory, MemberData(nameof(Falls))]
    public void A_dead_figure_falls_and_settles_on_the_floor_with_its_joints_bending_the_right_way(float yaw, Vector3 push)
    {
        var f = new RagdollFixture();
        var r = f.Figure(new Vector3(0, 0.03f, 0), yaw);
        f.Frames(2);
        r.EnableRagdoll();
        // Overwrites the velocity EnableRagdoll has just handed out, so the whole body starts with
        // the same push.
        foreach (var p in r.bodyParts) p.rb!.Velocity = push;

        float lowest = float.MaxValue, worstKnee = 0f, worstElbow = 0f;
        var hipsAtFour = Vector3.Zero;
        // 250 frames are 5 s. Index 199 is the 200th frame, the end of the fourth second, and the
        // hips' place there is compared with the last one.
        for (int i = 0; i < 250; i++)
        {
            f.Frames(1);
            if (i == 199) hipsAtFour = RagdollFixture.Bone(r, HumanBone.Hips).Position;
            lowest = MathF.Min(lowest, RagdollFixture.LowestPoint(r.bodyParts));
            // Offset 0 picks the left limb and 4 the right one, while Bend adds 1 for the lower
            // bone, so this depends on the order of HumanBone.
            foreach (var side in new[] { 0, 4 })
            {
                // Forward component of the lower limb in the upper limb's frame: knees must not point the shin forward,
                // elbows must not point the forearm backward.
                worstKnee = MathF.Max(worstKnee, Bend(r, HumanBone.LeftUpperLeg + side));
                // A wrong bend has the opposite sign here, so the elbow keeps its smallest value
                // where the knee keeps its largest.
                worstElbow = MathF.Min(worstElbow, Bend(r, HumanBone.LeftUpperArm + side));
            }
        }
        Assert.True(lowest > -0.08f, $"a body part sank {-lowest:F3} m into the floor");
        float resting = RagdollFixture.LowestPoint(r.bodyParts);
        Assert.True(resting > -0.02f && resting < 0.05f, $"at rest the lowest part is at {resting:F3} m");
        // The value is the sine of the bend, so 0.2 allows about 11.5 degrees the wrong way before
        // a joint fails.
        Assert.True(worstKnee < 0.2f, $"a knee bent forwards ({worstKnee:F2})");
        Assert.True(worstElbow > -0.2f, $"an elbow bent backwards ({worstElbow:F2})");
        var hips = RagdollFixture.Bone(r, HumanBone.Hips).Position;
        Assert.True(hips.Y < 0.4f, $"the hips are still {hips.Y:F2} m up");
        Assert.True(Vector3.Distance(hipsAtFour, hips) < 0.08f, $"the hips still travel {Vector3.Distance(hipsAtFour, hips):F2} m in the fifth second");
        Assert.All(r.bodyParts, p => Assert.True(float.IsFinite(p.rb!.Position.Y)));
    }

    /// <summary>
    /// Inverse(a) × b is the lower bone's rotation as seen from the upper one. Applied to the
    /// limb's downward axis it gives a unit vector whose Z is the forward part: 0 for a straight
    /// limb, −0.5 for a shin folded back by 30 degrees. Both bones must point down their own −Y.
    /// </summary>
    private static float Bend(RagdollComponent r, HumanBone upper)
    {
        var a = RagdollFixture.Bone(r, upper);
        var b = RagdollFixture.Bone(r, upper + 1);
        return Vector3.Transform(-Vector3.UnitY, Quaternion.Inverse(a.Rotation) * b.Rotation).Z;
    }

    [Fact]
    public void A_detached_body_without_a_despawner_is_still_removed_after_eight_to_twelve_seconds()
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        // Detaching destroys the character, so the loose hips, now a root object, need a removal
        // of their own.
        r.UnparentOnRagdoll = true;
        f.Frames(1);
        var hips = RagdollFixture.Bone(r, HumanBone.Hips);
        r.EnableRagdoll();
        f.Frames(1);

        Assert.False(r.SceneObject.Exists());
        Assert.True(hips.SceneObject.Exists());
        Assert.Null(hips.Parent);
        Assert.True(f.World.Log.Contains(RagdollComponent.MissingDespawnerMessage));
        // With the frame above this makes 396 frames, 7.92 s, just short of the earliest removal;
        // 205 more reach 12.02 s, just past the latest.
        f.Frames(395);
        Assert.True(hips.SceneObject.Exists(), "removed before 8 s");
        f.Frames(205);
        Assert.False(hips.SceneObject.Exists(), "still there after 12 s");
    }

    [Fact]
    public void A_despawner_on_the_hips_is_enabled_and_given_the_removal()
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        r.UnparentOnRagdoll = true;
        // Added before the first frame so that the setup finds it and keeps it in bodyDes. It
        // starts disabled, so its being enabled later must come from EnableRagdoll.
        var des = RagdollFixture.Bone(r, HumanBone.Hips).SceneObject.AddComponent<CountingDespawner>();
        des.Enabled = false;
        f.Frames(1);
        Assert.Same(des, r.bodyDes);
        r.EnableRagdoll();
        Assert.True(des.Enabled);
        Assert.InRange(des.seconds, 8f, 12f);
        Assert.False(f.World.Log.Contains(RagdollComponent.MissingDespawnerMessage));
    }

    [Fact]
    public void The_yard_demo_figure_dies_without_a_warning_and_its_despawner_removes_the_body()
    {
        var f = new RagdollFixture();
        var demo = new SceneObject(f.World, "Demo").AddComponent<RagdollDemo>();
        // A delay of 0.1 s is 5 frames. The first two frames are for the demo to make its figure,
        // and the hips are fetched before the character is gone.
        demo.deathDelay = 0.1f;
        f.Frames(2);
        var hips = RagdollFixture.Bone(demo.target!, HumanBone.Hips);
        f.Frames(10);
        Assert.True(hips.SceneObject.Exists() && hips.Parent is null, "the figure did not die detached");
        Assert.False(f.World.Log.Contains(RagdollComponent.MissingDespawnerMessage));
        // 610 frames are 12.2 s, past the longest removal time.
        f.Frames(610);
        Assert.False(hips.SceneObject.Exists(), "the body is still there after 12 s");
    }

    [Fact]
    public void Without_detaching_the_character_stays_and_keeps_its_bones()
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        f.Frames(1);
        r.EnableRagdoll();
        // 14 s, longer than the latest removal of a detached body, so a removal wrongly arranged
        // here would have happened.
        f.Frames(700);
        Assert.True(r.SceneObject.Exists());
        Assert.Same(r.Transform, RagdollFixture.Bone(r, HumanBone.Hips).Parent);
    }

    /// <summary>
    /// Notes the delay it is given and destroys nothing, so the request can be read afterwards.
    /// </summary>
    private sealed class CountingDespawner : Component, IRagdollDespawner
    {
        /// <summary>
        /// Lies outside the 8 to 12 s range, so the test fails if DestroyInSec is not called.
        /// </summary>
        public float seconds = -1f;
        public void DestroyInSec(float sec) => seconds = sec;
    }
}

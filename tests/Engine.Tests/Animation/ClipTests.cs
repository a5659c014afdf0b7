/*
 * Checks the data an animation clip carries and how it is read back at a given time. Rotation
 * tracks are sampled alone and through a whole clip's pose, where the bone-by-bone result serves
 * as the reference. Further tests cover how normalized time maps to clip seconds, and how root
 * motion between two times adds up over loops and turns. The last test lists input that the
 * constructors refuse.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;

namespace JungleCity.Tests.Animation;

public class ClipTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void Rotation_keys_blend_between_neighbours(float time, float expectedPitch)
    {
        // Only the first two keys are reached by the sampled times. Between them the turn is
        // purely about X, so the whole angle from identity equals the pitch: a quarter of 90° is
        // 22.5°.
        var track = new RotationTrack(new[] { 0f, 1f, 2f }, new[] { Quaternion.Identity, Rotation.Euler(90, 0, 0), Rotation.Euler(90, 90, 0) });
        Assert.Equal(expectedPitch, Rotation.Angle(Quaternion.Identity, track.Sample(time)), 2);
    }

    /// <summary>
    /// A whole clip's pose sampled at once equals its tracks sampled bone by bone, bit for bit: at keys, between
    /// keys, before the first and past the last, with bones left out, with a key pair across hemispheres, and when
    /// one track has its own key times (a clip that cannot share one search) or after a track is swapped.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_clips_pose_sampled_at_once_equals_its_tracks_sampled_one_by_one(bool ownTimes, bool swapLater)
    {
        // The fixed seed gives the same keys on each run, so a failure can be repeated.
        var rng = new Random(5);
        Quaternion Any() => Rotation.Euler(rng.Next(-170, 170), rng.Next(-170, 170), rng.Next(-170, 170));
        var times = new[] { 0f, 0.1f, 0.35f, 0.5f, 1f };
        var clip = new AnimationClip("c", 1f, true);
        for (int b = 0; b < HumanBones.Count; b++)
        {
            if (b % 3 == 1) continue; // a third of the bones never turn
            var keys = new Quaternion[times.Length];
            for (int k = 0; k < keys.Length; k++) keys[k] = Any();
            // Times between 0.1 and 0.35 fall between these two keys, so blending them without
            // first matching signs would pass through zero.
            keys[2] = -keys[1]; // same rotation, other hemisphere
            clip.SetRotation((HumanBone)b, new RotationTrack(times, keys));
        }
        if (ownTimes) clip.SetRotation(HumanBone.Head, new RotationTrack(new[] { 0f, 0.7f }, new[] { Any(), Any() }));
        var packed = new PoseBuffer();
        if (swapLater)
        {
            // Sampling once before the swap means anything the clip kept from the old Hips track
            // would show up as a mismatch below. The Clear in the loop drops this early
            // contribution.
            clip.AccumulateRotations(packed, 0.2f, 1f);
            clip.SetRotation(HumanBone.Hips, new RotationTrack(times, new[] { Any(), Any(), Any(), Any(), Any() }));
        }

        foreach (float t in new[] { -0.5f, 0f, 0.05f, 0.1f, 0.2f, 0.42f, 0.5f, 0.99f, 1f, 1.5f })
        {
            var one = new PoseBuffer();
            packed.Clear();
            // Two passes whose weights add up to 1 also test accumulating onto a buffer that
            // already holds a pose.
            for (int pass = 0; pass < 2; pass++)
            {
                float w = pass == 0 ? 0.7f : 0.3f;
                clip.AccumulateRotations(packed, t, w);
                // A bone without a track still adds identity at the pass's weight, and the clip's
                // own accumulation has to match that.
                for (int b = 0; b < HumanBones.Count; b++)
                    one.Accumulate(b, clip.GetRotation((HumanBone)b)?.Sample(t) ?? Quaternion.Identity, w);
            }
            // Compared without a tolerance, so even a rounding difference between the two paths
            // fails.
            for (int b = 0; b < HumanBones.Count; b++) Assert.Equal(one.Rotations[b], packed.Rotations[b]);
        }
    }

    [Theory]
    [InlineData(true, 0.25f, 0.25f)]
    [InlineData(true, 1.25f, 0.25f)]
    [InlineData(true, -0.25f, 0.75f)]
    [InlineData(false, 1.25f, 1f)]
    [InlineData(false, -0.5f, 0f)]
    public void Clip_time_wraps_when_looping_and_holds_at_the_ends_otherwise(bool loop, float normalized, float expectedFraction)
    {
        // ClipTime takes a fraction of the length and returns seconds, hence the factor 2:
        // looping, -0.25 wraps to 0.75, or 1.5 s; not looping, 1.25 holds at 1, or 2 s.
        var clip = new AnimationClip("c", 2f, loop);
        Assert.Equal(expectedFraction * 2f, clip.ClipTime(normalized), 4);
    }

    [Fact]
    public void Root_motion_carries_on_across_loops_and_stops_at_the_end_of_a_one_shot()
    {
        var walk = new AnimationClip("walk", 1f, true);
        walk.SetRootMotion(new VectorTrack(new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 1.5f) }), null);
        // The step covers 0.1 s before the loop point and 0.1 s after it: 0.2 × 1.5 m = 0.3 m.
        // Subtracting the wrapped samples alone would give a jump back of 1.2 m.
        walk.RootDelta(0.9f, 1.1f, out var across, out _);
        Assert.Equal(0.3f, across.Z, 4);
        walk.RootDelta(0.5f, 3.5f, out var three, out _);
        Assert.Equal(4.5f, three.Z, 4);

        var once = new AnimationClip("step", 1f, false);
        once.SetRootMotion(new VectorTrack(new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 1f) }), null);
        // Motion stops at normalized time 1, so only 0.8 to 1 counts.
        once.RootDelta(0.8f, 1.6f, out var end, out _);
        Assert.Equal(0.2f, end.Z, 4);
    }

    [Fact]
    public void Root_motion_of_a_turning_loop_is_given_in_the_axes_at_the_start_of_the_step()
    {
        // Each cycle walks 1 m forward and turns 90° right: after one cycle "forward" is the old right.
        var turn = new AnimationClip("turn", 1f, true);
        turn.SetRootMotion(new VectorTrack(new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 1f) }),
            new FloatTrack(new[] { 0f, 1f }, new[] { 0f, 90f }));
        // The step starts after one full cycle, already turned 90°. Its half cycle adds 45° of yaw
        // and 0.5 m, which stays on Z because the move is expressed in the heading at the start,
        // not in the axes of the first cycle.
        turn.RootDelta(1f, 1.5f, out var move, out float yaw);
        Assert.Equal(45f, yaw, 3);
        Assert.Equal(0.5f, move.Z, 3);
        Assert.Equal(0f, move.X, 3);
    }

    [Fact]
    public void Bad_clip_data_is_refused()
    {
        // Assert.Throws wants the exact exception type, so the out-of-range cases stay distinct
        // from the plain argument errors: a key count that differs from the time count, falling
        // key times and an empty event name.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 0f, true));
        Assert.Throws<ArgumentException>(() => new RotationTrack(new[] { 0f, 1f }, new[] { Quaternion.Identity }));
        Assert.Throws<ArgumentException>(() => new VectorTrack(new[] { 1f, 0f }, new[] { Vector3.Zero, Vector3.One }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationEvent(1.5f, "Foot"));
        Assert.Throws<ArgumentException>(() => new AnimationEvent(0.5f, ""));
    }
}

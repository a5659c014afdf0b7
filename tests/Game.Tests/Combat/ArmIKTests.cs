/*
 * Checks the two pieces of arm posing: IKSolver, which bends a two-bone arm to bring the hand to a
 * point, and ArmAimAlign, which turns the arm so that a muzzle faces a target. Arm builds the same
 * straight chain for each test, and the bones are read right after the calls without stepping the
 * world, so both classes must write their results immediately. Weight and hint have to be set
 * before the solver's position, because setting the position is what solves.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using Xunit;

namespace JungleCity.Tests.Combat;

public class ArmIKTests
{
    /// <summary>Shoulder at the origin, a 0.3 m upper arm and a 0.25 m fore arm straight along +x.</summary>
    private static (Transform upper, Transform fore, Transform hand) Arm(CombatFixture f)
    {
        var body = new SceneObject(f.World, "body");
        var upper = new SceneObject(f.World, "upper", body.Transform).Transform;
        var fore = new SceneObject(f.World, "fore", upper).Transform;
        fore.LocalPosition = new Vector3(0.3f, 0f, 0f);
        var hand = new SceneObject(f.World, "hand", fore).Transform;
        // This is a world position: 0.3 + 0.25 = 0.55 m from the shoulder, which is also the arm's
        // full reach.
        hand.Position = new Vector3(0.55f, 0f, 0f);
        return (upper, fore, hand);
    }

    /// <summary>
    /// The rows cover the solver's three cases. The fold limit is 0.3 − 0.25 = 0.05 m, while the
    /// second target is only 0.014 m away; the third lies at √(0.04 + 0.09 + 0.01) = 0.37417 m, so
    /// the hand must land on it.
    /// </summary>
    [Theory]
    // target → reach (distance root to hand afterwards)
    [InlineData(0f, 2f, 0f, 0.5495f, 0.0006f)]   // beyond reach: straight toward it at 99.9 % of 0.55
    [InlineData(0.01f, 0f, 0.01f, 0.05f, 0.002f)] // closer than |a − b|: folded to about 0.05
    [InlineData(0.2f, 0.3f, 0.1f, 0.37417f, 0.001f)] // reachable: the hand gets there
    public void The_solver_reaches_or_stretches_toward_the_target(float x, float y, float z, float reach, float tolerance)
    {
        var f = new CombatFixture();
        var (upper, fore, hand) = Arm(f);
        var ik = new IKSolver(upper.Parent, upper, fore, hand);
        var target = new Vector3(x, y, z);
        ik.SetIKWeight(1f);
        ik.SetIKHintPosition(new Vector3(0.15f, 0f, 1f)); // bend the elbow forward
        ik.SetIKPosition(target);
        Assert.InRange(hand.Position.Length(), reach - tolerance, reach + tolerance);
        Assert.Equal(0.3f, (fore.Position - upper.Position).Length(), 4); // bones keep their lengths
        Assert.Equal(0.25f, (hand.Position - fore.Position).Length(), 4);
        Assert.True(fore.Position.Z >= -1e-4f); // bent the way the hint says
        // Even when the distance cannot be met, the hand must lie in the target's direction,
        // within about 8°.
        Assert.True(Vector3.Dot(Vector3.Normalize(hand.Position), Vector3.Normalize(target)) > 0.99f);
    }

    [Fact]
    public void A_weightless_solver_and_a_lightly_weighted_aligner_leave_the_bones_alone()
    {
        var f = new CombatFixture();
        var (upper, fore, hand) = Arm(f);
        var before = (upper.Rotation, fore.Rotation, hand.Rotation);
        var ik = new IKSolver(upper.Parent, upper, fore, hand);
        // No weight has been set, so the default must leave the pose untouched.
        ik.SetIKPosition(new Vector3(0.1f, 0.3f, 0f));
        Assert.Equal(before, (upper.Rotation, fore.Rotation, hand.Rotation));

        // Smoothing is off so that an applied turn would show at once instead of being spread over
        // later calls.
        var aim = new ArmAimAlign(upper, fore, hand) { smoothIKAlignmentPoint = false };
        aim.aimReference = new SceneObject(f.World, "muzzle", hand).Transform;
        aim.UpdateDefaultAlignment();
        aim.AlignToArmToPosition(new Vector3(0f, 5f, 5f), 0.04f, true, true); // rounds to 0
        Assert.Equal(before, (upper.Rotation, fore.Rotation, hand.Rotation));
        Assert.Equal(4, aim.Helpers().Count());
    }

    [Fact]
    public void The_aligner_turns_the_gun_toward_the_target_within_its_limits_and_an_invalid_one_does_nothing()
    {
        var f = new CombatFixture();
        var (upper, fore, hand) = Arm(f);
        var muzzle = new SceneObject(f.World, "muzzle", hand).Transform;
        muzzle.Rotation = Rotation.LookRotation(Vector3.UnitX);
        var aim = new ArmAimAlign(upper, fore, hand) { aimReference = muzzle, maxHorizontalAligmentAngle = 90f, maxVerticalAligmentAngle = 90f };
        var target = new Vector3(5f, 0f, 2f);
        // Each pass refreshes the default alignment and then aligns, in that order; 60 passes let
        // a gradual turn settle. The target is about 24° off the muzzle's starting direction, well
        // inside the 90° limits.
        for (int i = 0; i < 60; i++)
        {
            aim.UpdateDefaultAlignment();
            aim.AlignToArmToPosition(target, 1f, true, true);
        }
        // The direction is taken after the loop because turning the arm also moves the muzzle.
        var wanted = Vector3.Normalize(target - muzzle.Position);
        Assert.True(Vector3.Dot(muzzle.Forward, wanted) > 0.99f, $"muzzle {muzzle.Forward} wanted {wanted}");

        // A missing fore arm makes the aligner invalid, and both calls must then return without
        // throwing or moving the upper arm.
        var missing = new ArmAimAlign(upper, null, hand) { aimReference = muzzle };
        var before = upper.Rotation;
        missing.UpdateDefaultAlignment();
        missing.AlignToArmToPosition(target, 1f, true, true);
        Assert.False(missing.IsValid);
        Assert.Equal(before, upper.Rotation);
    }
}

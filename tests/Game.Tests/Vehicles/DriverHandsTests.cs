/*
 * Checks that the driver's hands are on the steering wheel only while seated. For each car kind,
 * EnterFixture parks the cars and stands the player at the door, and Press carries out the entry
 * and the exit between the checks.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Game.Core;
using Xunit;

namespace JungleCity.Tests.Vehicles;

public class DriverHandsTests
{
    [Theory]
    [InlineData("Hatchback")]
    [InlineData("Saloon")]
    [InlineData("SUV")]
    [InlineData("Pickup")]
    [InlineData("Van")]
    public void Seated_the_hands_hold_the_steering_wheel_and_let_go_on_the_way_out(string kind)
    {
        var f = new EnterFixture(kind);
        var ik = f.P.Body.GetComponent<AnimatorIK>()!;
        var animator = f.P.Body.animator!;
        Assert.False(ik.Enabled || ik.ikActive);

        f.Press(3f);
        Assert.Same(f.Car, f.Manager.currCar);
        Assert.True(ik.Enabled && ik.ikActive);
        Assert.Same(f.Car.leftHandIK, ik.IKPoints.leftHand);
        Assert.Same(f.Car.rightHandIK, ik.IKPoints.rightHand);
        Assert.Null(ik.IKPoints.leftleg);
        f.P.Seconds(0.5f);
        // Measured on the posed skeleton after half a second of seated frames, so IK that is
        // switched on but never moves the bones would still fail.
        foreach (var (bone, point) in new[] { (HumanBone.LeftHand, f.Car.leftHandIK!), (HumanBone.RightHand, f.Car.rightHandIK!) })
        {
            float gap = Vector3.Distance(animator.GetBoneTransform(bone)!.Position, point.Position);
            Assert.True(gap < 0.05f, $"{bone} is {gap:0.00} m from the wheel");
        }

        f.Press(2.5f);
        Assert.Null(f.Manager.currCar);
        Assert.False(ik.Enabled || ik.ikActive);
    }
}

/*
 * Ends a swim from outside the swimming controls and checks that the swim state goes with it. The
 * car case uses EnterFixture with water around the door, while the teleport and death cases share
 * one body of test code in the SwimFixture pit. In each, the rise key is held afterwards, so a
 * swim that was still steering would show.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Game.Core;
using JungleCity.Game.Player;
using JungleCity.Tests.Player;
using JungleCity.Tests.Vehicles;
using Xunit;

namespace JungleCity.Tests.Swimming;

/// <summary>Leaving the water by a route other than swimming out: into a car, by a teleport, by dying.</summary>
public class SwimLeaveTests
{
    [Fact]
    public void Getting_into_a_car_under_water_ends_swimming_and_the_seat_holds_the_player()
    {
        var f = new EnterFixture(waterTop: 2.5f);
        var swim = f.P.Body.GetComponent<SwimmingController>()!;
        Assert.True(swim.inTheWater && swim.triggerSwimState, "the fixture should start the player swimming at the door");

        // Rising when E is pressed, and the rise key (also the nitro key) held on while seated.
        f.P.Seconds(0.3f, s => PlayerFixture.Hold(s, KeyCode.LeftShift));
        f.Press(3f, KeyCode.LeftShift);
        Assert.Same(f.Car, f.Manager.currCar);
        f.P.Seconds(5f, s => PlayerFixture.Hold(s, KeyCode.LeftShift));
        Assert.False(swim.isSwimming || swim.triggerSwimState, "the seated player still swims");
        Assert.True(Vector3.Distance(f.P.Body.Transform.Position, f.Car.carSitPos!.Position) < 0.05f,
            $"the seated player drifted to {f.P.Body.Transform.Position}");
    }

    [Theory]
    [InlineData("teleport")]
    [InlineData("death")]
    public void Leaving_the_water_by_a_teleport_or_death_gives_the_body_its_walking_values_back(string route)
    {
        var f = new SwimFixture(start: new Vector3(0, -1.2f, 15f));
        f.Hold(1f);
        Assert.True(f.Swim.triggerSwimState);
        if (route == "teleport") f.Body.Transform.Position = new Vector3(0, 0.05f, 0);
        else f.Body.TakeDamage(new Damage(10_000));
        f.Hold(1f, KeyCode.LeftShift);
        Assert.False(f.Swim.triggerSwimState || f.Swim.isSwimming, $"still swimming after the {route}");
        // Checked for the teleport only: it puts the body at z = 0, on dry ground outside the pit
        // that starts at z = 8, whereas the test does not move the dying body out of the water.
        if (route == "teleport") Assert.True(f.Rigid.UseGravity && f.Rigid.Drag == 0f && !f.Swim.inTheWater);
    }
}

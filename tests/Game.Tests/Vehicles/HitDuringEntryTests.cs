/*
 * Makes sure that damage taken while entering or sitting in a car costs health without disturbing
 * the entry, the seat or the pose. Hit delivers the damage through the player's normal TakeDamage
 * call, and the tests choose its moment by running the fixture's frames before it. The entry test
 * then also gets out again, to show that the interruption left no state behind.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Vehicles;
using JungleCity.Tests.Player;
using Xunit;

namespace JungleCity.Tests.Vehicles;

public class HitDuringEntryTests
{
    /// <summary>
    /// Creates a real sender 3 units to the side, so the damage carries a source position as a shot
    /// would.
    /// </summary>
    private static void Hit(EnterFixture f)
    {
        var shooter = new SceneObject(f.P.World, "shooter");
        shooter.Transform.Position = f.P.Body.Transform.Position + new Vector3(3, 0, 0);
        f.P.Body.TakeDamage(new Damage(5) { sender = shooter.Transform });
    }

    [Theory]
    [InlineData(0f)]     // the same frame as the press
    [InlineData(0.1f)]   // while crossing to the door
    [InlineData(0.6f)]   // half way in
    public void A_hit_during_car_entry_still_hurts_but_never_stops_the_player_getting_in(float after)
    {
        var f = new EnterFixture();
        int health = f.P.Body.health.currentHealth;
        // Pressed by hand rather than through Press, so that the hit can be placed at a chosen
        // time inside the entry.
        f.P.Frames(1, input: s => PlayerFixture.Hold(s, KeyCode.E));
        f.P.Seconds(after);
        Hit(f);
        f.P.Seconds(3f);
        // The exact difference shows that the hit counted once: neither ignored during entry nor
        // applied again.
        Assert.Equal(health - 5, f.P.Body.health.currentHealth);
        Assert.Same(f.Car, f.Manager.currCar);
        Assert.Equal(VehicleStatus.Player, f.Status);
        Assert.True(f.Drive.activeControl);
        Assert.True(Vector3.Distance(f.P.Body.Transform.Position, f.Car.carSitPos!.Position) < 0.05f);

        // And out again: nothing is left locked.
        f.Press(2.5f);
        Assert.Null(f.Manager.currCar);
        Assert.Null(f.P.Body.Transform.Parent);
        Assert.False(f.P.Body._rigidbody!.IsKinematic);
        f.P.Frames(2);
        // Getting in emptied the hands; they stay empty on foot until a weapon is chosen again.
        Assert.Null(f.P.Body.GetComponent<Game.Combat.ShooterManager>()!.CurrentActiveWeapon);
        Assert.Equal(-1, f.P.Body.GetComponent<Game.Combat.Weapons.WeaponManager>()!.curWeapon);
    }

    [Fact]
    public void A_hit_while_seated_keeps_the_sitting_pose_and_the_handbrake_does_not_jump()
    {
        var f = new EnterFixture();
        f.Press(3f);
        // The state name is recorded once the player is seated, so the later checks compare
        // against it without depending on what the pose is called.
        string seated = f.P.Body.animator!.GetCurrentAnimatorStateInfo(0).Name;
        Assert.Null(f.P.Body.GetComponent<Game.Combat.ShooterManager>()!.CurrentActiveWeapon); // the gun is put away in the seat
        Hit(f);
        f.P.Seconds(1f);
        Assert.Equal(seated, f.P.Body.animator.GetCurrentAnimatorStateInfo(0).Name);
        // Space is held again after the hit, since a body that had fallen back to on-foot handling
        // could react to it and leave the sitting state.
        f.P.Seconds(1f, s => PlayerFixture.Hold(s, KeyCode.Space));
        Assert.Equal(seated, f.P.Body.animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(Vector3.Distance(f.P.Body.Transform.Position, f.Car.carSitPos!.Position) < 0.05f);
    }
}

/*
 * Blows up a car while the player sits in it or is still getting in, and checks that he ends up
 * clear of it, alive if immortal. EnterFixture supplies the player, the car and the vehicle
 * manager; how long Press runs decides how far the entry has got before VehicleExplode is set off.
 * The body must lose its car parent before the wreck is removed, or it would go with it.
 */
using JungleCity.Engine.Core;
using JungleCity.Game.Core;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Destruction;
using Xunit;

namespace JungleCity.Tests.Vehicles.Destruction;

public class SeatedBlastTests
{
    [Theory]
    // immortal player → alive after the blast
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_at_the_wheel_takes_the_blast_and_is_never_removed_with_the_wreck(bool immortal)
    {
        var f = new EnterFixture();
        f.Press(3f);
        var vm = f.Manager;
        var body = f.P.Body;
        Assert.Same(f.Car, vm.currCar);
        body.health.isImmortal = immortal;
        int before = body.health.currentHealth;
        var car = f.Car.GetComponent<VehicleExplode>()!;

        car.TakeDamage(new Damage(5000) { explodeNow = true });
        f.P.Seconds(0.4f);
        Assert.True(car.HasExploded);
        Assert.Equal(!immortal, body.isDead);
        Assert.Equal(immortal ? before : 0, body.health.currentHealth);
        Assert.Null(body.Transform.Parent);
        if (immortal)
        {
            Assert.False(vm.InVehicle);
            Assert.Null(vm.currCar);
            Assert.True(body._capsuleCollider!.Enabled);
            Assert.False(body._rigidbody!.IsKinematic);
        }

        // With the 0.4 s above this outlasts the wreck, so a body still parented to it would be
        // gone too.
        f.P.Seconds(12.5f);
        Assert.False(car.Exists());
        Assert.True(body.Exists());
    }

    [Fact]
    public void An_immortal_player_half_way_into_a_car_that_blows_up_is_put_out_on_foot()
    {
        var f = new EnterFixture();
        var body = f.P.Body;
        body.health.isImmortal = true;
        f.Press(0.8f);
        // InVehicle already true with currCar still null is the half-way state; the blast has to
        // undo it without a current car to go by.
        Assert.True(f.Manager.InVehicle);
        Assert.Null(f.Manager.currCar);
        var car = f.Car.GetComponent<VehicleExplode>()!;

        car.ExplodeExternalCall();
        f.P.Seconds(3f);
        Assert.False(f.Manager.InVehicle);
        Assert.Null(f.Manager.currCar);
        Assert.Null(body.Transform.Parent);
        Assert.False(body._rigidbody!.IsKinematic);
        Assert.True(body._capsuleCollider!.Enabled);
        Assert.NotEqual(VehicleStatus.Player, f.Status);
    }
}

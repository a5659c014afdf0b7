using JungleCity.Engine.Core;
using JungleCity.Game.Core;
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

        f.P.Seconds(12.5f);
        Assert.False(car.Exists());
        Assert.True(body.Exists());
    }
}

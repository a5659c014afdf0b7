/*
 * Covers two side effects of taking over a car: ejecting a driver already in it, and playing the
 * engine's start sound. The first goes through the full key-driven entry, while the second calls
 * the manager's two setup steps directly, in the order PreSetupVehicle, SetupVehicle.
 */
using JungleCity.Game.Vehicles;
using Xunit;

namespace JungleCity.Tests.Vehicles;

public class EnterMendedTests
{
    /// <summary>A driver that only records being made to leave: NPC bodies that sit in cars do not exist yet.</summary>
    private sealed class RecordingOccupant : IVehicleOccupant
    {
        public int left;
        public void PreSetupNPC() => left++;
    }

    [Fact]
    public void Taking_a_car_from_its_driver_throws_the_driver_out_and_brings_back_the_normal_triggers()
    {
        var f = new EnterFixture();
        var driver = new RecordingOccupant();
        f.Car.npc = driver;
        // Assigning npc is followed by an explicit refresh, which puts the car in its jacking
        // state before E is pressed.
        f.Car.RefreshTriggers();
        f.P.Seconds(0.1f);
        Assert.True(f.Car.vehJackTriggers[0].ActiveSelf);
        Assert.False(f.Car.defaultTriggers[0].ActiveSelf);

        f.Press(3f);
        // A count rather than a flag, so ejecting the driver twice would fail.
        Assert.Equal(1, driver.left);
        Assert.Null(f.Car.npc);
        Assert.Same(f.Car, f.Manager.currCar);
        Assert.True(f.Car.defaultTriggers[0].ActiveSelf);
        Assert.False(f.Car.vehJackTriggers[0].ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_start_sound_plays_only_for_an_engine_that_was_off(bool running, bool expectSound)
    {
        var f = new EnterFixture();
        f.Drive.engineStarted = running;
        f.Manager.PreSetupVehicle(f.Car);
        f.Manager.SetupVehicle(f.Car);
        Assert.Equal(expectSound, f.Drive.carSounds.engineStart!.IsPlaying);
        Assert.Equal(!running, f.Drive.startEngine);
        Assert.Equal(VehicleStatus.Player, f.Status);
    }
}

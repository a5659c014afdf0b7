/*
 * Plays through the player taking a police car that is in pursuit. A counting occupant sits in the
 * seat, the player enters, and afterwards the occupant must have left once, the pursuit driver be
 * off and the car belong to the player.
 */
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Pursuit;
using JungleCity.Tests.Vehicles;

namespace JungleCity.Tests.Police;

public sealed class PoliceMendTests
{
    private sealed class Seated : IVehicleOccupant
    {
        public int left;
        /// <summary>
        /// A count, unlike a flag, also reveals a second call.
        /// </summary>
        public void PreSetupNPC() => left++;
    }

    [Fact]
    public void Taking_a_pursuing_police_car_stops_its_pursuit_driver_so_the_car_stays_the_players()
    {
        var f = new EnterFixture("Police");
        // The police car's own pursuit driver, which would switch the car off if it ran on to its hand-over.
        var pursuit = f.Car.GetComponent<ChaseAI>()!;
        pursuit.StartPursuit(null);
        var officer = new Seated();
        f.Car.npc = officer;
        // Comes after the occupant is set, so the triggers are refreshed for a car with someone in
        // it.
        f.Car.RefreshTriggers();
        f.P.Seconds(0.1f);
        f.Press(3f);
        Assert.Equal(1, officer.left);
        Assert.False(pursuit.Enabled);
        Assert.Same(f.Car, f.Manager.currCar);
        Assert.Equal(VehicleStatus.Player, f.Status);
    }

}

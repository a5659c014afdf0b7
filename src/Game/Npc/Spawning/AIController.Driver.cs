using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Spawning;

// The driver seated in a spawned vehicle: an NPC with its physics, body and brain off until the player pulls it out.
public sealed partial class AIController
{
    private void SeatDriver(SceneObject car, int k)
    {
        var info = car.GetComponent<CarInfo>();
        if (info is null) return;
        var seat = UsesNpcSeat(k) && info.carSitPos_npc.Exists() ? info.carSitPos_npc : info.carSitPos;
        var driver = DriverSeat.Seat(World, car, Draw(vehHumansTemplates), seat, DriverName, info.thrownout_anim, spawnTarget);
        if (driver is null) return;
        if (driver.GetComponent<DestroyWithDistance>() is { } watcher) watcher.human = true;
        // Runs once the player throws the driver out and the brain is enabled again.
        if (driver.GetComponent<ControlAI>() is { } brain) brain.ChangeState(brain.aIFleeState);
    }
}

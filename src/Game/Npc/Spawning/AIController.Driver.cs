using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Spawning;

// The driver seated in a spawned vehicle: an NPC with its physics, body and brain off until the player pulls it out.
public sealed partial class AIController
{
    private void SeatDriver(SceneObject car, int k)
    {
        var template = Draw(vehHumansTemplates);
        var info = car.GetComponent<CarInfo>();
        if (!template.Exists() || info is null) return;
        var seat = UsesNpcSeat(k) && info.carSitPos_npc.Exists() ? info.carSitPos_npc : info.carSitPos;
        if (!seat.Exists()) return;

        var driver = World.Instantiate(template, seat.Position, seat.Rotation);
        driver.Name = DriverName;
        driver.Transform.SetParent(car.Transform);
        if (driver.GetComponent<AnimatorIK>() is { } ik)
        {
            ik.Enabled = true;
            ik.ikActive = true;
            ik.IKPoints.leftHand = info.leftHandIK;
            ik.IKPoints.rightHand = info.rightHandIK;
        }
        driver.SetActive(true);
        var anim = driver.GetComponentInChildren<Animator>();
        if (anim.Exists() && info.vehidle_anim.Length > 0) anim.Play(info.vehidle_anim);
        info.npc = driver.GetComponent<IVehicleOccupant>();
        if (driver.GetComponent<Body.VehicleManagerNPC>() is { } occupant)
        {
            if (info.thrownout_anim.Length > 0) occupant.animationToPlay = info.thrownout_anim;
            occupant.Enabled = true;
        }
        foreach (var o in info.defaultTriggers) if (o.Exists()) o.SetActive(false);
        foreach (var o in info.vehJackTriggers) if (o.Exists()) o.SetActive(true);

        if (driver.GetComponent<RigidBody>() is { } rb)
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        if (driver.GetComponent<Collider>() is { } col) col.Enabled = false;
        if (driver.GetComponent<DestroyWithDistance>() is { } watcher)
        {
            watcher.Enabled = false;
            watcher.target = spawnTarget;
            watcher.human = true;
        }
        if (driver.GetComponent<INpcBody>() is Component body) body.Enabled = false;
        if (driver.GetComponent<ControlAI>() is { } brain)
        {
            brain.Enabled = false;
            brain.EnsureStates();
            // Runs once the player throws the driver out and the brain is enabled again.
            brain.ChangeState(brain.aIFleeState);
        }
    }
}

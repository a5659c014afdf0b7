using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Spawning;

/// <summary>
/// Seats a spawned driver in a car: an NPC parented to the seat with its hands on the wheel, playing the seated
/// state, named as the car's occupant (so the jack triggers show), with its physics, despawn watcher, body and brain
/// off until it gets out. The traffic spawner and the police both seat their drivers this way.
/// </summary>
public static class DriverSeat
{
    /// <summary>The seated driver, or null without a template or a seat. <paramref name="leaveAnim"/> is the state it leaves the car by.</summary>
    public static SceneObject? Seat(Engine.Scene.World world, SceneObject car, SceneObject? template, Transform? seat, string name, string leaveAnim, SceneObject? target)
    {
        var info = car.GetComponent<CarInfo>();
        if (!template.Exists() || info is null || !seat.Exists()) return null;

        var driver = world.Spawn(template, seat.Position, seat.Rotation);
        driver.Name = name;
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
            if (leaveAnim.Length > 0) occupant.animationToPlay = leaveAnim;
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
            watcher.target = target;
        }
        if (driver.GetComponent<INpcBody>() is Component body) body.Enabled = false;
        if (driver.GetComponent<ControlAI>() is { } brain)
        {
            brain.Enabled = false;
            brain.EnsureStates();
        }
        return driver;
    }
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Player;

namespace JungleCity.Game.Vehicles.Destruction;

// The blast: what a vehicle does when its fuse runs out.
public sealed partial class VehicleExplode
{
    /// <summary>Speed (m/s) at which a loose part leaves the wreck, outwards and up.</summary>
    public const float PartKick = 4f;

    [NotCloned] private readonly List<Collider> colliderScratch = new();
    [NotCloned] private readonly List<IVehicleExplodeListener> listenerScratch = new();

    /// <summary>The blast, once, however many fuses and calls ask for it.</summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        explode = true;

        if (!damageSender.Exists() || damageSender!.SceneObject.Layer == Layers.Player)
            World.GetService<WantedLevel>().crimeRate += ExplodeCrime;
        if (fire.Exists() && !fire!.ActiveSelf) fire.SetActive(true);
        Burn();
        StopDriving();
        SwitchOffTriggers();
        Unsurface();
        BreakApart();
        RemoveDriver();
        HurtPlayerInside();
        Blast();
        RemoveWreckLater();
    }

    /// <summary>The burnt-out look: paint, trim and lamps turn to charred metal.</summary>
    private void Burn()
    {
        if (wreckMaterial is null) return;
        foreach (var r in wreckRenderers)
            if (r.Exists()) r.Material = wreckMaterial;
    }

    private void StopDriving()
    {
        if (vehicleControl.Exists())
        {
            vehicleControl!.activeControl = false;
            vehicleControl.Enabled = false;
        }
        if (aIVehicle.Exists())
        {
            aIVehicle!.AIActive = false;
            aIVehicle.Enabled = false;
        }
        foreach (var b in behavious)
            if (b.Exists()) b.Enabled = false;
        // The lights and sirens of a police car, and anything else that must hear of the blast.
        listenerScratch.Clear();
        SceneObject.GetComponentsInChildren(listenerScratch, includeInactive: true);
        foreach (var l in listenerScratch) l.ExplodeEventCall();
        listenerScratch.Clear();
    }

    private void SwitchOffTriggers()
    {
        foreach (var t in enterExitTriggers)
            if (t.Exists()) t.SetActive(false);
    }

    /// <summary>The wreck's own colliders lose their tuned surfaces (triggers aside; wheel colliders go with the wheels).</summary>
    private void Unsurface()
    {
        colliderScratch.Clear();
        SceneObject.GetComponentsInChildren(colliderScratch, includeInactive: true);
        foreach (var c in colliderScratch)
            if (!c.IsTrigger) c.Material = null;
        colliderScratch.Clear();
    }

    /// <summary>Wheels, doors and the bonnet come off as loose bodies thrown outwards; each goes by itself later.</summary>
    private void BreakApart()
    {
        foreach (var o in wheelCollidersAndParticles)
            if (o.Exists()) World.Destroy(o);
        foreach (var o in otherObjs)
            if (o.Exists()) World.Destroy(o);
        Release(wheelRigibodys, wheelBoxCollider);
        Release(doorRigidbodys, doorBoxcollider);
        foreach (var d in destroyWithCalls)
            if (d.Exists()) d.DestroyInSec(World.Random.Range(MinWreckTime, MaxWreckTime));
    }

    private void Release(RigidBody[] bodies, Collider[] colliders)
    {
        var own = GetComponent<RigidBody>();
        var carry = own.Exists() ? own!.Velocity : Vector3.Zero;
        var centre = Transform.Position;
        foreach (var b in bodies)
        {
            if (!b.Exists()) continue;
            b.Transform.SetParent(null, keepWorldPose: true);
            b.IsKinematic = false;
            b.UseGravity = true;
            b.Enabled = true;
            var away = b.Transform.Position - centre;
            away.Y = 0f;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero;
            b.Velocity = carry + (away + Vector3.UnitY) * PartKick;
        }
        // After the bodies, so each collider joins its own part, not the wreck.
        foreach (var c in colliders)
            if (c.Exists()) c.Enabled = true;
    }

    /// <summary>
    /// The NPC at the wheel dies with the vehicle and is removed. A police car and the officers in it stop counting
    /// now, and the car forgets its driver, so nothing is counted again when the wreck goes.
    /// </summary>
    private void RemoveDriver()
    {
        if (destroyWithDistance.Exists() && destroyWithDistance!.policeCar)
        {
            var police = PoliceManager.Manager(World);
            if (police is null) Log.Warning("A police car blew up with no police manager to count it.", Transform.Path);
            else police.OnPoliceVehicleDestroyed(SceneObject);
        }
        var info = GetComponent<CarInfo>();
        if (info?.npc is not Component driver) return;
        info.npc = null;
        if (driver.Exists()) World.Destroy(driver.SceneObject);
    }

    /// <summary>
    /// The player sitting inside takes the blast's full damage. Whoever is still in the seat after it (immortal, or
    /// dead and limp) is put out of the wreck, so its removal never takes the player with it.
    /// </summary>
    private void HurtPlayerInside()
    {
        var player = SceneObject.GetComponentInChildren<ThirdPersonController>();
        if (player is null) return;
        player.TakeDamage(new Damage(OccupantDamage) { sender = Transform, hitPosition = player.Transform.Position, damageType = "explosion" });
        if (!player.Exists() || !player.Transform.IsChildOf(Transform)) return;
        var manager = player.GetComponent<VehicleManager>();
        var info = GetComponent<CarInfo>();
        if (manager is not null && info is not null && !player.isDead) manager.LeaveWreck(info);
        if (player.Transform.IsChildOf(Transform))
        {
            player.Transform.SetParent(null, keepWorldPose: true);
            SceneObject.SetColliderLayerRecursively(Layers.Vehicle);
        }
    }

    private void Blast()
    {
        if (!explosive.Exists()) return;
        var sender = damageSender.Exists() ? damageSender : Transform;
        explosive!.damage ??= new Damage();
        explosive.damage.sender = sender;
        explosive.excludeTransform = Transform;
        if (!explosive.effect.Exists() && explosionEffect.Exists())
        {
            var at = explosive.Transform.Position;
            explosive.effect = World.Instantiate(explosionEffect!, at, Quaternion.Identity);
        }
        explosive.Explode();
    }

    private void RemoveWreckLater()
    {
        float after = World.Random.Range(MinWreckTime, MaxWreckTime);
        if (destroyWithDistance.Exists())
        {
            // A parked car's watcher is off; its timer needs it on.
            destroyWithDistance!.Enabled = true;
            destroyWithDistance.DestroyInSec(after);
        }
        else World.Destroy(SceneObject, after);
    }
}

using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

// The player's car running into a traffic car: a honk, and sometimes the driver gets out to have it out.
public sealed partial class AIVehicle
{
    /// <summary>Relative speed (m/s) from which a knock by the player's car counts as a hard hit.</summary>
    public float rammedSpeed = 6f;

    /// <summary>Chance that the driver of a car hit hard stops and gets out; otherwise it honks, waits and drives on.</summary>
    public float getOutChance = 0.4f;

    /// <summary>Seconds the car rolls to a stop before its driver gets out.</summary>
    public float getOutDelay = 1.5f;

    /// <summary>Run-time: counting down to the driver getting out (0 when nobody is about to).</summary>
    [NotCloned] public float getOutTimer;

    [NotCloned] private Transform? rammedBy;

    protected override void OnContactEnter(Collision collision)
    {
        if (vehicleStatus != VehicleStatus.AI || getOutTimer > 0f) return;
        var root = collision.Transform.Root.SceneObject;
        if (root.Layer != playerLayer || !root.CompareTag(Tags.Vehicle)) return;
        if (collision.RelativeVelocity.LengthSquared() < rammedSpeed * rammedSpeed) return;
        Rammed();
    }

    /// <summary>A hard hit by the player's car: honk, then either the honk-and-wait episode or the driver getting out.</summary>
    internal void Rammed()
    {
        bool driverInside = GetComponent<CarInfo>()?.npc is not null;
        if (driverInside && World.Random.Value < getOutChance)
        {
            getOutTimer = getOutDelay;
            rammedBy = World.FindWithTag(Tags.Player)?.Transform;
            if (horn is not null)
            {
                horn.Loop = false;
                horn.Play();
            }
            return;
        }
        // Already in an episode the driver still honks; HonkWait honks only when it starts one.
        if ((waitingTime != 0f || RearGear) && horn is not null)
        {
            horn.Loop = false;
            horn.Play();
        }
        HonkWait();
    }

    /// <summary>While a driver is about to get out: no throttle, and once the car has rolled to a stop, out.</summary>
    private void GetOutEpisode(float dt)
    {
        if (getOutTimer <= 0f) return;
        AIAccel = 0f;
        AISteer = 0f;
        getOutTimer -= dt;
        if (getOutTimer > 0f) return;
        getOutTimer = 0f;
        var info = GetComponent<CarInfo>();
        if (info?.npc is not { } driver) return;
        // The engine runs on in the car left standing; the player may take it through its ordinary door.
        vehicleStatus = VehicleStatus.EmptyOn;
        AIActive = false;
        info.npc = null;
        info.RefreshTriggers();
        driver.GetOut(rammedBy);
        rammedBy = null;
    }
}

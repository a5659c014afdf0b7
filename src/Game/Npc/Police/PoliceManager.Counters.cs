using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Police;

// The counts of live police, as despawn watchers, officers getting out and exploding cars change them. Every unit
// is counted down once: the watcher's flags say what it is counted as, and each change clears the flag it used.
public sealed partial class PoliceManager
{
    [NotCloned] private readonly List<DestroyWithDistance> seatedScratch = new(4);

    /// <summary>A police vehicle's watcher removed it: one car fewer, and its officer with it if still seated.</summary>
    public void PoliceCarRemoved(DestroyWithDistance car)
    {
        if (!car.policeCar) return;
        car.policeCar = false;
        Lower(ref currentPoliceCars, "police car");
        SeatedOfficersGone(car.SceneObject);
    }

    /// <summary>An officer's watcher removed it (on foot, or still in its car).</summary>
    public void PoliceManRemoved(DestroyWithDistance officer)
    {
        if (!officer.policeMen) return;
        officer.policeMen = false;
        if (officer.policeInCar)
        {
            officer.policeInCar = false;
            Lower(ref currentPoliceMensInCar, "seated officer");
        }
        else Lower(ref currentPoliceMens, "officer");
    }

    /// <summary>
    /// An officer got out of its vehicle (its own hand-over, or thrown out by the player): one fewer in cars, one
    /// more on foot. Asked again for the same officer it changes nothing.
    /// </summary>
    public void OfficerLeftCar(DestroyWithDistance officer)
    {
        if (!officer.policeMen || !officer.policeInCar) return;
        officer.policeInCar = false;
        Lower(ref currentPoliceMensInCar, "seated officer");
        currentPoliceMens++;
    }

    /// <summary>
    /// A police vehicle blew up: it and the officers still sitting in it stop counting now, and its later removal
    /// as a wreck counts nothing again.
    /// </summary>
    public void OnPoliceVehicleDestroyed(SceneObject vehicle)
    {
        if (!vehicle.Exists()) return;
        if (vehicle.GetComponent<DestroyWithDistance>() is { } watcher) PoliceCarRemoved(watcher);
        else
        {
            Log.Warning("An exploded police vehicle had no despawn watcher; its officers are uncounted.", vehicle.Transform.Path);
            SeatedOfficersGone(vehicle);
        }
    }

    // Officers still under the vehicle go with it (a seated driver is its child until it gets out).
    private void SeatedOfficersGone(SceneObject vehicle)
    {
        seatedScratch.Clear();
        vehicle.GetComponentsInChildren(seatedScratch, includeInactive: true);
        foreach (var w in seatedScratch)
            if (!ReferenceEquals(w.SceneObject, vehicle) && w.policeMen && w.policeInCar) PoliceManRemoved(w);
        seatedScratch.Clear();
    }

    /// <summary>A removal that was never counted would let more police live than the limit; it is refused and logged.</summary>
    private void Lower(ref int counter, string kind)
    {
        if (counter <= 0)
        {
            Log.Warning($"A {kind} was counted down that the police never counted; the count stays at 0.", Transform.Path);
            return;
        }
        counter--;
    }
}

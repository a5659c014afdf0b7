using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Pursuit;
using Xunit.Abstractions;

namespace JungleCity.Tests.Police;

/// <summary>
/// The real city under a five-star chase that never ends (the player cannot die), with people and traffic about:
/// officers come on foot and in cars, get out, shoot, and people are killed and removed. Every second the
/// spawner's and the police's counters must match the objects their watchers still hold. Three game minutes in
/// every run; JUNGLECITY_SOAK_MINUTES=20 runs the long soak.
/// </summary>
public class CityPoliceCountsTests
{
    private const float Dt = 1f / 30f;
    private readonly ITestOutputHelper output;

    public CityPoliceCountsTests(ITestOutputHelper output) => this.output = output;

    private static float Seconds =>
        float.TryParse(Environment.GetEnvironmentVariable("JUNGLECITY_SOAK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out float m) && m > 0f
            ? m * 60f : 180f;

    [Fact]
    public void Under_a_long_chase_the_counters_always_match_what_their_watchers_hold()
    {
        var world = new World(new WorldOptions { Seed = 2, StrictHooks = true });
        world.GetService<PopulationDensity>().pedestrians = 10;
        world.GetService<PopulationDensity>().vehicles = 10;
        world.GetService<PursuitRequest>().cars = 3;
        world.GetService<PursuitRequest>().fiveStars = true;
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var input = new InputSnapshot();
        var watchers = new List<DestroyWithDistance>();
        var drift = new List<string>();
        int mostOfficers = 0, mostPoliceCars = 0, removed = 0;
        var seen = new HashSet<DestroyWithDistance>(ReferenceEqualityComparer.Instance);

        for (int s = 0; s < (int)Seconds; s++)
        {
            // The chase goes on: the player shrugs off every hit.
            foreach (var o in world.Objects)
                if (o.Name == "Player" && !o.IsDestroyed && o.GetComponent<HealthController>() is { } h) h.health.isImmortal = true;
            for (int i = 0; i < (int)(1f / Dt); i++)
            {
                world.Input.BeginFrame(input, Dt);
                world.Step(Dt);
            }
            var police = PoliceManager.Manager(world);
            var spawner = AIController.Manager(world);
            watchers.Clear();
            world.FindObjectsOfType(watchers);
            int cars = 0, inCars = 0, onFoot = 0, humans = 0, vehicles = 0;
            foreach (var w in watchers)
            {
                seen.Add(w);
                if (w.SceneObject.IsDestroyed || w.Removed || !w.SceneObject.ActiveInHierarchy) continue;
                if (w.policeCar) cars++;
                else if (w.policeMen && w.policeInCar) inCars++;
                else if (w.policeMen) onFoot++;
                // A seated driver's watcher waits switched off until the driver is thrown out and counted.
                else if (w.human && w.Enabled) humans++;
                else if (w.vehicle) vehicles++;
            }
            mostOfficers = Math.Max(mostOfficers, onFoot + inCars);
            mostPoliceCars = Math.Max(mostPoliceCars, cars);
            if (police is not null && (police.currentPoliceCars, police.currentPoliceMensInCar, police.currentPoliceMens) != (cars, inCars, onFoot))
                drift.Add($"{s} s: police count {police.currentPoliceCars} cars, {police.currentPoliceMensInCar} in cars, {police.currentPoliceMens} on foot; watchers hold {cars}, {inCars}, {onFoot}");
            if (spawner is not null && (spawner.currentHumans, spawner.currentVehicles) != (humans, vehicles))
                drift.Add($"{s} s: the spawner counts {spawner.currentHumans} people and {spawner.currentVehicles} cars; watchers hold {humans}, {vehicles}");
        }
        removed = seen.Count(w => w.SceneObject.IsDestroyed || w.Removed);
        output.WriteLine($"at most {mostOfficers} officers and {mostPoliceCars} police cars at once; {seen.Count} watchers seen, {removed} removed");
        Assert.True(mostOfficers > 0 && mostPoliceCars > 0, "no police came: the chase shows nothing");
        Assert.True(drift.Count == 0, "drift:\n" + string.Join("\n", drift.Take(20)));
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains("never counted", StringComparison.Ordinal));
    }
}

/*
 * Runs seeded traffic for three simulated minutes and limits how often a car mounts the pavement
 * while turning right at a junction. Every step looks at each AI car's wheel contacts and compares
 * the result with the car's state in the step before, so a climb is counted once, when it starts.
 * Other climbs, wheel-steps and the places where cars wait at lights are only printed, to help
 * explain a failure.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World.City;
using JungleCity.Tests.Traffic;
using Xunit.Abstractions;

namespace JungleCity.Tests.City;

/// <summary>
/// Busy traffic driven headless through the city, counting the times a vehicle's wheel climbs onto a pavement
/// near a junction, apart for right turns: the rounded corners and the drivers' node reach keep most turns on the
/// asphalt even with other cars about (the lone-car turns are in <see cref="KerbCornerTests"/>).
/// </summary>
public class KerbClimbTests
{
    public const int Cars = 40;
    /// <summary>
    /// A wheel contact higher than PavementTop, in world height, counts as pavement. JunctionReach
    /// is a radius in metres on the ground plane.
    /// </summary>
    public const float Minutes = 3f, JunctionReach = 20f, PavementTop = 0.08f;
    public const int MaxRightTurnClimbs = 12; // 27 before trucks and buses turned later, 4 after
    private readonly ITestOutputHelper output;

    public KerbClimbTests(ITestOutputHelper output) => this.output = output;

    [Fact, Trait("Category", "Soak")]
    public void Turning_cars_keep_their_wheels_off_the_pavement()
    {
        var (world, spawner) = TrafficCity.Load(11, Cars);
        var ways = new List<WaysControl>();
        world.FindObjectsOfType(ways);
        var junctions = new List<Vector3>();
        foreach (var w in ways)
            if (w.TCActive || w.ways >= 2) junctions.Add(w.Transform.Position);

        // Filled when a car is first seen and never emptied, so its count is also the number of
        // different cars that came.
        var wheels = new Dictionary<AIVehicle, List<WheelCollider>>();
        var onKerb = new Dictionary<AIVehicle, bool>();
        var cars = new List<AIVehicle>();
        var climbs = new List<string>();
        var stops = new List<float>();
        int rightTurnClimbs = 0, otherClimbs = 0, wheelSteps = 0;
        var input = new InputSnapshot();
        const float dt = 0.02f;
        // 3 minutes of 60 s at 0.02 s a step make about 9000 steps.
        int frames = (int)(Minutes * 60f / dt);
        for (int f = 0; f < frames; f++)
        {
            world.Input.BeginFrame(input, dt);
            world.Step(dt);
            // The list is renewed once a simulated second. In between it may hold cars that are
            // already gone, hence the Exists check below.
            if (f % 50 == 0) { cars.Clear(); world.FindObjectsOfType(cars); }
            foreach (var car in cars)
            {
                if (!car.Exists() || car.vehicleStatus != VehicleStatus.AI) continue;
                if (!wheels.TryGetValue(car, out var list))
                {
                    list = new List<WheelCollider>();
                    car.SceneObject.GetComponentsInChildren(list);
                    wheels[car] = list;
                }
                bool kerb = false;
                foreach (var w in list)
                    if (w.Exists() && w.GetGroundHit(out WheelHit hit) && hit.Point.Y > PavementTop) { kerb = true; wheelSteps++; }
                // Sampled every half second, so a car that waits longer weighs more in the printed
                // figures.
                if (f % 25 == 0 && car.trafficStop && car.vehicleSpeed < 0.3f && car.raycastPoint is { } nose) stops.Add(Nearest(junctions, nose.Position));
                bool was = onKerb.GetValueOrDefault(car);
                // Stored before the junction check, so a car that mounts the pavement elsewhere
                // and rolls into a junction still on it is not counted as a new climb.
                onKerb[car] = kerb;
                if (!kerb || was || !NearJunction(junctions, car.Transform.Position)) continue;
                // Steering above 0.2 counts as a right turn; left turns and straight driving both
                // go to the other count.
                if (car.AISteer > 0.2f) rightTurnClimbs++; else otherClimbs++;
                if (climbs.Count < 20) climbs.Add($"{car.SceneObject.Name} at {car.Transform.Position:F1} at {f * dt:F1} s, steer {car.AISteer:F2}, node {car.currentNode?.Parent?.SceneObject.Name}/{car.currentNode?.SceneObject.Name}");
            }
        }
        output.WriteLine($"{wheels.Count} cars; climbs at junctions: {rightTurnClimbs} turning right, {otherClimbs} otherwise; {wheelSteps} wheel-steps on a pavement in all");
        stops.Sort();
        // The list is sorted first, so a position in it is a percentile: of 50 samples, index 5 is
        // the 10th and index 25 the median.
        if (stops.Count > 0) output.WriteLine($"noses of cars held at a light: {stops.Count} samples, nearest {stops[0]:F1} m from the junction centre, 10th percentile {stops[stops.Count / 10]:F1} m, median {stops[stops.Count / 2]:F1} m");
        foreach (var c in climbs) output.WriteLine(c);
        // With too few cars the limit below would be met without proving anything.
        Assert.True(wheels.Count >= Cars, $"only {wheels.Count} cars came");
        // With square corners and the old node reach this run counted 116; what is left is cars pushed off their line
        // by others.
        Assert.True(rightTurnClimbs <= MaxRightTurnClimbs, $"{rightTurnClimbs} climbs in right turns:\n" + string.Join("\n", climbs));
    }

    /// <summary>
    /// Measures by the larger of the X and Z distances, not the straight line: 3 m by 4 m gives 4,
    /// not 5. With no junctions it returns float.MaxValue.
    /// </summary>
    private static float Nearest(List<Vector3> junctions, Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var j in junctions) best = MathF.Min(best, MathF.Max(MathF.Abs(j.X - p.X), MathF.Abs(j.Z - p.Z)));
        return best;
    }

    private static bool NearJunction(List<Vector3> junctions, Vector3 p)
    {
        // Compares squares, so no root is needed: 20 m becomes 400, and a car at exactly 20 m is
        // outside.
        foreach (var j in junctions)
            if ((j.X - p.X) * (j.X - p.X) + (j.Z - p.Z) * (j.Z - p.Z) < JunctionReach * JunctionReach) return true;
        return false;
    }
}

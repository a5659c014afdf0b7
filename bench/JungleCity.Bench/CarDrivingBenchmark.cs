using System.Numerics;
using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Templates;
using World = JungleCity.Engine.Scene.World;

namespace JungleCity.Bench;

/// <summary>
/// 50 cars driving at once on a flat floor, each steered in a slow circle at part throttle by its traffic-driver
/// inputs: one frame of exactly one physics step (wheel casts, suspension, tyres, the drive model, the solver).
/// Divide by <see cref="Cars"/> for the cost per car.
/// </summary>
[ShortRunJob, MemoryDiagnoser]
public class CarDrivingBenchmark
{
    public const int Cars = 50;
    private World world = null!;
    private readonly InputSnapshot input = new();

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1, StrictHooks = false });
        var floor = new SceneObject(world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        var templates = CarTemplates.BuildAll(world);
        string[] kinds = { "Hatchback", "Saloon", "SUV", "Pickup", "Van", "Taxi", "Police" };
        for (int i = 0; i < Cars; i++)
        {
            var at = new Vector3((i % 10) * 40f - 180f, 0.3f, (i / 10) * 40f - 80f);
            var car = CarTemplates.Spawn(world, templates[kinds[i % kinds.Length]], at, i * 17f, VehicleStatus.AI);
            car.activeControl = true;
            car.engineStarted = true;
            car.aiVehicle!.Enabled = false; // the inputs are set here, not by a route
            car.aiVehicle.AIAccel = 0.6f;
            car.aiVehicle.AISteer = 0.5f;
        }
        for (int i = 0; i < 300; i++) Step(); // up to speed, pools warm
    }

    [Benchmark]
    public void OnePhysicsStep() => Step();

    private void Step()
    {
        world.Input.BeginFrame(input, 0.02f);
        world.Step(0.02f);
    }
}

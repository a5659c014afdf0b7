using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;
using Xunit.Abstractions;

namespace JungleCity.Tests.Traffic;

/// <summary>
/// The city with sixty traffic cars, run headless for twenty game minutes: no car may stand still for more than a
/// minute unless a red light (or a queue for one) or the player holds it.
/// </summary>
public class TrafficWatchdogTests
{
    public const int Cars = 60;
    public const float Minutes = 20f, StillLimit = 60f, StillSpeed = 1f, PlayerReach = 15f;
    private readonly ITestOutputHelper output;

    public TrafficWatchdogTests(ITestOutputHelper output) => this.output = output;

    [Fact, Trait("Category", "Soak")]
    public void Sixty_cars_for_twenty_minutes_never_jam_for_more_than_a_minute()
    {
        var world = new Engine.Scene.World(new WorldOptions { Seed = 11, StrictHooks = true });
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var spawner = world.FindObjectOfType<AIController>()!;
        spawner.maxVehicles = Cars;
        spawner.maxHumans = 0;
        spawner.InstantiateTime = 0.25f;
        var player = spawner.spawnTarget!.Transform;

        var still = new Dictionary<AIVehicle, float>();
        var start = new Dictionary<AIVehicle, Vector3>();
        var jams = new List<string>();
        var cars = new List<AIVehicle>();
        var input = new InputSnapshot();
        const float dt = 0.02f;
        int seconds = (int)(Minutes * 60f);
        for (int s = 0; s < seconds; s++)
        {
            for (int i = 0; i < 50; i++)
            {
                world.Input.BeginFrame(input, dt);
                world.Step(dt);
            }
            cars.Clear();
            world.FindObjectsOfType(cars);
            foreach (var car in cars)
            {
                if (car.vehicleStatus != VehicleStatus.AI) continue;
                start.TryAdd(car, car.Transform.Position);
                bool held = car.trafficStop || Vector3.Distance(car.Transform.Position, player.Position) < PlayerReach;
                float t = car.vehicleSpeed < StillSpeed && !held ? still.GetValueOrDefault(car) + 1f : car.vehicleSpeed < StillSpeed ? still.GetValueOrDefault(car) : 0f;
                still[car] = t;
                if (t == StillLimit + 1f) jams.Add($"{car.SceneObject.Name} at {car.Transform.Position} from {s - StillLimit} s, node {car.currentNode?.Parent?.SceneObject.Name}/{car.currentNode?.SceneObject.Name}");
            }
        }
        int travelled = start.Count(kv => Vector3.Distance(kv.Key.Transform.Position, kv.Value) > 100f);
        output.WriteLine($"{start.Count} cars, {travelled} went more than 100 m from where they came in; longest still {still.Values.DefaultIfEmpty().Max():F0} s now");
        Assert.True(start.Count >= Cars, $"only {start.Count} cars came");
        Assert.True(travelled >= Cars * 3 / 4, $"only {travelled} of {start.Count} cars drove away from their spawn");
        Assert.True(jams.Count == 0, "jams:\n" + string.Join("\n", jams));
    }
}

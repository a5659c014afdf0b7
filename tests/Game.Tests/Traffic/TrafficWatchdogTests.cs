using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;
using Xunit.Abstractions;

namespace JungleCity.Tests.Traffic;

/// <summary>
/// The city with sixty traffic cars, run headless: no car may stand still for more than a minute unless a red light
/// (or a queue for one) or the player holds it, and few may need to be put back on their lane or removed. Every run
/// drives five game minutes (about two minutes of machine time on a quiet machine); JUNGLECITY_SOAK_MINUTES=20 drives
/// the long soak (about seven).
/// </summary>
public class TrafficWatchdogTests
{
    public const int Cars = 60;
    public const float DefaultMinutes = 5f, StillLimit = 60f, StillSpeed = 1f, PlayerReach = 15f;

    /// <summary>
    /// Stuck cars put back on their lane or removed out of sight, at most, a game minute. Rescues hide jams: with
    /// square kerb corners and the old rules there were 8 to 12 a minute; before a queue waited for its head and
    /// back-outs were slowed, 3.0 to 4.6 over six seeds in five minutes, and 4.1 to 5.0 over twenty (seeds 11, 23, 5);
    /// now 2.2 to 3.8 in five minutes, and 0.6 over twenty at this seed (3.0 to 3.8 at five others). The five-minute
    /// count at one seed swings by about 2.5 a minute with changes elsewhere in the game, so its bound keeps that much
    /// room; over twenty minutes the count settles, and the soak's bound fails the old driver.
    /// </summary>
    public static float MaxRescuesPerMinute => Minutes >= 20f ? 3.5f : 5f;

    private static float Minutes =>
        float.TryParse(Environment.GetEnvironmentVariable("JUNGLECITY_SOAK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out float m) && m > 0f
            ? m : DefaultMinutes;
    private readonly ITestOutputHelper output;

    public TrafficWatchdogTests(ITestOutputHelper output) => this.output = output;

    [Fact, Trait("Category", "Soak")]
    public void Sixty_cars_never_jam_for_more_than_a_minute()
    {
        var (world, spawner) = TrafficCity.Load(11, Cars);
        var player = spawner.spawnTarget!.Transform;

        var still = new Dictionary<AIVehicle, float>();
        var driven = new Dictionary<AIVehicle, float>();
        var last = new Dictionary<AIVehicle, Vector3>();
        var lived = new Dictionary<AIVehicle, int>();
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
                driven[car] = driven.GetValueOrDefault(car) + Vector3.Distance(car.Transform.Position, last.GetValueOrDefault(car, car.Transform.Position));
                last[car] = car.Transform.Position;
                lived[car] = lived.GetValueOrDefault(car) + 1;
                bool held = car.trafficStop || Vector3.Distance(car.Transform.Position, player.Position) < PlayerReach;
                float t = car.vehicleSpeed < StillSpeed && !held ? still.GetValueOrDefault(car) + 1f : car.vehicleSpeed < StillSpeed ? still.GetValueOrDefault(car) : 0f;
                still[car] = t;
                if (t == StillLimit + 1f) jams.Add($"{car.SceneObject.Name} at {car.Transform.Position} from {s - StillLimit} s, node {car.currentNode?.Parent?.SceneObject.Name}/{car.currentNode?.SceneObject.Name}");
            }
        }
        // Of the cars that stayed in play a minute or more, nearly all must have driven on (round the blocks near the
        // player as often as away: the ones that leave are soon removed).
        int settled = lived.Count(kv => kv.Value >= 60), travelled = lived.Count(kv => kv.Value >= 60 && driven[kv.Key] > 100f);
        int putBack = world.Log.Entries.Count(e => e.Message.Contains("put back on its lane"));
        int removed = world.Log.Entries.Count(e => e.Message.Contains("removed out of sight"));
        output.WriteLine($"{lived.Count} cars; of {settled} in play a minute or more, {travelled} drove over 100 m; "
            + $"{putBack} put back on their lane, {removed} stuck ones removed out of sight ({(putBack + removed) / Minutes:F1} rescues a game minute); "
            + $"longest still {still.Values.DefaultIfEmpty().Max():F0} s now");
        Assert.True(lived.Count >= Cars, $"only {lived.Count} cars came");
        Assert.True(travelled >= settled * 3 / 4, $"only {travelled} of {settled} cars in play a minute or more drove 100 m");
        Assert.True(jams.Count == 0, "jams:\n" + string.Join("\n", jams));
        Assert.True((putBack + removed) / Minutes <= MaxRescuesPerMinute, $"{putBack + removed} rescues in {Minutes} game minutes: jams are being hidden");
    }
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World.City;
using Xunit.Abstractions;

namespace JungleCity.Tests.City;

/// <summary>
/// Lone traffic vehicles in the generated city, each sent through a turn at a grid junction by the junction's own
/// choice of road: the rounded corners, and a later start into the tight turn for trucks and buses, keep every wheel
/// on the asphalt through the turn.
/// </summary>
public class KerbCornerTests
{
    private const float Dt = 0.02f, PavementTop = 0.08f, TurnSeconds = 14f;
    /// <summary>How far from the junction's centre (along either axis) the turn is watched.</summary>
    private const float Reach = 20f;
    private readonly ITestOutputHelper output;

    public KerbCornerTests(ITestOutputHelper output) => this.output = output;

    private sealed record Turn(WaysControl Junction, Node From, bool Forward, int Exit, string ExitPath);

    /// <summary>Every kind, through the tight turn (right, towards its own kerb) and the wide one.</summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var kind in CarKind.All)
            foreach (var side in new[] { "right", "left" })
                cases.Add(kind.Name, side);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_turn_at_the_grid_junctions_stays_on_the_road(string kind, string side)
    {
        var world = new Engine.Scene.World(new WorldOptions { Seed = CityFixture.Seed, StrictHooks = true });
        var layout = CityGenerator.Generate(CityFixture.Seed);
        CitySceneBuilder.Build(world, layout);
        var templates = CarTemplates.BuildAll(world);
        var ways = new List<WaysControl>();
        world.FindObjectsOfType(ways);
        var nodes = new List<Node>();
        world.FindObjectsOfType(nodes);
        // No lights: the turn, not the wait, is what is looked at.
        foreach (var w in ways) w.TCActive = false;

        var turns = Turns(layout, ways, nodes, side == "right" ? 1f : -1f);
        Assert.True(turns.Count >= 30, $"only {turns.Count} {side} turns found");
        var climbs = new List<string>();
        int made = 0;
        // One car per junction at a time, so no two cars meet.
        var rounds = turns.GroupBy(t => t.Junction).Select(g => g.ToList()).ToList();
        for (int round = 0; round < 4; round++)
        {
            var cars = new List<(Turn Turn, AIVehicle Car, List<WheelCollider> Wheels)>();
            foreach (var list in rounds)
                if (round < list.Count) cars.Add(Send(world, templates[kind], list[round]));
            var turned = new bool[cars.Count];
            var input = new InputSnapshot();
            for (int f = 0; f < TurnSeconds / Dt; f++)
            {
                world.Input.BeginFrame(input, Dt);
                world.Step(Dt);
                for (int i = 0; i < cars.Count; i++)
                {
                    var (turn, car, wheels) = cars[i];
                    if (!car.Exists()) continue;
                    turned[i] |= car.currentNode?.Parent?.SceneObject.Name == turn.ExitPath;
                    var d = car.Transform.Position - turn.Junction.Transform.Position;
                    if (MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z)) > Reach)
                    {
                        // Out of the junction's reach: done once it has turned.
                        if (turned[i]) { made++; world.Destroy(car.SceneObject); }
                        continue;
                    }
                    foreach (var wheel in wheels)
                        if (wheel.GetGroundHit(out WheelHit hit) && hit.Point.Y > PavementTop)
                        {
                            climbs.Add($"{turn.Junction.Name} from {turn.From.parentPath} into {turn.ExitPath}: {wheel.SceneObject.Name} on the pavement at {hit.Point:F1}");
                            world.Destroy(car.SceneObject);
                            break;
                        }
                }
            }
            for (int i = 0; i < cars.Count; i++)
            {
                var (turn, car, _) = cars[i];
                if (!car.Exists()) continue;
                climbs.Add($"{turn.Junction.Name} from {turn.From.parentPath}: not through the turn into {turn.ExitPath} (at {car.Transform.Position:F1}, node {car.currentNode?.Parent?.SceneObject.Name}/{car.currentNode?.SceneObject.Name})");
                world.Destroy(car.SceneObject);
            }
            world.Step(Dt);
        }
        output.WriteLine($"{kind}: {turns.Count} {side} turns, {made} made cleanly");
        Assert.True(climbs.Count == 0, string.Join("\n", climbs));
    }

    /// <summary>
    /// Every arrival at a grid junction (a node next to it that traffic drives towards it from) paired with the road
    /// leaving it to the right (<paramref name="side"/> 1) or the left (−1).
    /// </summary>
    private static List<Turn> Turns(CityLayout layout, List<WaysControl> ways, List<Node> nodes, float side)
    {
        var turns = new List<Turn>();
        foreach (var j in ways.OrderBy(w => w.Name, StringComparer.Ordinal))
        {
            if (layout.Junctions.Find(c => c.Name == j.Name) is not { OnHighway: false }) continue;
            foreach (var n in nodes.OrderBy(n => n.parentPath, StringComparer.Ordinal))
            {
                bool forward = n.nextNode == j.Transform;
                bool backward = n.previousNode == j.Transform && n.mode == Node.TwoWay;
                if (!forward && !backward) continue;
                var heading = Flat(j.Transform.Position - n.Transform.Position);
                var right = new Vector3(heading.Z, 0, -heading.X);
                for (int k = 1; k <= j.ways; k++)
                {
                    var exit = j.GetWay(k)!;
                    if (Vector3.Dot(Flat(exit.Position - j.Transform.Position), right) * side > 0.9f)
                        turns.Add(new Turn(j, n, forward, k, exit.Parent!.SceneObject.Name));
                }
            }
        }
        return turns;
    }

    /// <summary>A car three nodes back from the junction on its lane, driving at it, the junction set to send it right.</summary>
    private static (Turn, AIVehicle, List<WheelCollider>) Send(Engine.Scene.World world, SceneObject template, Turn turn)
    {
        var at = turn.From;
        for (int i = 0; i < 3; i++)
        {
            var back = turn.Forward ? at.previousNode : at.nextNode;
            if (back?.SceneObject.GetComponent<Node>() is not { } b) break;
            at = b;
        }
        var ahead = (turn.Forward ? at.nextNode : at.previousNode)!;
        var dir = Flat(ahead.Position - at.Transform.Position);
        var right = new Vector3(dir.Z, 0, -dir.X);
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        var car = CarTemplates.Spawn(world, template, at.Transform.Position + right * at.widthDistance + new Vector3(0, 0.2f, 0), yaw, VehicleStatus.AI);
        car.activeControl = true;
        car.engineStarted = true;
        var ai = car.GetComponent<AIVehicle>()!;
        ai.currentNode = at.Transform;
        ai.nextNode = ahead;
        ai.wayMove = turn.Forward ? WayMove.Right : WayMove.Left;
        ai.myStatue = turn.Forward ? Node.NextPoint : Node.PreviousPoint;
        var j = turn.Junction;
        j.chooseDefault = true;
        (j.isWay1Deafult, j.isWay2Deafult, j.isWay3Deafult, j.isWay4Deafult) = (turn.Exit == 1, turn.Exit == 2, turn.Exit == 3, turn.Exit == 4);
        var wheels = new List<WheelCollider>();
        car.SceneObject.GetComponentsInChildren(wheels);
        return (turn, ai, wheels);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });
}

using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World.City;
using Xunit.Abstractions;

namespace JungleCity.Tests.Traffic;

/// <summary>
/// Lone cars driven the whole length of every highway carriageway in the seeded city, in each lane: round the ring's
/// corners they keep to their lane (cars in the inner lane cut the corners into the median barrier).
/// </summary>
public class HighwayCurveTests
{
    private const float Dt = 0.02f, Seconds = 45f;

    /// <summary>Farthest a car's middle may stray from its lane's centre line (m): further, a wheel is over the lane's edge.</summary>
    private const float MaxStray = 1.1f;

    private readonly ITestOutputHelper output;
    public HighwayCurveTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(HighwayLaneMove.Left)]
    [InlineData(HighwayLaneMove.Right)]
    public void Cars_keep_their_lane_round_the_ring_corners(HighwayLaneMove lane)
    {
        const int seed = 11;
        var world = new Engine.Scene.World(new WorldOptions { Seed = seed, StrictHooks = true });
        CitySceneBuilder.Build(world, CityGenerator.Generate(seed));
        var template = CarTemplates.BuildAll(world)["Saloon"];
        var nodes = new List<Node>();
        world.FindObjectsOfType(nodes);
        var paths = nodes.Where(n => n.highwayNode).GroupBy(n => n.parentPath).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => g.OrderBy(n => int.Parse(n.SceneObject.Name)).ToList()).ToList();
        Assert.True(paths.Count >= 8, $"only {paths.Count} highway carriageways");

        var cars = paths.Select(p => Send(world, template, p, lane)).ToList();
        var worst = new float[cars.Count];
        var through = new bool[cars.Count];
        var worstAt = new Vector3[cars.Count];
        var input = new InputSnapshot();
        for (int f = 0; f < Seconds / Dt; f++)
        {
            world.Input.BeginFrame(input, Dt);
            world.Step(Dt);
            for (int i = 0; i < cars.Count; i++)
            {
                var (car, line, offset) = cars[i];
                // Watched along its own carriageway, up to the junction at its end.
                through[i] |= car.nextNode?.SceneObject.GetComponent<Node>()?.parentPath != paths[i][0].parentPath;
                if (through[i]) continue;
                float off = MathF.Abs(DistanceToLine(line, car.Transform.Position) - offset);
                if (off > worst[i]) { worst[i] = off; worstAt[i] = car.Transform.Position; }
            }
        }
        var strays = new List<string>();
        for (int i = 0; i < cars.Count; i++)
        {
            output.WriteLine($"{paths[i][0].parentPath}: {worst[i]:F2} m off the lane at worst, at {worstAt[i]:F0}");
            if (worst[i] > MaxStray) strays.Add($"{paths[i][0].parentPath}, {lane} lane: {worst[i]:F2} m off its lane");
            if (!through[i])
                strays.Add($"{paths[i][0].parentPath}, {lane} lane: did not reach the end (at {cars[i].Item1.Transform.Position:F0})");
        }
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }

    /// <summary>A car at the carriageway's second node in <paramref name="lane"/>, driving along it; and its line of nodes in driving order.</summary>
    private static (AIVehicle, List<Vector3>, float) Send(Engine.Scene.World world, SceneObject template, List<Node> path, HighwayLaneMove lane)
    {
        bool backward = path[0].isleftHighway;
        var order = backward ? Enumerable.Reverse(path).ToList() : path;
        var at = order[1];
        var ahead = order[2];
        var dir = Vector3.Normalize((ahead.Transform.Position - at.Transform.Position) with { Y = 0 });
        var right = new Vector3(dir.Z, 0, -dir.X);
        float w = at.widthDistance * (lane == HighwayLaneMove.Left ? -1f : 1f);
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        var car = CarTemplates.Spawn(world, template, at.Transform.Position + right * w + new Vector3(0, 0.2f, 0), yaw, VehicleStatus.AI);
        car.activeControl = true;
        car.engineStarted = true;
        var ai = car.GetComponent<AIVehicle>()!;
        ai.currentNode = at.Transform;
        ai.nextNode = ahead.Transform;
        ai.wayMove = backward ? WayMove.Left : WayMove.Right;
        ai.myStatue = backward ? Node.PreviousPoint : Node.NextPoint;
        ai.oneWay = false; // the lane by highwayLaneMove, not drawn
        ai.highwayLaneMove = lane;
        return (ai, order.Select(n => n.Transform.Position).ToList(), MathF.Abs(w));
    }

    private static float DistanceToLine(List<Vector3> line, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var ab = new Vector2(line[i + 1].X, line[i + 1].Z) - a;
            var ap = new Vector2(p.X, p.Z) - a;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, (ap - ab * t).Length());
        }
        return best;
    }
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Engine.Physics;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Brain.States;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles.Traffic;
using JungleCity.Game.World.City;
using JungleCity.Game.World.Navigation;
using Xunit.Abstractions;

namespace JungleCity.Tests.Npc;

/// <summary>
/// The real city watched the way a player at the spawn watches it: the camera turned to the street and held there
/// for two game minutes (or the soak's length). One run is shared by the checks below: people and cars never appear or vanish in plain
/// view, walkers keep to the pavements and crossings, cars to the right of two-way streets, and the spawner's counters always match what is alive.
/// </summary>
public sealed class CityStreetWatch
{
    public const float Dt = 1f / 60f;
    /// <summary>Two game minutes in every run; JUNGLECITY_SOAK_MINUTES=20 watches the long run.</summary>
    public static float Seconds =>
        float.TryParse(Environment.GetEnvironmentVariable("JUNGLECITY_SOAK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out float m) && m > 0f
            ? m * 60f : 120f;
    /// <summary>Nearer than this a spawn or removal in the camera's view is a pop: the spawner's in-view band starts here.</summary>
    public const float PopDistance = 100f;
    /// <summary>How far a walker's middle may stand past the walkable edge (about a body's radius).</summary>
    public const float OffRoadSlack = 0.5f;
    /// <summary>How far left of a two-way street's middle line a car's middle may stray (about half a car's width).</summary>
    public const float WrongSideSlack = 1f;
    /// <summary>Two walkers' middles nearer than this overlap (their bodies are about 0.6 m wide).</summary>
    public const float PileUpDistance = 0.4f;
    /// <summary>
    /// Seconds a walker may step off the kerb after the lights stopped letting walkers cross: one too close to the
    /// kerb to stop when they changed walks on, reaching the edge within <see cref="ControlAI.KerbCommitSeconds"/>,
    /// and takes a moment more to step down.
    /// </summary>
    public const float CrossingLag = ControlAI.KerbCommitSeconds + 0.2f;

    public readonly List<string> Pops = new();
    public readonly List<string> OnRoad = new();
    public readonly List<string> CounterDrift = new();
    public readonly List<string> WrongLane = new();
    public readonly List<string> PileUps = new();
    public readonly List<string> RedCrossings = new();
    public int CrossingsTaken;
    /// <summary>The longest a walker stepped onto a crossing after the lights last let it, in seconds.</summary>
    public float LongestCrossingLag;
    public float ClosestPeople = float.MaxValue;
    public int WalkerSamples, LaneSamples, HighestHumans, HighestVehicles, SeenInView;

    public CityStreetWatch()
    {
        var world = new Engine.Scene.World(new WorldOptions { Seed = 1, StrictHooks = true });
        var density = world.GetService<PopulationDensity>();
        density.pedestrians = 10;
        density.vehicles = 10;
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var spawner = world.FindObjectOfType<AIController>()!;
        var mesh = world.Navigation.Mesh!;
        var layout = world.FindObjectOfType<CityMap>()!.Layout!;
        var input = new InputSnapshot { ScreenWidth = 1280, ScreenHeight = 720 };

        // Half a turn of the mouse: from facing the house to facing the street in front of it.
        for (int i = 0; i < 120; i++)
        {
            input.MouseDelta = i >= 60 ? new Vector2(15f, 0f) : Vector2.Zero;
            world.Input.BeginFrame(input, Dt);
            world.Step(Dt);
        }
        input.MouseDelta = Vector2.Zero;

        var last = new Dictionary<SceneObject, Vector3>(ReferenceEqualityComparer.Instance);
        var now = new Dictionary<SceneObject, Vector3>(ReferenceEqualityComparer.Instance);
        var planes = new Plane[6];
        var people = new List<Vector3>();
        var junctions = world.GetService<JunctionRegistry>();
        var lastAllowed = new Dictionary<SceneObject, float>(ReferenceEqualityComparer.Instance);
        var wasOnCrossing = new Dictionary<SceneObject, bool>(ReferenceEqualityComparer.Instance);
        int frames = (int)(Seconds / Dt);
        for (int f = 0; f < frames; f++)
        {
            world.Input.BeginFrame(input, Dt);
            world.Step(Dt);
            var cam = world.GetService<RenderRegistry>().MainCamera!;
            cam.GetFrustumPlanes(planes);
            var eye = cam.Transform.Position;
            bool InView(Vector3 p) => Vector3.Distance(p, eye) < PopDistance
                && Camera.Intersects(planes, Bounds.FromCentreSize(p + new Vector3(0, 1f, 0), new Vector3(0.5f, 1.8f, 0.5f)));

            now.Clear();
            int humans = 0, vehicles = 0;
            foreach (var o in world.Objects)
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy || o.Transform.Parent is not null) continue;
                bool human = o.Name == AIController.HumanName, vehicle = o.Name == AIController.VehicleName;
                if (!human && !vehicle) continue;
                if (human) humans++; else vehicles++;
                now[o] = o.Transform.Position;
            }
            float t = f * Dt;
            foreach (var (o, p) in now)
            {
                bool seen = InView(p);
                if (seen) SeenInView++;
                if (!last.TryGetValue(o, out var was))
                {
                    if (seen) Pops.Add($"{t:F1} s: {o.Name} appeared at {p}, {Vector3.Distance(p, eye):F0} m from the camera");
                }
                else if (Vector3.Distance(was, p) > 5f && (seen || InView(was)))
                    Pops.Add($"{t:F1} s: {o.Name} jumped from {was} to {p} in one frame");
            }
            foreach (var (o, p) in last)
                if (!now.ContainsKey(o) && InView(p))
                    Pops.Add($"{t:F1} s: {o.Name} vanished at {p}, {Vector3.Distance(p, eye):F0} m from the camera");
            (last, now) = (now, last);

            // A walker steps onto a crossing only when the lights let walkers cross the way it faces, or did so
            // a moment ago: it asks up to the kerb's edge, and carries on when too close to it to stop.
            foreach (var (o, p) in last)
            {
                if (o.Name != AIController.HumanName || o.GetComponent<ControlAI>() is not { currentAIState: AIWanderState } brain) continue;
                if (junctions.WalkersMayCross(p, o.Transform.Forward)) lastAllowed[o] = t;
                int poly = mesh.FindPolygon(p, NavAreas.AllAreas, 0.6f);
                // Off the kerb: the crossing's stripes lie at road height, the pavement a kerb higher.
                bool onCrossing = poly >= 0 && mesh.AreaOf(poly) == NavAreaNames.Crossing && p.Y < layout.Config.KerbHeight * 0.5f;
                bool onPavement = poly >= 0 && !onCrossing && mesh.AreaOf(poly) != NavAreaNames.Road;
                // Setting off heads for the far side; a body bobbing on the far kerb's step is arriving.
                bool settingOff = brain.currentNode is not { } aim || Vector3.Distance(aim.Transform.Position, p) > layout.Config.StreetWidth * 0.5f;
                if (onCrossing && settingOff && wasOnCrossing.TryGetValue(o, out bool was) && !was)
                {
                    CrossingsTaken++;
                    float lag = t - lastAllowed.GetValueOrDefault(o, float.NegativeInfinity);
                    LongestCrossingLag = MathF.Max(LongestCrossingLag, lag);
                    if (lag > CrossingLag) RedCrossings.Add($"{t:F1} s: a walker stepped onto the crossing at {p} against the lights (facing {o.Transform.Forward}, allowed last at {lastAllowed.GetValueOrDefault(o, float.NegativeInfinity):F1} s, heading for {brain.currentNode?.Transform.Parent?.SceneObject.Name}/{brain.currentNode?.SceneObject.Name})");
                }
                if (onCrossing || onPavement) wasOnCrossing[o] = onCrossing;
            }

            HighestHumans = Math.Max(HighestHumans, humans);
            HighestVehicles = Math.Max(HighestVehicles, vehicles);
            if (f % 60 != 59) continue;
            // Once a second: the counters against the live objects, and where every walker stands.
            if (spawner.currentHumans != humans || spawner.currentVehicles != vehicles)
                CounterDrift.Add($"{t:F0} s: counted {spawner.currentHumans} people and {spawner.currentVehicles} cars, {humans} and {vehicles} alive");
            foreach (var (o, p) in last)
                if (o.Name == AIController.VehicleName) CheckLane(layout, o, p, t);
            // People stand apart: two bodies' middles closer than a body's width are walking through each other.
            people.Clear();
            foreach (var (o, p) in last)
                if (o.Name == AIController.HumanName) people.Add(p);
            for (int a = 0; a < people.Count; a++)
                for (int b = a + 1; b < people.Count; b++)
                {
                    if (MathF.Abs(people[a].Y - people[b].Y) < 1f)
                        ClosestPeople = MathF.Min(ClosestPeople, Vector2.Distance(new Vector2(people[a].X, people[a].Z), new Vector2(people[b].X, people[b].Z)));
                    if (Vector2.Distance(new Vector2(people[a].X, people[a].Z), new Vector2(people[b].X, people[b].Z)) < PileUpDistance
                        && MathF.Abs(people[a].Y - people[b].Y) < 1f)
                        PileUps.Add($"{t:F0} s: two people at {people[a]} and {people[b]}");
                }
            foreach (var (o, p) in last)
            {
                if (o.Name != AIController.HumanName || o.GetComponent<NavMeshAgent>() is not { IsActiveAndEnabled: true }) continue;
                int poly = mesh.FindPolygon(p, NavAreas.AllAreas, 0.6f);
                if (poly < 0) continue;
                WalkerSamples++;
                if (mesh.AreaOf(poly) != NavAreaNames.Road) continue;
                // Half a body over the kerb edge is allowed: the capsule still stands on the pavement.
                float pavement = mesh.SamplePosition(p, out var w, 10f, NavAreaNames.PedestrianMask) ? Vector2.Distance(new Vector2(w.position.X, w.position.Z), new Vector2(p.X, p.Z)) : float.MaxValue;
                if (pavement <= OffRoadSlack) continue;
                var agent = o.GetComponent<NavMeshAgent>()!;
                OnRoad.Add($"{t:F0} s: a walker on the road at {p}, {pavement:F1} m from the pavement or crossing; " +
                    $"its agent is at {agent.NextPosition}, heading for {agent.SteeringTarget}");
            }
        }
    }

    /// <summary>A car driving along a two-way street, away from its junctions, keeps right of the middle line.</summary>
    private void CheckLane(CityLayout layout, SceneObject car, Vector3 p, float t)
    {
        var heading = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        if (car.GetComponent<RigidBody>() is not { } body || (body.Velocity with { Y = 0 }).Length() < 2f) return;
        foreach (var j in layout.Junctions)
            if (Vector2.Distance(new Vector2(j.Centre.X, j.Centre.Z), new Vector2(p.X, p.Z)) < layout.Config.StreetWidth * 1.5f) return;
        foreach (var road in layout.Roads)
        {
            if (!road.IsTwoWay) continue;
            for (int i = 0; i + 1 < road.Points.Count; i++)
            {
                var a = road.Points[i] with { Y = 0 };
                var ab = (road.Points[i + 1] with { Y = 0 }) - a;
                float len = ab.Length();
                var dir = ab / len;
                float along = Vector3.Dot(p with { Y = 0 } - a, dir);
                if (along < 0f || along > len) continue;
                var off = p with { Y = 0 } - (a + dir * along);
                if (off.Length() > road.Width * 0.5f || MathF.Abs(Vector3.Dot(heading, dir)) < 0.95f) continue;
                LaneSamples++;
                var right = new Vector3(heading.Z, 0, -heading.X);
                // A car going round something may put a wheel over the line; its middle past it by half a car is the wrong side.
                if (Vector3.Dot(off, right) < -WrongSideSlack) WrongLane.Add($"{t:F0} s: a car on {road.Name} at {p} heading {heading} keeps {-Vector3.Dot(off, right):F2} m left of the middle (width {road.Width}, {road.Points[i]} to {road.Points[i + 1]}), speed {(body.Velocity with { Y = 0 }).Length():F1}");
                return;
            }
        }
    }
}

public sealed class CityStreetWatchTests : IClassFixture<CityStreetWatch>
{
    private readonly CityStreetWatch watch;

    public CityStreetWatchTests(CityStreetWatch watch, ITestOutputHelper output)
    {
        this.watch = watch;
        output.WriteLine($"{watch.LaneSamples} lane samples; at most {watch.HighestHumans} people and {watch.HighestVehicles} cars at once; " +
            $"{watch.SeenInView} object-frames in view; {watch.WalkerSamples} walker samples; the closest two people {watch.ClosestPeople:F2} m apart; {watch.CrossingsTaken} crossings taken, " +
            $"the latest {watch.LongestCrossingLag:F2} s after the lights stopped letting walkers cross");
    }

    [Fact]
    public void Nobody_appears_or_vanishes_in_plain_view_of_the_player_at_the_spawn()
    {
        Assert.True(watch.SeenInView > 0, "nothing came into view: the watch shows nothing");
        Assert.True(watch.Pops.Count == 0, "pops:\n" + string.Join("\n", watch.Pops.Take(20)));
    }

    [Fact]
    public void Walkers_step_onto_crossings_only_when_the_lights_let_them()
    {
        Assert.True(watch.CrossingsTaken > 0, "nobody crossed a street");
        Assert.True(watch.RedCrossings.Count == 0, "against the lights:\n" + string.Join("\n", watch.RedCrossings.Take(20)));
    }

    [Fact]
    public void People_never_pile_up_on_one_another()
    {
        Assert.True(watch.PileUps.Count == 0, "piled up:\n" + string.Join("\n", watch.PileUps.Take(20)));
    }

    [Fact]
    public void Walkers_keep_to_the_pavements_and_crossings()
    {
        Assert.True(watch.WalkerSamples > 100, $"only {watch.WalkerSamples} walker samples; the closest two people {watch.ClosestPeople:F2} m apart; {watch.CrossingsTaken} crossings taken");
        Assert.True(watch.OnRoad.Count == 0, "on the road:\n" + string.Join("\n", watch.OnRoad.Take(20)));
    }

    [Fact]
    public void Traffic_keeps_to_the_right_of_two_way_streets()
    {
        Assert.True(watch.LaneSamples > 50, $"only {watch.LaneSamples} lane samples");
        Assert.True(watch.WrongLane.Count == 0, "on the wrong side:\n" + string.Join("\n", watch.WrongLane.Take(20)));
    }

    [Fact]
    public void The_spawner_counts_exactly_the_people_and_cars_alive()
    {
        Assert.True(watch.HighestHumans >= 5 && watch.HighestVehicles >= 5, $"the streets never filled: {watch.HighestHumans}, {watch.HighestVehicles}");
        Assert.True(watch.CounterDrift.Count == 0, "drift:\n" + string.Join("\n", watch.CounterDrift.Take(20)));
    }
}

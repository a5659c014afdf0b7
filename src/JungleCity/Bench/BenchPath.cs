using System.Numerics;
using JungleCity.Game.World.City;

namespace JungleCity.Bench;

/// <summary>
/// A fixed camera path for the frame benchmark: the scene it plays in and where the camera is and looks at a
/// given time. Paths are laid out from the scene's own layout (the yard's start, the city's spawn and its nearest
/// street), so they show the same views on every run of one seed.
/// </summary>
public sealed class BenchPath
{
    public static readonly string[] Names = { "yard", "spawn", "street", "above", "junction", "gallery", "chase", "player" };

    private readonly Func<float, (Vector3 Eye, Vector3 Target)> pose;

    private BenchPath(string name, string scene, Func<float, (Vector3, Vector3)> pose)
    {
        Name = name;
        Scene = scene;
        this.pose = pose;
    }

    public string Name { get; }
    public string Scene { get; }

    /// <summary>The wanted level is held at five stars and the camera rides behind a pursuing police car instead of following the pose.</summary>
    public bool FollowsPursuit { get; private init; }

    /// <summary>The game's own camera rig frames the player standing at the spawn: the first view of play, as a player sees it.</summary>
    public bool FollowsPlayer { get; private init; }

    /// <summary>The camera at <paramref name="seconds"/> into the path.</summary>
    public (Vector3 Eye, Vector3 Target) At(float seconds) => pose(seconds);

    public static BenchPath Create(string name, int seed)
    {
        switch (name)
        {
            case "yard":
                // A slow circle round the yard at head height, looking at its middle.
                return new BenchPath(name, "yard", t => Orbit(new Vector3(0f, 1.2f, 4f), 16f, 2.6f, t * 0.25f));
            case "gallery":
                // The gallery's own view of the figure and the whole crowd behind it, swaying a little.
                return new BenchPath(name, "anim", t =>
                    (new Vector3(1.6f + MathF.Sin(t * 0.5f) * 1.5f, 1.7f, -3.6f), new Vector3(0f, 1.1f, 6f)));
        }
        var city = CityGenerator.Generate(seed);
        var spawn = city.PlayerSpawn.Position;
        switch (name)
        {
            case "spawn":
                // Standing at the spawn and turning round once every 16 s: every direction the player first sees.
                return new BenchPath(name, "game", t =>
                {
                    float a = t * MathF.Tau / 16f;
                    var eye = spawn + new Vector3(0f, 2.2f, 0f);
                    return (eye, eye + new Vector3(MathF.Sin(a), -0.15f, MathF.Cos(a)));
                });
            case "above":
                // High over the spawn looking down across the city, circling.
                return new BenchPath(name, "game", t => Orbit(spawn, 90f, 70f, t * MathF.Tau / 30f));
            case "street":
                return StreetFrom(city, spawn);
            case "junction":
                // Low over the busy grid junction nearest the spawn, circling once a minute: its corners and crossings.
                return new BenchPath(name, "game", t => Orbit(NearestJunction(city, spawn), 22f, 16f, t * MathF.Tau / 60f));
            case "player":
                // Nothing placed: the pose is unused, the camera is the one the player starts with.
                return new BenchPath(name, "game", _ => (spawn + new Vector3(0f, 2f, -4f), spawn)) { FollowsPlayer = true };
            case "chase":
                // Behind a pursuing police car; until one comes, high over the spawn.
                return new BenchPath(name, "game", _ => (spawn + new Vector3(0f, 30f, -30f), spawn)) { FollowsPursuit = true };
        }
        throw new ArgumentException($"No bench path '{name}'; known: {string.Join(", ", Names)}.", nameof(name));
    }

    /// <summary>Driving height along the street nearest the spawn, there and back at 12 m/s.</summary>
    private static BenchPath StreetFrom(CityLayout city, Vector3 spawn)
    {
        CityRoad? best = null;
        float bestDistance = float.MaxValue;
        foreach (var road in city.Roads)
            foreach (var p in road.Points)
            {
                float d = Vector3.DistanceSquared(p, spawn);
                if (d < bestDistance) { bestDistance = d; best = road; }
            }
        if (best is null || best.Points.Count < 2) throw new InvalidOperationException("The city has no street to drive the bench camera along.");
        var points = best.Points.ToArray();
        float length = 0f;
        for (int i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
        const float Speed = 12f;
        return new BenchPath("street", "game", t =>
        {
            // Ping-pong along the polyline so the camera never leaves the street.
            float s = t * Speed % (2f * length);
            bool back = s > length;
            if (back) s = 2f * length - s;
            var at = Along(points, s);
            var ahead = Along(points, back ? MathF.Max(0f, s - 10f) : MathF.Min(length, s + 10f));
            if (Vector3.DistanceSquared(at, ahead) < 0.01f) ahead = at + Vector3.UnitZ;
            var up = new Vector3(0f, 2.2f, 0f);
            return (at + up, ahead + up - new Vector3(0f, 0.6f, 0f));
        });
    }

    private static Vector3 NearestJunction(CityLayout city, Vector3 spawn)
    {
        var best = city.Junctions[0].Centre;
        foreach (var j in city.Junctions)
            if (!j.OnHighway && j.Roads.Count >= 3 && Vector3.DistanceSquared(j.Centre, spawn) < Vector3.DistanceSquared(best, spawn)) best = j.Centre;
        return best;
    }

    private static Vector3 Along(Vector3[] points, float s)
    {
        for (int i = 1; i < points.Length; i++)
        {
            float d = Vector3.Distance(points[i - 1], points[i]);
            if (s <= d) return Vector3.Lerp(points[i - 1], points[i], d > 0f ? s / d : 0f);
            s -= d;
        }
        return points[^1];
    }

    private static (Vector3, Vector3) Orbit(Vector3 centre, float radius, float height, float angle)
    {
        var eye = centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        return (eye, centre);
    }
}

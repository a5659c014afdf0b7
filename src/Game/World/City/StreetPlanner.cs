using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Game.World.City;

/// <summary>Street lights and trees along the sidewalks, and a traffic light on each arm of the grid's larger junctions.</summary>
internal static class StreetPlanner
{
    public static void Plan(CityLayout city, GameRandom rng)
    {
        var c = city.Config;
        float k = c.KerbHeight;
        foreach (var block in city.Blocks)
        {
            bool landmark = block.Use is not (BlockUse.Buildings or BlockUse.Park);
            var a = block.SlabMin; var b = block.SlabMax;
            const float kerb = 0.8f;
            // Sides: west (lights face −X), east, south, north.
            Side(new Vector2(a.X + kerb, a.Y), new Vector2(a.X + kerb, b.Y), 270f, false);
            Side(new Vector2(b.X - kerb, a.Y), new Vector2(b.X - kerb, b.Y), 90f, false);
            Side(new Vector2(a.X, a.Y + kerb), new Vector2(b.X, a.Y + kerb), 180f, landmark);
            Side(new Vector2(a.X, b.Y - kerb), new Vector2(b.X, b.Y - kerb), 0f, false);

            void Side(Vector2 from, Vector2 to, float yaw, bool entrance)
            {
                var d = to - from; float len = d.Length(); var dir = d / len;
                for (float t = 9f; t < len - 8f; t += 12f)
                {
                    var p = from + dir * t;
                    bool lamp = ((int)(t / 12f) & 1) == 0;
                    if (lamp) { if (!entrance || t < 12f || t > len - 14f) city.Lamps.Add(new CityLamp(new Vector3(p.X, k, p.Y), yaw)); }
                    else if (!entrance && rng.Chance(0.8f)) city.Trees.Add(new CityTree(new Vector3(p.X, k, p.Y), rng.Range(0, 3), rng.Range(0.75f, 1.05f), rng.Range(0f, 360f)));
                }
            }
        }
        TrafficLights(city);
        OpenLand(city, rng);
    }

    private static void TrafficLights(CityLayout city)
    {
        float k = city.Config.KerbHeight;
        for (int ji = 0; ji < city.Junctions.Count; ji++)
        {
            var j = city.Junctions[ji];
            if (j.OnHighway || j.Roads.Count < 3) continue;
            for (int w = 0; w < j.Roads.Count; w++)
            {
                var road = city.Roads[j.Roads[w]];
                var far = road.JunctionA == ji ? road.Points[1] : road.Points[^2];
                var dir = Vector3.Normalize(far - j.Centre);
                var left = new Vector3(-dir.Z, 0, dir.X);
                // Beside the zebra, on the straight kerb past the rounded corner.
                var p = j.Centre + dir * (j.HalfSize + city.Config.CornerRadius + 1.2f) + left * (j.HalfSize + 0.9f);
                float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
                city.TrafficLights.Add(new CityTrafficLight(ji, w, p with { Y = k }, yaw));
            }
        }
    }

    /// <summary>Scattered trees on the open land beside the highway and palms along the promenade above the beach.</summary>
    private static void OpenLand(CityLayout city, GameRandom rng)
    {
        var c = city.Config;
        var b = city.Bounds;
        float ring = c.HighwayOffset + 2 * c.HighwayLaneWidth + c.HighwayMedian * 0.5f + 3f;
        bool Clear(float x, float z)
        {
            // Keep off the highway, its connectors and the grid.
            bool nearRing = (MathF.Abs(x + c.HighwayOffset) < 14f || MathF.Abs(x - c.GridSizeX - c.HighwayOffset) < 14f) && z > -c.HighwayOffset - 14f && z < c.GridSizeZ + c.HighwayOffset + 14f
                || (MathF.Abs(z + c.HighwayOffset) < 14f || MathF.Abs(z - c.GridSizeZ - c.HighwayOffset) < 14f) && x > -c.HighwayOffset - 14f && x < c.GridSizeX + c.HighwayOffset + 14f;
            bool inGrid = x > -ring + 2f && x < c.GridSizeX + ring - 2f && z > -ring + 2f && z < c.GridSizeZ + ring - 2f;
            bool connector = MathF.Abs(x - c.BlocksX / 2 * c.Pitch) < 9f || MathF.Abs(z - c.BlocksZ / 2 * c.Pitch) < 9f;
            return !nearRing && !inGrid && !connector;
        }
        for (int i = 0; i < 260; i++)
        {
            float x = rng.Range(b.Min.X + 4f, b.Max.X - 4f), z = rng.Range(city.Sea.Max.Y + 4f, city.Jungle.Min.Y - 2f);
            if (!Clear(x, z)) continue;
            city.Trees.Add(new CityTree(new Vector3(x, 0, z), rng.Range(0, 3), rng.Range(0.9f, 1.4f), rng.Range(0f, 360f)));
        }
        for (float x = b.Min.X + 10f; x < b.Max.X - 10f; x += rng.Range(14f, 22f))
        {
            float z = city.Sea.Max.Y + rng.Range(3f, 8f);
            if (Clear(x, z)) city.Trees.Add(new CityTree(new Vector3(x, 0, z), 3, rng.Range(0.9f, 1.2f), rng.Range(0f, 360f)));
            if (rng.Chance(0.4f) && Clear(x + 6f, z + 2f)) BlockPlanner.Bench(city, new Vector3(x + 6f, 0, z + 2f), true);
        }
    }
}

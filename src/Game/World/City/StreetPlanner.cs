using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Game.World.City;

/// <summary>Street lights and trees along the sidewalks, and a traffic light on each arm of the grid's larger junctions.</summary>
internal static class StreetPlanner
{
    /// <summary>
    /// Distance along the kerb from a block's slab corner to its side's first lamp or tree: past the rounded corner,
    /// the zebra's far walking lane and the stop line, so walkers stepping on or off a crossing meet no post and a
    /// car turning the corner or waiting at the line passes nothing on the pavement's edge.
    /// </summary>
    public const float FirstPropFromSlabCorner = 12f;
    public const float PropSpacing = 12f;

    /// <summary>
    /// A junction's light pole, measured from where the rounded corner ends: between the zebra (which ends 3.7 m on)
    /// and the stop line (4.2 m on), so it stands clear of both of the zebra's walking lanes and beside the bonnet of
    /// the first car waiting at the line.
    /// </summary>
    public const float LightPoleBeyondCorner = 4f;

    /// <summary>How far in from the kerb's edge the light pole stands: inside the pavement's outer walking lane (1.2 m in).</summary>
    public const float LightPoleInFromKerb = 0.5f;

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
                // Evenly spaced between the two ends, so both ends keep the same distance from their junctions.
                float span = len - 2f * FirstPropFromSlabCorner;
                if (span < 0f) return;
                int gaps = Math.Max(1, (int)MathF.Round(span / PropSpacing));
                for (int i = 0; i <= gaps; i++)
                {
                    float t = FirstPropFromSlabCorner + span * i / gaps;
                    var p = from + dir * t;
                    bool lamp = (i & 1) == 0;
                    if (lamp) { if (!entrance || i == 0 || i == gaps) city.Lamps.Add(new CityLamp(new Vector3(p.X, k, p.Y), yaw)); }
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
            int first = city.TrafficLights.Count;
            for (int w = 0; w < j.Roads.Count; w++)
            {
                var dir = ArmDirection(city, ji, w);
                var left = new Vector3(-dir.Z, 0, dir.X);
                var p = j.Centre + dir * (j.HalfSize + city.Config.CornerRadius + LightPoleBeyondCorner) + left * (j.HalfSize + LightPoleInFromKerb);
                float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
                city.TrafficLights.Add(new CityTrafficLight(ji, w, p with { Y = k }, yaw));
            }
            FarHeads(city, ji, first);
        }
    }

    /// <summary>Where a driver's eyes are with the car's nose at the stop line, measured along the arm from the corner's end.</summary>
    public const float DriverEyeBeyondCorner = 6.3f;

    /// <summary>How far off straight ahead (degrees) a far head may stand and still be seen by that driver.</summary>
    public const float FarHeadMaxAngle = 40f;

    /// <summary>For each arm, a head on the pole across the junction nearest its waiting driver's line of sight.</summary>
    private static void FarHeads(CityLayout city, int ji, int first)
    {
        var j = city.Junctions[ji];
        float minCos = MathF.Cos(FarHeadMaxAngle * MathF.PI / 180f);
        for (int a = first; a < city.TrafficLights.Count; a++)
        {
            var dir = ArmDirection(city, ji, city.TrafficLights[a].Way);
            var left = new Vector3(-dir.Z, 0, dir.X);
            var eye = j.Centre + dir * (j.HalfSize + city.Config.CornerRadius + DriverEyeBeyondCorner) + left * (city.Config.StreetWidth * 0.25f);
            int best = -1; float bestCos = minCos;
            for (int p = first; p < city.TrafficLights.Count; p++)
            {
                if (p == a) continue;
                var v = city.TrafficLights[p].Position - eye; v.Y = 0f;
                float cos = Vector3.Dot(Vector3.Normalize(v), -dir);
                if (cos > bestCos) { bestCos = cos; best = p; }
            }
            if (best < 0) continue;
            var back = eye - city.TrafficLights[best].Position;
            city.FarHeads.Add(new CityFarHead(ji, city.TrafficLights[a].Way, best, MathF.Atan2(back.X, back.Z) * 180f / MathF.PI));
        }
    }

    /// <summary>The way road arm <paramref name="w"/> leaves junction <paramref name="ji"/>, flat.</summary>
    private static Vector3 ArmDirection(CityLayout city, int ji, int w)
    {
        var j = city.Junctions[ji];
        var road = city.Roads[j.Roads[w]];
        var far = road.JunctionA == ji ? road.Points[1] : road.Points[^2];
        var d = far - j.Centre; d.Y = 0f;
        return Vector3.Normalize(d);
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

using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>
/// Asphalt, lane markings, stop lines and zebra crossings for every road and junction, the raised block slabs
/// with their kerbs, and the highway's median barrier.
/// </summary>
internal static class RoadSurfacePlanner
{
    public const float AsphaltTop = 0.02f;
    private const float MarkTop = 0.035f;

    public static void Plan(CityLayout city)
    {
        foreach (var j in city.Junctions)
            city.Boxes.Add(Flat(j.Centre, new Vector2(j.HalfSize * 2f, j.HalfSize * 2f), AsphaltTop, j.OnHighway ? CityPalette.HighwayAsphalt : CityPalette.Asphalt));
        foreach (var road in city.Roads)
        {
            var ja = city.Junctions[road.JunctionA];
            var jb = city.Junctions[road.JunctionB];
            for (int i = 0; i + 1 < road.Points.Count; i++)
            {
                var a = road.Points[i];
                var b = road.Points[i + 1];
                var dir = Vector3.Normalize(b - a);
                // Trim the ends that run into a junction's square, so markings stop at its edge.
                if (i == 0) a += dir * ja.HalfSize;
                if (i + 2 == road.Points.Count) b -= dir * jb.HalfSize;
                // The centre line starts past the stop line where the street has a crossing.
                float fromA = i == 0 ? Clear(city, road, ja) : 0f, fromB = i + 2 == road.Points.Count ? Clear(city, road, jb) : 0f;
                Segment(city, road, a, b, i + 2 < road.Points.Count || i > 0, fromA, fromB);
            }
            if (road.Kind != RoadKind.Highway)
            {
                Crossing(city, road, ja, towardsB: true);
                Crossing(city, road, jb, towardsB: false);
            }
        }
        BlockSlabs(city);
    }

    /// <summary>How far past a junction's square the markings along a street keep clear: the corner, zebra and stop line.</summary>
    private static float Clear(CityLayout city, CityRoad road, CityJunction j) =>
        road.Kind == RoadKind.Highway || j.OnHighway ? 0f : city.Config.CornerRadius + 4.4f;

    private static void Segment(CityLayout city, CityRoad road, Vector3 a, Vector3 b, bool curved, float clearA, float clearB)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 0.05f) return;
        var dir = d / len;
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;
        var mid = (a + b) * 0.5f;
        var right = new Vector3(dir.Z, 0, -dir.X);
        // A little overlap hides the seams between the pieces of a curve.
        float extra = curved ? 1.2f : 0f;
        bool highway = road.Kind == RoadKind.Highway;
        city.Boxes.Add(Turned(mid, new Vector3(road.Width, AsphaltTop, len + extra), AsphaltTop, yaw, highway ? CityPalette.HighwayAsphalt : CityPalette.Asphalt, BoxKind.Decor));
        if (!highway)
        {
            Dashes(city, a, dir, len, Vector3.Zero, yaw, road.Kind == RoadKind.Street ? CityPalette.YellowMarking : CityPalette.Marking, clearA, clearB);
            return;
        }
        var c = city.Config;
        float halfMedian = c.HighwayMedian * 0.5f;
        city.Boxes.Add(Turned(mid + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, len + extra), 0f, yaw, CityPalette.Concrete, BoxKind.Solid));
        foreach (float side in new[] { -1f, 1f })
        {
            float laneLine = halfMedian + c.HighwayLaneWidth;
            Dashes(city, a, dir, len, right * (side * laneLine), yaw, CityPalette.Marking, 0f, 0f);
            city.Boxes.Add(Turned(mid + right * (side * (road.Width * 0.5f - 0.4f)), new Vector3(0.2f, 0.015f, len + extra), MarkTop, yaw, CityPalette.Marking, BoxKind.Decor));
            city.Boxes.Add(Turned(mid + right * (side * (halfMedian + 0.3f)), new Vector3(0.15f, 0.015f, len + extra), MarkTop, yaw, CityPalette.YellowMarking, BoxKind.Decor));
        }
    }

    private static void Dashes(CityLayout city, Vector3 a, Vector3 dir, float len, Vector3 offset, float yaw, Colour colour, float clearA, float clearB)
    {
        const float dash = 3f, gap = 3f;
        for (float t = 1.5f + clearA; t + dash < len - 1f - clearB; t += dash + gap)
            city.Boxes.Add(Turned(a + dir * (t + dash * 0.5f) + offset, new Vector3(0.18f, 0.015f, dash), MarkTop, yaw, colour, BoxKind.Decor));
    }

    /// <summary>Zebra stripes across a street just past a grid junction's corners, and the stop line before them.</summary>
    private static void Crossing(CityLayout city, CityRoad road, CityJunction j, bool towardsB)
    {
        if (j.OnHighway) return;
        var other = road.Points[towardsB ? 1 : road.Points.Count - 2];
        var dir = Vector3.Normalize(other - j.Centre);
        var right = new Vector3(dir.Z, 0, -dir.X);
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;
        // Beyond the rounded corners, where the kerbs on both sides run straight.
        float clear = j.HalfSize + city.Config.CornerRadius;
        var centre = j.Centre + dir * (clear + 2.2f);
        float w = road.Width;
        for (float s = -w * 0.5f + 0.6f; s <= w * 0.5f - 0.4f; s += 1.0f)
            city.Boxes.Add(Turned(centre + right * s, new Vector3(0.5f, 0.015f, 3f), MarkTop, yaw, CityPalette.Marking, BoxKind.Decor));
        city.Boxes.Add(Turned(j.Centre + dir * (clear + 4.4f), new Vector3(w - 0.6f, 0.015f, 0.35f), MarkTop, yaw, CityPalette.Marking, BoxKind.Decor));
    }

    /// <summary>Each block's slab (sidewalk all round, kerb on top of its edge) and the outer sidewalks of the grid.</summary>
    private static void BlockSlabs(CityLayout city)
    {
        var c = city.Config;
        float k = c.KerbHeight;
        foreach (var block in city.Blocks)
        {
            // The house lays its own slab round its pool, with the same corners.
            if (block.Use != BlockUse.PlayerHouse) KerbCorners.Slab(city, block.SlabMin, block.SlabMax, k, CityPalette.Sidewalk, SlabCorners.All);
            KerbCorners.Kerb(city, block.SlabMin, block.SlabMax, k, SlabCorners.All);
        }
        // Outside the grid's outer streets: a sidewalk all round, so the outer blocks face a pavement too.
        float hw = c.StreetWidth * 0.5f, s = c.SidewalkWidth, gx = c.GridSizeX, gz = c.GridSizeZ;
        void Strip(float x0, float z0, float x1, float z1, SlabCorners corner)
        {
            KerbCorners.Slab(city, new Vector2(x0, z0), new Vector2(x1, z1), k, CityPalette.Sidewalk, corner);
            KerbCorners.Kerb(city, new Vector2(x0, z0), new Vector2(x1, z1), k, corner);
        }
        // Each outer strip is cut where a connector leaves the grid, so the connector's asphalt stays clear; the
        // strip's end at the connector is a junction corner like a block's.
        float mx = c.BlocksX / 2 * c.Pitch, mz = c.BlocksZ / 2 * c.Pitch;
        Strip(-hw - s, -hw - s, mx - hw, -hw, SlabCorners.NorthEast); Strip(mx + hw, -hw - s, gx + hw + s, -hw, SlabCorners.NorthWest);
        Strip(-hw - s, gz + hw, mx - hw, gz + hw + s, SlabCorners.SouthEast); Strip(mx + hw, gz + hw, gx + hw + s, gz + hw + s, SlabCorners.SouthWest);
        Strip(-hw - s, -hw, -hw, mz - hw, SlabCorners.NorthEast); Strip(-hw - s, mz + hw, -hw, gz + hw, SlabCorners.SouthEast);
        Strip(gx + hw, -hw, gx + hw + s, mz - hw, SlabCorners.NorthWest); Strip(gx + hw, mz + hw, gx + hw + s, gz + hw, SlabCorners.SouthWest);
    }

    private static CityBox Flat(Vector3 centre, Vector2 size, float top, Colour colour) =>
        new(new Vector3(centre.X, top * 0.5f, centre.Z), new Vector3(size.X, top, size.Y), colour, BoxKind.Decor);

    /// <summary>A box turned to <paramref name="yaw"/>; with <paramref name="top"/> above zero it lies flat with that top height.</summary>
    private static CityBox Turned(Vector3 centre, Vector3 size, float top, float yaw, Colour colour, BoxKind kind)
    {
        var c = top > 0f ? centre with { Y = top - size.Y * 0.5f } : centre;
        bool axis = MathF.Abs(MathF.Round(yaw / 90f) * 90f - yaw) < 0.01f;
        if (!axis) return new CityBox(c, size, colour, kind, YawDegrees: yaw);
        // Axis-aligned pieces keep yaw 0 so colliders and the walk grid stay exact boxes.
        bool swap = ((int)MathF.Round(yaw / 90f) & 1) != 0;
        return new CityBox(c, swap ? new Vector3(size.Z, size.Y, size.X) : size, colour, kind);
    }
}

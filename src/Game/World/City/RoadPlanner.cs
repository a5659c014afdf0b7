using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Game.World.City;

/// <summary>
/// Lays out the road network: the street grid with one one-way street on each axis, the highway ring round it
/// with a junction in the middle of each side, and the four connectors that join the ring to the grid.
/// </summary>
internal static class RoadPlanner
{
    public static void Plan(CityLayout city, GameRandom rng)
    {
        var c = city.Config;
        int nx = c.BlocksX, nz = c.BlocksZ;
        float hw = c.StreetWidth * 0.5f;
        // Grid junctions, index = i * (nz + 1) + j.
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
                city.Junctions.Add(new CityJunction { Name = $"Junction_{i}_{j}", Centre = new Vector3(i * c.Pitch, 0, j * c.Pitch), HalfSize = hw });
        int J(int i, int j) => i * (nz + 1) + j;

        // One-way streets: an inner column and an inner row that are not the connectors' middle ones.
        int midX = nx / 2, midZ = nz / 2;
        int oneWayColumn = PickInner(rng, nx, midX), oneWayRow = PickInner(rng, nz, midZ);
        bool columnNorth = rng.Chance(0.5f), rowEast = rng.Chance(0.5f);

        for (int i = 0; i <= nx; i++)
            for (int j = 0; j < nz; j++)
            {
                bool oneWay = i == oneWayColumn;
                AddRoad(city, $"Street_NS_{i}_{j}", oneWay ? RoadKind.OneWay : RoadKind.Street, J(i, j), J(i, j + 1), columnNorth || !oneWay, c.StreetWidth);
            }
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i < nx; i++)
            {
                bool oneWay = j == oneWayRow;
                AddRoad(city, $"Street_EW_{i}_{j}", oneWay ? RoadKind.OneWay : RoadKind.Street, J(i, j), J(i + 1, j), rowEast || !oneWay, c.StreetWidth);
            }

        PlanHighway(city, J(midX, 0), J(nx, midZ), J(midX, nz), J(0, midZ));
    }

    private static int PickInner(GameRandom rng, int count, int avoid)
    {
        if (count < 2) return -1;
        for (int tries = 0; tries < 8; tries++)
        {
            int k = rng.Range(1, count);
            if (k != avoid) return k;
        }
        return avoid == 1 ? -1 : 1;
    }

    private static void PlanHighway(CityLayout city, int south, int east, int north, int west)
    {
        var c = city.Config;
        float h = c.HighwayOffset, gx = c.GridSizeX, gz = c.GridSizeZ;
        float width = 4 * c.HighwayLaneWidth + c.HighwayMedian;
        float half = width * 0.5f;
        var s = city.Junctions[south].Centre; var e = city.Junctions[east].Centre;
        var n = city.Junctions[north].Centre; var w = city.Junctions[west].Centre;
        int Ring(string name, Vector3 p)
        {
            city.Junctions.Add(new CityJunction { Name = name, Centre = p, HalfSize = half, OnHighway = true });
            return city.Junctions.Count - 1;
        }
        int rs = Ring("HighwayJunction_S", new Vector3(s.X, 0, -h));
        int re = Ring("HighwayJunction_E", new Vector3(gx + h, 0, e.Z));
        int rn = Ring("HighwayJunction_N", new Vector3(n.X, 0, gz + h));
        int rw = Ring("HighwayJunction_W", new Vector3(-h, 0, w.Z));

        // The ring runs anticlockwise seen from above (east along the south side first); corners are rounded.
        var corners = new[] { new Vector3(gx + h, 0, -h), new Vector3(gx + h, 0, gz + h), new Vector3(-h, 0, gz + h), new Vector3(-h, 0, -h) };
        int[] ring = { rs, re, rn, rw };
        for (int k = 0; k < 4; k++)
        {
            int a = ring[k], b = ring[(k + 1) % 4];
            var pts = new List<Vector3> { city.Junctions[a].Centre };
            AddRoundedCorner(pts, city.Junctions[a].Centre, corners[k], city.Junctions[b].Centre, 24f);
            pts.Add(city.Junctions[b].Centre);
            var road = new CityRoad { Name = $"Highway_{k}", Kind = RoadKind.Highway, JunctionA = a, JunctionB = b, Points = pts, Width = width };
            Link(city, road);
        }
        AddRoad(city, "Connector_S", RoadKind.Street, rs, south, true, c.StreetWidth);
        AddRoad(city, "Connector_E", RoadKind.Street, east, re, true, c.StreetWidth);
        AddRoad(city, "Connector_N", RoadKind.Street, north, rn, true, c.StreetWidth);
        AddRoad(city, "Connector_W", RoadKind.Street, rw, west, true, c.StreetWidth);
    }

    /// <summary>Points of a quarter circle of <paramref name="radius"/> replacing the sharp corner between two straights.</summary>
    private static void AddRoundedCorner(List<Vector3> pts, Vector3 from, Vector3 corner, Vector3 to, float radius)
    {
        var d0 = Vector3.Normalize(corner - from);
        var d1 = Vector3.Normalize(to - corner);
        var p0 = corner - d0 * radius;
        var p1 = corner + d1 * radius;
        const int steps = 6;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // Quadratic curve through the corner: close enough to an arc for a road.
            var a = Vector3.Lerp(p0, corner, t);
            var b = Vector3.Lerp(corner, p1, t);
            pts.Add(Vector3.Lerp(a, b, t));
        }
    }

    private static void AddRoad(CityLayout city, string name, RoadKind kind, int a, int b, bool forward, float width)
    {
        var road = new CityRoad
        {
            Name = name, Kind = kind, JunctionA = a, JunctionB = b, Forward = forward, Width = width,
            Points = new List<Vector3> { city.Junctions[a].Centre, city.Junctions[b].Centre },
        };
        Link(city, road);
    }

    private static void Link(CityLayout city, CityRoad road)
    {
        city.Roads.Add(road);
        int index = city.Roads.Count - 1;
        city.Junctions[road.JunctionA].Roads.Add(index);
        city.Junctions[road.JunctionB].Roads.Add(index);
    }
}

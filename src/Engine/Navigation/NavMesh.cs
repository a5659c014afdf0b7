using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// A navigation mesh: convex polygons (wound counter-clockwise seen from above) with an area each, joined by the
/// stretches of edge they share (portals) and by off-mesh links. Made by <see cref="NavMeshBuilder"/>; read-only
/// afterwards except for the area costs. Queries run on the main thread only (they share scratch arrays).
/// </summary>
public sealed partial class NavMesh : Asset
{
    internal readonly Vector3[] Verts;
    internal readonly int[] PolyStart, PolyCount, PolyArea;
    internal readonly Vector4[] PolyPlane;
    internal readonly (Vector2 Min, Vector2 Max)[] PolyBounds;
    internal readonly int[] PortalStart, PortalCount;
    internal readonly NavPortal[] Portals;
    private readonly NavMeshLink[] links;
    private readonly string[] areaNames = new string[NavAreas.MaxAreas];
    private readonly float[] areaCosts = new float[NavAreas.MaxAreas];
    private readonly NavPolyGrid grid;
    /// <summary>
    /// A finer grid for finding the polygon under a point, which every agent does on each move: a few polygons per
    /// cell instead of a street's worth. Polygons reach into it by the containment test's tolerance.
    /// </summary>
    private readonly NavPolyGrid pointGrid;
    private const float PointCellSize = 4f;
    private readonly float cellSize;
    private readonly int[] visitStamp;
    private int visitGeneration;

    internal NavMesh(NavMeshBuilder.Result r)
    {
        Verts = r.Verts; PolyStart = r.PolyStart; PolyCount = r.PolyCount; PolyArea = r.PolyArea; PolyPlane = r.PolyPlane;
        PolyBounds = r.PolyBounds; PortalStart = r.PortalStart; PortalCount = r.PortalCount; Portals = r.Portals;
        links = r.Links;
        Array.Copy(r.AreaNames, areaNames, NavAreas.MaxAreas);
        Array.Copy(r.AreaCosts, areaCosts, NavAreas.MaxAreas);
        cellSize = r.CellSize;
        grid = new NavPolyGrid(r.Min, r.Max, r.CellSize, PolyBounds);
        pointGrid = new NavPolyGrid(r.Min, r.Max, MathF.Min(r.CellSize, PointCellSize), PolyBounds, ContainsEps);
        visitStamp = new int[PolyCount.Length];
        InitSearch();
    }

    public int PolygonCount => PolyCount.Length;
    public IReadOnlyList<NavMeshLink> Links => links;
    public Vector2 BoundsMin { get; internal init; }
    public Vector2 BoundsMax { get; internal init; }

    /// <summary>The area index of a name, or -1 when no area has that name.</summary>
    public int GetAreaFromName(string name)
    {
        for (int i = 0; i < NavAreas.MaxAreas; i++) if (areaNames[i] == name) return i;
        return -1;
    }

    public string? GetAreaName(int area) => (uint)area < NavAreas.MaxAreas ? areaNames[area] : null;

    /// <summary>Cost per metre of crossing an area (1 by default; paths prefer cheap areas).</summary>
    public float GetAreaCost(int area) => (uint)area < NavAreas.MaxAreas ? areaCosts[area] : 1f;

    public void SetAreaCost(int area, float cost)
    {
        if ((uint)area >= NavAreas.MaxAreas) throw new ArgumentOutOfRangeException(nameof(area), area, "Areas are 0 to 31.");
        if (!float.IsFinite(cost) || cost < 1f) throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area costs at least 1 per metre.");
        areaCosts[area] = cost;
    }

    public int AreaOf(int polygon) => PolyArea[polygon];

    /// <summary>The corners of a polygon, for drawing.</summary>
    public ReadOnlySpan<Vector3> PolygonVertices(int polygon) => new(Verts, PolyStart[polygon], PolyCount[polygon]);

    /// <summary>Height of the polygon's plane under a point.</summary>
    internal float HeightAt(int poly, float x, float z)
    {
        var pl = PolyPlane[poly];
        return (pl.W - pl.X * x - pl.Z * z) / pl.Y;
    }

    internal static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
    internal static Vector2 Plan(Vector3 v) => new(v.X, v.Z);

    private const float ContainsEps = 1e-4f;

    internal bool ContainsPlan(int poly, Vector2 p, float eps = ContainsEps)
    {
        var b = PolyBounds[poly];
        if (p.X < b.Min.X - eps || p.X > b.Max.X + eps || p.Y < b.Min.Y - eps || p.Y > b.Max.Y + eps) return false;
        int s = PolyStart[poly], n = PolyCount[poly];
        for (int i = 0; i < n; i++)
        {
            var a = Plan(Verts[s + i]); var c = Plan(Verts[s + (i + 1) % n]);
            float len = Vector2.Distance(a, c);
            if (Cross(a, c, p) < -eps * len) return false;
        }
        return true;
    }

    /// <summary>Starts a new set of visited marks for a query that walks the grid.</summary>
    private int NextVisit()
    {
        if (++visitGeneration == int.MaxValue)
        {
            Array.Clear(visitStamp);
            visitGeneration = 1;
        }
        return visitGeneration;
    }
}

/// <summary>A way out of a polygon: a shared stretch of edge (A on the right, B on the left, leaving) or a link.</summary>
internal readonly record struct NavPortal(int To, Vector3 A, Vector3 B, int Link, bool Reversed);

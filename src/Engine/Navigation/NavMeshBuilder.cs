using System.Numerics;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// Collects convex polygons (any winding; each must be flat) and off-mesh links, then joins the polygons wherever
/// their edges run along each other in plan and meet within <see cref="MaxClimb"/> in height. Edges need not share
/// corners: a small polygon beside a long one is joined along the stretch they share.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<Vector3> verts = new();
    private readonly List<int> start = new(), count = new(), area = new();
    private readonly List<NavMeshLink> links = new();
    private readonly string[] areaNames = new string[NavAreas.MaxAreas];
    private readonly float[] areaCosts = new float[NavAreas.MaxAreas];

    /// <summary>Largest step in height between two polygons that still joins them.</summary>
    public float MaxClimb { get; set; } = 0.5f;
    /// <summary>How far a link's ends may lie from the mesh and still attach.</summary>
    public float LinkSnap { get; set; } = 1f;
    /// <summary>Side of the lookup grid's cells.</summary>
    public float CellSize { get; set; } = 16f;

    public NavMeshBuilder()
    {
        for (int i = 0; i < NavAreas.MaxAreas; i++) { areaNames[i] = ""; areaCosts[i] = 1f; }
        areaNames[NavAreas.Walkable] = NavAreas.WalkableName;
        areaNames[NavAreas.NotWalkable] = NavAreas.NotWalkableName;
        areaNames[NavAreas.Jump] = NavAreas.JumpName;
    }

    public int PolygonCount => start.Count;

    public void SetArea(int index, string name, float cost = 1f)
    {
        if ((uint)index >= NavAreas.MaxAreas) throw new ArgumentOutOfRangeException(nameof(index), index, "Areas are 0 to 31.");
        if (!float.IsFinite(cost) || cost < 1f) throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area costs at least 1 per metre.");
        areaNames[index] = name ?? "";
        areaCosts[index] = cost;
    }

    /// <summary>Adds a convex, flat polygon of at least three corners; returns its index.</summary>
    public int AddPolygon(ReadOnlySpan<Vector3> corners, int areaIndex)
    {
        if (corners.Length < 3) throw new ArgumentException("A polygon needs at least three corners.", nameof(corners));
        if ((uint)areaIndex >= NavAreas.MaxAreas) throw new ArgumentOutOfRangeException(nameof(areaIndex), areaIndex, "Areas are 0 to 31.");
        float signed = 0f;
        var o = corners[0];
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i] - o; var b = corners[(i + 1) % corners.Length] - o;
            if (!float.IsFinite(corners[i].X) || !float.IsFinite(corners[i].Y) || !float.IsFinite(corners[i].Z)) throw new ArgumentException("Polygon corners must be finite.", nameof(corners));
            signed += a.X * b.Z - b.X * a.Z;
        }
        if (MathF.Abs(signed) < 1e-8f) throw new ArgumentException("A polygon must have an area in plan.", nameof(corners));
        start.Add(verts.Count);
        count.Add(corners.Length);
        area.Add(areaIndex);
        if (signed > 0) foreach (var c in corners) verts.Add(c);
        else for (int i = corners.Length - 1; i >= 0; i--) verts.Add(corners[i]);
        return start.Count - 1;
    }

    /// <summary>A level rectangle in plan at height <paramref name="y"/>.</summary>
    public int AddRect(Vector2 min, Vector2 max, float y, int areaIndex)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        c[0] = new(min.X, y, min.Y); c[1] = new(max.X, y, min.Y); c[2] = new(max.X, y, max.Y); c[3] = new(min.X, y, max.Y);
        return AddPolygon(c, areaIndex);
    }

    /// <summary>A rectangle that climbs along Z from <paramref name="yMin"/> at min.Z to <paramref name="yMax"/> at max.Z (a ramp or a flight of steps).</summary>
    public int AddRampZ(Vector2 min, Vector2 max, float yMin, float yMax, int areaIndex)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        c[0] = new(min.X, yMin, min.Y); c[1] = new(max.X, yMin, min.Y); c[2] = new(max.X, yMax, max.Y); c[3] = new(min.X, yMax, max.Y);
        return AddPolygon(c, areaIndex);
    }

    public void AddLink(NavMeshLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        links.Add(link);
    }

    public NavMesh Build()
    {
        int n = start.Count;
        if (n == 0) throw new InvalidOperationException("A navigation mesh needs at least one polygon.");
        var r = new Result
        {
            Verts = verts.ToArray(), PolyStart = start.ToArray(), PolyCount = count.ToArray(), PolyArea = area.ToArray(),
            PolyPlane = new Vector4[n], PolyBounds = new (Vector2, Vector2)[n], AreaNames = areaNames, AreaCosts = areaCosts,
            CellSize = CellSize,
        };
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int p = 0; p < n; p++)
        {
            var bMin = new Vector2(float.MaxValue); var bMax = new Vector2(float.MinValue);
            for (int i = 0; i < r.PolyCount[p]; i++)
            {
                var v = r.Verts[r.PolyStart[p] + i];
                bMin = Vector2.Min(bMin, new Vector2(v.X, v.Z)); bMax = Vector2.Max(bMax, new Vector2(v.X, v.Z));
            }
            r.PolyBounds[p] = (bMin, bMax);
            min = Vector2.Min(min, bMin); max = Vector2.Max(max, bMax);
            r.PolyPlane[p] = PlaneOf(r.Verts, r.PolyStart[p], r.PolyCount[p]);
        }
        r.Min = min; r.Max = max;
        var grid = new NavPolyGrid(min, max, CellSize, r.PolyBounds);
        var portals = NavPortalFinder.Find(r, grid, MaxClimb);
        var linkArray = links.ToArray();
        var mesh0 = new NavMesh(r) { BoundsMin = min, BoundsMax = max };
        NavPortalFinder.AttachLinks(mesh0, linkArray, portals, LinkSnap);
        r.Links = linkArray;
        NavPortalFinder.Flatten(r, portals);
        return new NavMesh(r) { BoundsMin = min, BoundsMax = max };
    }

    private static Vector4 PlaneOf(Vector3[] v, int s, int n)
    {
        // Newell's normal: robust for any flat polygon, pointing up for counter-clockwise winding in plan.
        var normal = Vector3.Zero; var centre = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var a = v[s + i]; var b = v[s + (i + 1) % n];
            normal.X += (a.Y - b.Y) * (a.Z + b.Z);
            normal.Y += (a.Z - b.Z) * (a.X + b.X);
            normal.Z += (a.X - b.X) * (a.Y + b.Y);
            centre += a;
        }
        normal = Vector3.Normalize(normal);
        if (normal.Y < 0) normal = -normal;
        centre /= n;
        return new Vector4(normal, Vector3.Dot(normal, centre));
    }

    internal sealed class Result
    {
        public Vector3[] Verts = Array.Empty<Vector3>();
        public int[] PolyStart = Array.Empty<int>(), PolyCount = Array.Empty<int>(), PolyArea = Array.Empty<int>();
        public Vector4[] PolyPlane = Array.Empty<Vector4>();
        public (Vector2 Min, Vector2 Max)[] PolyBounds = Array.Empty<(Vector2, Vector2)>();
        public int[] PortalStart = Array.Empty<int>(), PortalCount = Array.Empty<int>();
        public NavPortal[] Portals = Array.Empty<NavPortal>();
        public NavMeshLink[] Links = Array.Empty<NavMeshLink>();
        public string[] AreaNames = Array.Empty<string>();
        public float[] AreaCosts = Array.Empty<float>();
        public float CellSize;
        public Vector2 Min, Max;
    }
}

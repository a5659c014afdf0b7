using System.Numerics;
using JungleCity.Engine.Navigation;

namespace JungleCity.Game.World.Navigation;

/// <summary>
/// Turns a plan of level surfaces and obstacles, all rectangles, into navigation polygons. Each tile is cut along
/// every edge that falls in it; a cell takes the surface of highest priority over its middle (the higher one on a
/// tie), unless an obstacle stands there at body height or a hole cuts it; equal neighbouring cells then merge into
/// as few rectangles as a greedy sweep finds. Tiles keep the cut count small wherever the plan is busy.
/// </summary>
public sealed class NavRectPlanner
{
    /// <summary>Heights above a surface between which an obstacle blocks a walker (a kerb or a step does not).</summary>
    public const float StepOver = 0.35f, BodyHeight = 1.8f;

    private readonly record struct Surface(Vector2 Min, Vector2 Max, float Y, int Area, int Priority);
    private readonly record struct Obstacle(Vector2 Min, Vector2 Max, float YMin, float YMax);

    private readonly List<Surface> surfaces = new();
    private readonly List<Obstacle> obstacles = new();
    private readonly List<(Vector2 Min, Vector2 Max)> holes = new();
    // What touches the tile being cut.
    private readonly List<Surface> tileSurfaces = new();
    private readonly List<Obstacle> tileObstacles = new();
    private readonly List<(Vector2 Min, Vector2 Max)> tileHoles = new();

    public int SurfaceCount => surfaces.Count;

    public void AddSurface(Vector2 min, Vector2 max, float y, int area, int priority = 0)
    {
        if (max.X - min.X > 1e-3f && max.Y - min.Y > 1e-3f) surfaces.Add(new Surface(min, max, y, area, priority));
    }

    public void AddObstacle(Vector2 min, Vector2 max, float yMin, float yMax)
    {
        if (max.X - min.X > 1e-3f && max.Y - min.Y > 1e-3f) obstacles.Add(new Obstacle(min, max, yMin, yMax));
    }

    /// <summary>A place with no navigation at all (a pool, a polygon added by hand instead).</summary>
    public void AddHole(Vector2 min, Vector2 max) => holes.Add((min, max));

    /// <summary>Emits the polygons of every tile of <paramref name="tile"/> metres covering the rectangle.</summary>
    public void Emit(NavMeshBuilder into, Vector2 min, Vector2 max, float tile)
    {
        var xs = new List<float>(); var zs = new List<float>();
        var cells = new List<(int Area, float Y)>();
        for (float x0 = min.X; x0 < max.X - 1e-3f; x0 += tile)
            for (float z0 = min.Y; z0 < max.Y - 1e-3f; z0 += tile)
                EmitTile(into, new Vector2(x0, z0), new Vector2(MathF.Min(x0 + tile, max.X), MathF.Min(z0 + tile, max.Y)), xs, zs, cells);
    }

    private void EmitTile(NavMeshBuilder into, Vector2 tMin, Vector2 tMax, List<float> xs, List<float> zs, List<(int Area, float Y)> cells)
    {
        xs.Clear(); zs.Clear();
        xs.Add(tMin.X); xs.Add(tMax.X); zs.Add(tMin.Y); zs.Add(tMax.Y);
        tileSurfaces.Clear(); tileObstacles.Clear(); tileHoles.Clear();
        foreach (var s in surfaces) if (Overlaps(s.Min, s.Max, tMin, tMax)) { Cuts(s.Min, s.Max, tMin, tMax, xs, zs); tileSurfaces.Add(s); }
        if (tileSurfaces.Count == 0) return;
        foreach (var o in obstacles) if (Overlaps(o.Min, o.Max, tMin, tMax)) { Cuts(o.Min, o.Max, tMin, tMax, xs, zs); tileObstacles.Add(o); }
        foreach (var h in holes) if (Overlaps(h.Min, h.Max, tMin, tMax)) { Cuts(h.Min, h.Max, tMin, tMax, xs, zs); tileHoles.Add(h); }
        Unique(xs); Unique(zs);
        int nx = xs.Count - 1, nz = zs.Count - 1;
        cells.Clear();
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                cells.Add(Classify(new Vector2((xs[i] + xs[i + 1]) * 0.5f, (zs[j] + zs[j + 1]) * 0.5f)));
        Merge(into, xs, zs, cells, nx, nz);
    }

    private (int Area, float Y) Classify(Vector2 c)
    {
        var surfaces = tileSurfaces;
        int best = -1;
        for (int k = 0; k < surfaces.Count; k++)
        {
            var s = surfaces[k];
            if (!Inside(c, s.Min, s.Max)) continue;
            if (best < 0 || s.Priority > surfaces[best].Priority || (s.Priority == surfaces[best].Priority && s.Y > surfaces[best].Y)) best = k;
        }
        if (best < 0) return (-1, 0f);
        foreach (var h in tileHoles) if (Inside(c, h.Min, h.Max)) return (-1, 0f);
        float y = surfaces[best].Y;
        foreach (var o in tileObstacles)
            if (Inside(c, o.Min, o.Max) && o.YMin < y + BodyHeight && o.YMax > y + StepOver) return (-1, 0f);
        return (surfaces[best].Area, y);
    }

    private static void Merge(NavMeshBuilder into, List<float> xs, List<float> zs, List<(int Area, float Y)> cells, int nx, int nz)
    {
        var used = new bool[cells.Count];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int k = j * nx + i;
                var v = cells[k];
                if (used[k] || v.Area < 0) continue;
                int i1 = i;
                while (i1 + 1 < nx && !used[j * nx + i1 + 1] && cells[j * nx + i1 + 1] == v) i1++;
                int j1 = j;
                while (j1 + 1 < nz && RowMatches(cells, used, nx, j1 + 1, i, i1, v)) j1++;
                for (int jj = j; jj <= j1; jj++) for (int ii = i; ii <= i1; ii++) used[jj * nx + ii] = true;
                into.AddRect(new Vector2(xs[i], zs[j]), new Vector2(xs[i1 + 1], zs[j1 + 1]), v.Y, v.Area);
            }
    }

    private static bool RowMatches(List<(int Area, float Y)> cells, bool[] used, int nx, int j, int i0, int i1, (int, float) v)
    {
        for (int i = i0; i <= i1; i++) if (used[j * nx + i] || cells[j * nx + i] != v) return false;
        return true;
    }

    private static bool Overlaps(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y;

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;

    private static void Cuts(Vector2 min, Vector2 max, Vector2 tMin, Vector2 tMax, List<float> xs, List<float> zs)
    {
        if (min.X > tMin.X && min.X < tMax.X) xs.Add(min.X);
        if (max.X > tMin.X && max.X < tMax.X) xs.Add(max.X);
        if (min.Y > tMin.Y && min.Y < tMax.Y) zs.Add(min.Y);
        if (max.Y > tMin.Y && max.Y < tMax.Y) zs.Add(max.Y);
    }

    /// <summary>Sorts and drops cuts closer than a centimetre to the previous one.</summary>
    private static void Unique(List<float> v)
    {
        v.Sort();
        int w = 0;
        for (int r = 0; r < v.Count; r++)
            if (w == 0 || v[r] - v[w - 1] > 0.01f) v[w++] = v[r];
        v.RemoveRange(w, v.Count - w);
    }
}

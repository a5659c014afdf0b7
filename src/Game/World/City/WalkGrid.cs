using System.Numerics;

namespace JungleCity.Game.World.City;

/// <summary>
/// A plan of the city in square cells saying where a person on foot can stand: solid boxes that reach body height
/// block their cells, ground, water and anything overhead do not. Path questions (can the player walk from the
/// spawn to the workshop?) are answered by a flood fill over the cells.
/// </summary>
public sealed class WalkGrid
{
    /// <summary>Parts lower than this are stepped over; parts whose underside is above head height are walked under.</summary>
    public const float StepHeight = 0.5f, HeadHeight = 1.8f;

    private readonly bool[] blocked;

    public WalkGrid(CityLayout city, float cellSize = 0.5f)
    {
        CellSize = cellSize;
        var b = city.Bounds;
        // One ring of cells beyond the bounds, so the fill can tell whether the world's edge leaks.
        Origin = b.Min - new Vector2(cellSize);
        Width = (int)MathF.Ceiling((b.Max.X - b.Min.X) / cellSize) + 2;
        Depth = (int)MathF.Ceiling((b.Max.Y - b.Min.Y) / cellSize) + 2;
        blocked = new bool[Width * Depth];
        foreach (var box in city.Boxes)
            if (box.Kind is BoxKind.Solid or BoxKind.Barrier) Rasterise(box, GroundUnder(box));
        foreach (var t in city.Trees) Disc(new Vector2(t.Position.X, t.Position.Z), PropMeshes.TrunkRadius * t.Scale);
        foreach (var t in city.JungleTrees) Disc(new Vector2(t.X, t.Y), t.Z * 0.8f);
        foreach (var l in city.Lamps) Disc(new Vector2(l.Position.X, l.Position.Z), 0.1f);
        foreach (var l in city.TrafficLights) Disc(new Vector2(l.Position.X, l.Position.Z), 0.1f);
    }

    public float CellSize { get; }
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }

    public bool IsBlocked(int x, int z) => (uint)x >= (uint)Width || (uint)z >= (uint)Depth || blocked[z * Width + x];

    public (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Y) / CellSize));

    /// <summary>Cells reachable on foot from <paramref name="start"/> (4-connected), as a flag per cell.</summary>
    public bool[] Reachable(Vector3 start)
    {
        var seen = new bool[Width * Depth];
        var (sx, sz) = CellOf(start);
        if (IsBlocked(sx, sz)) return seen;
        var queue = new Queue<int>();
        queue.Enqueue(sz * Width + sx);
        seen[sz * Width + sx] = true;
        while (queue.Count > 0)
        {
            int i = queue.Dequeue(), x = i % Width, z = i / Width;
            Visit(x + 1, z); Visit(x - 1, z); Visit(x, z + 1); Visit(x, z - 1);
        }
        return seen;

        void Visit(int x, int z)
        {
            if (IsBlocked(x, z)) return;
            int i = z * Width + x;
            if (seen[i]) return;
            seen[i] = true;
            queue.Enqueue(i);
        }
    }

    public bool IsReachable(bool[] reachable, Vector3 p)
    {
        var (x, z) = CellOf(p);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth && reachable[z * Width + x];
    }

    /// <summary>The floor a box stands on: the kerb on blocks, 0 on the road; water counts as floor (swimmers).</summary>
    private static float GroundUnder(in CityBox box) => box.Min.Y >= 0.1f && box.Min.Y < 0.2f ? box.Min.Y : MathF.Min(box.Min.Y, 0.15f);

    private void Rasterise(CityBox box, float floor)
    {
        if (box.Max.Y <= 0.2f || box.Max.Y - floor <= StepHeight) return; // flush with the sidewalk, or a step

        if (box.Min.Y - floor >= HeadHeight) return;
        if (!box.IsTurned)
        {
            Rect(new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Max.X, box.Max.Z));
            return;
        }
        // Turned boxes: test each cell centre of the bounding square in the box's own frame.
        float r = new Vector2(box.Size.X, box.Size.Z).Length() * 0.5f;
        var inv = Matrix4x4.Invert(box.Pose, out var m) ? m : Matrix4x4.Identity;
        var h = box.Size * 0.5f;
        ForCells(new Vector2(box.Centre.X - r, box.Centre.Z - r), new Vector2(box.Centre.X + r, box.Centre.Z + r), p =>
        {
            var local = Vector3.Transform(new Vector3(p.X, box.Centre.Y, p.Y), inv);
            return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Z) <= h.Z;
        });
    }

    /// <summary>Marks every cell the rectangle overlaps, so a wall thinner than a cell still closes its line.</summary>
    private void Rect(Vector2 min, Vector2 max)
    {
        const float e = 1e-3f;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - Origin.X) / CellSize + e)), x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - Origin.X) / CellSize - e));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - Origin.Y) / CellSize + e)), z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y - Origin.Y) / CellSize - e));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                blocked[z * Width + x] = true;
    }

    private void Disc(Vector2 c, float radius)
    {
        float r = MathF.Max(radius, CellSize * 0.5f);
        ForCells(c - new Vector2(r), c + new Vector2(r), p => Vector2.DistanceSquared(p, c) <= r * r + CellSize * CellSize * 0.25f);
    }

    /// <summary>Marks the cells whose centres lie in [min, max] and pass <paramref name="inside"/>.</summary>
    private void ForCells(Vector2 min, Vector2 max, Func<Vector2, bool> inside)
    {
        int x0 = Math.Max(0, (int)MathF.Ceiling((min.X - Origin.X) / CellSize - 0.5f)), x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - Origin.X) / CellSize - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((min.Y - Origin.Y) / CellSize - 0.5f)), z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y - Origin.Y) / CellSize - 0.5f));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var p = Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);
                if (inside(p)) blocked[z * Width + x] = true;
            }
    }
}

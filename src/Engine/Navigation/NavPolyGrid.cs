using System.Numerics;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// A uniform grid over the mesh in plan: each cell lists the polygons whose bounds touch it, so the nearest-point
/// and point-location queries look at a handful of polygons however large the mesh grows.
/// </summary>
internal sealed class NavPolyGrid
{
    private readonly float cell;
    private readonly Vector2 origin;
    private readonly int width, height;
    private readonly int[] cellStart;
    private readonly int[] items;
    /// <summary>Each item's polygon bounds (min x, min z, max x, max z), beside it, so a scan rejects by bounds without a lookup.</summary>
    private readonly Vector4[] itemBounds;

    /// <param name="reach">How far past its bounds a polygon counts as touching a cell (a query's tolerance).</param>
    public NavPolyGrid(Vector2 min, Vector2 max, float cellSize, IReadOnlyList<(Vector2 Min, Vector2 Max)> bounds, float reach = 0f)
    {
        cell = cellSize;
        origin = min;
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell) + 1);
        height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1);
        var counts = new int[width * height + 1];
        int[]? fill = null;
        int[]? list = null;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int p = 0; p < bounds.Count; p++)
            {
                var (x0, z0, x1, z1) = Range(bounds[p].Min - new Vector2(reach), bounds[p].Max + new Vector2(reach));
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = z * width + x;
                        if (pass == 0) counts[c + 1]++;
                        else list![fill![c]++] = p;
                    }
            }
            if (pass == 0)
            {
                for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
                list = new int[counts[^1]];
                fill = (int[])counts.Clone();
            }
        }
        cellStart = counts;
        items = list ?? Array.Empty<int>();
        itemBounds = new Vector4[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var (bMin, bMax) = bounds[items[i]];
            itemBounds[i] = new Vector4(bMin.X, bMin.Y, bMax.X, bMax.Y);
        }
    }

    /// <summary>Cell range (inclusive) covering the rectangle, clamped to the grid.</summary>
    public (int X0, int Z0, int X1, int Z1) Range(Vector2 min, Vector2 max)
    {
        int x0 = Math.Clamp((int)MathF.Floor((min.X - origin.X) / cell), 0, width - 1);
        int z0 = Math.Clamp((int)MathF.Floor((min.Y - origin.Y) / cell), 0, height - 1);
        int x1 = Math.Clamp((int)MathF.Floor((max.X - origin.X) / cell), 0, width - 1);
        int z1 = Math.Clamp((int)MathF.Floor((max.Y - origin.Y) / cell), 0, height - 1);
        return (x0, z0, x1, z1);
    }

    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int c = z * width + x;
        return new ReadOnlySpan<int>(items, cellStart[c], cellStart[c + 1] - cellStart[c]);
    }

    /// <summary>The bounds of <see cref="Cell"/>'s polygons, in the same order.</summary>
    public ReadOnlySpan<Vector4> CellBounds(int x, int z)
    {
        int c = z * width + x;
        return new ReadOnlySpan<Vector4>(itemBounds, cellStart[c], cellStart[c + 1] - cellStart[c]);
    }
}

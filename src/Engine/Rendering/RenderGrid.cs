using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Rendering;

/// <summary>
/// Renderers that never move, filed by where they stand in square cells across the ground, so the window's renderer
/// tests a cell's box against the view before any of the renderers in it: the city's blocks and street furniture
/// behind the camera cost a box test a cell instead of one each. A renderer is filed on the first draw after it is
/// enabled (by then its scene is built and placed); a cell's box only grows, so it always holds what is in it.
/// </summary>
public sealed class RenderGrid
{
    /// <summary>Side of a cell in metres: half a city chunk, a street block or so.</summary>
    public const float CellSize = 64f;

    /// <summary>One square of the ground and the still renderers standing in it.</summary>
    public sealed class Cell
    {
        internal readonly List<MeshRenderer> Items = new();
        internal Cell((int, int) key) => Key = key;

        internal (int X, int Z) Key { get; }

        /// <summary>A box round every renderer ever filed here.</summary>
        public Bounds Bounds { get; internal set; }

        public IReadOnlyList<MeshRenderer> Renderers => Items;
    }

    private readonly Dictionary<(int, int), Cell> byKey = new();
    // Cells in the order they were made and renderers in the order they were filed, so the draw never follows hashing.
    private readonly List<Cell> cells = new();
    private readonly List<MeshRenderer> pending = new();

    /// <summary>Every cell made so far, in the order they were made.</summary>
    public IReadOnlyList<Cell> Cells => cells;

    /// <summary>Enabled still renderers, filed or waiting to be.</summary>
    public int Count { get; private set; }

    internal void Add(MeshRenderer r)
    {
        r.GridIndex = pending.Count;
        r.GridCell = null;
        pending.Add(r);
        Count++;
    }

    internal void Remove(MeshRenderer r)
    {
        var list = r.GridCell is { } cell ? cell.Items : pending;
        int i = r.GridIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], r)) return;
        if (SwapRemove.At(list, i) is { } moved) moved.GridIndex = i;
        r.GridIndex = -1;
        r.GridCell = null;
        Count--;
    }

    /// <summary>Files the renderers enabled since the last call in the cells their boxes' middles fall in.</summary>
    public void FileNew()
    {
        for (int p = 0; p < pending.Count; p++)
        {
            var r = pending[p];
            var box = r.WorldBounds;
            var centre = box.Centre;
            if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Z)) centre = Vector3.Zero;
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!byKey.TryGetValue(key, out var cell))
            {
                byKey[key] = cell = new Cell(key) { Bounds = box };
                cells.Add(cell);
            }
            else cell.Bounds = cell.Bounds.Encapsulate(box);
            r.GridCell = cell;
            r.GridIndex = cell.Items.Count;
            cell.Items.Add(r);
        }
        pending.Clear();
    }
}

using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>
/// The far look of the city's buildings: the panels on their walls (windows, shop fronts, signs) painted in their
/// colours into one texture, so a far wall is two textured quads instead of a quad per window. Walls are added
/// first, panels then find the wall they lie on (<see cref="WallIndex"/>), <see cref="Pack"/> lays the texture out
/// and <see cref="Paint"/> fills it once the scene's light is known. Texels are 0.8 m, a quarter of the window
/// spacing, and each wall's grid starts on its first panel's corner, so the rows of windows land on whole texels
/// and stay crisp.
///
/// The far mesh is drawn glowing as the panels are (<see cref="Glow"/>), so that painted windows shine as the near
/// ones do; every other texel is darkened by what that glow adds on a face lit as its own is, so walls, roofs and
/// roads come out as near. Plain faces sample one of six blocks, one per facing.
/// </summary>
internal sealed class FacadeAtlas
{
    public const float TexelSize = 0.8f;
    public const int Width = 1024;
    private const int Pad = 1;

    /// <summary>The panels' own glow, which the far material has too.</summary>
    public const float Glow = 0.55f;

    /// <summary>
    /// Far walls' vertex colours are greys (the foot shading) and their colour lives in the texels; a texel is the
    /// facade times this (before the glow's share is taken out), so that with the near walls' grain (0.97 on
    /// average) and top brightening (1.06) the two agree.
    /// </summary>
    public const float FacadeTexel = 1.028f;

    /// <summary>The near grain's average, which plain faces keep.</summary>
    private const float Grain = 247f / 255f;

    private const int PlainBlock = 4;
    private static readonly Vector3[] Facings = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>One side of a building volume, from <see cref="A0"/> to <see cref="A1"/> along its foot (clockwise seen from outside).</summary>
    public sealed class Wall
    {
        public Vector3 A0, A1, Normal, Direction;
        public float Bottom, Top, Length;
        public Colour Facade;
        public readonly List<CityPanel> Panels = new();
        // The texel grid: its origin's offset along the wall and up it, and the region's place and size in texels.
        public float OffsetAlong, OffsetUp;
        public int Columns, Rows, X, Y;

        public float Along(Vector3 p) => Vector3.Dot(p - A0, Direction);
    }

    private readonly List<Wall> walls = new();
    private readonly Dictionary<(int Axis, int Sign, int Plane), List<int>> byPlane = new();

    public Texture? Texture { get; private set; }
    public int Height { get; private set; }
    public bool HasPanels { get; private set; }

    public Wall this[int index] => walls[index];

    /// <summary>Adds a wall of a building volume; returns its index.</summary>
    public int AddWall(Vector3 a0, Vector3 a1, float bottom, float top, Colour facade)
    {
        var along = a1 - a0;
        float length = along.Length();
        var dir = along / MathF.Max(length, 1e-6f);
        // Clockwise seen from outside with +Y up, in our left-handed space: outward is up × along.
        var normal = Vector3.Cross(Vector3.UnitY, dir);
        var w = new Wall { A0 = a0, A1 = a1, Direction = dir, Normal = normal, Bottom = bottom, Top = top, Length = length, Facade = facade };
        walls.Add(w);
        var key = Key(normal, PlaneOf(normal, a0));
        if (!byPlane.TryGetValue(key, out var list)) byPlane[key] = list = new List<int>();
        list.Add(walls.Count - 1);
        return walls.Count - 1;
    }

    /// <summary>The wall <paramref name="p"/> lies flat on (within a few centimetres, wholly inside its face), or -1.</summary>
    public int WallIndex(in CityPanel p)
    {
        float plane = PlaneOf(p.Normal, p.Centre);
        int found = Find(Key(p.Normal, plane - 0.15f), p, plane);
        if (found < 0 && MathF.Round(plane - 0.15f) != MathF.Round(plane + 0.15f)) found = Find(Key(p.Normal, plane + 0.15f), p, plane);
        return found;
    }

    /// <summary>Paints <paramref name="p"/> onto wall <paramref name="wall"/> (found by <see cref="WallIndex"/>).</summary>
    public void Bake(int wall, in CityPanel p)
    {
        walls[wall].Panels.Add(p);
        HasPanels = true;
    }

    private int Find((int, int, int) key, in CityPanel p, float plane)
    {
        if (!byPlane.TryGetValue(key, out var list)) return -1;
        foreach (int i in list)
        {
            var w = walls[i];
            if (MathF.Abs(PlaneOf(w.Normal, w.A0) - plane) > 0.12f) continue;
            float s = w.Along(p.Centre), half = p.Size.X * 0.5f, up = p.Size.Y * 0.5f;
            const float slack = 0.05f;
            if (s - half < -slack || s + half > w.Length + slack) continue;
            if (p.Centre.Y - up < w.Bottom - slack || p.Centre.Y + up > w.Top + slack) continue;
            return i;
        }
        return -1;
    }

    private static float PlaneOf(Vector3 normal, Vector3 p) => MathF.Abs(normal.X) > 0.5f ? p.X : p.Z;

    private static (int, int, int) Key(Vector3 normal, float plane)
    {
        bool x = MathF.Abs(normal.X) > 0.5f;
        float sign = x ? normal.X : normal.Z;
        return (x ? 0 : 1, sign > 0 ? 1 : -1, (int)MathF.Round(plane));
    }

    private readonly List<int> packed = new();

    /// <summary>Lays the walls that carry panels out in rows of the texture (tallest first) and makes it, unpainted.</summary>
    public void Pack(string name)
    {
        if (!HasPanels) return;
        for (int i = 0; i < walls.Count; i++)
            if (walls[i].Panels.Count > 0) { Align(walls[i]); packed.Add(i); }
        // Ties in the order added, so the layout never depends on sorting's whims.
        packed.Sort((a, b) => walls[a].Rows != walls[b].Rows ? walls[b].Rows.CompareTo(walls[a].Rows) : a.CompareTo(b));
        // The six plain blocks come first, along the top left.
        int x = Facings.Length * PlainBlock, y = 0, shelf = PlainBlock;
        foreach (int i in packed)
        {
            var w = walls[i];
            int cw = Math.Min(w.Columns, Width - 2 * Pad), ch = w.Rows;
            if (x + cw + 2 * Pad > Width) { x = 0; y += shelf; shelf = 0; }
            w.X = x; w.Y = y;
            x += cw + 2 * Pad;
            shelf = Math.Max(shelf, ch + 2 * Pad);
        }
        Height = Math.Max(PlainBlock, (y + shelf + 3) / 4 * 4);
        Texture = new Texture(Width, Height) { Name = name, Repeat = false, Crisp = true };
    }

    /// <summary>
    /// Paints the texture for the light the scene draws with: <paramref name="lightOf"/> gives, per colour channel,
    /// the sun and ambient light on a face of a given normal (without any glow).
    /// </summary>
    public void Paint(Func<Vector3, Vector3> lightOf)
    {
        if (Texture is not { } tex) return;
        for (int f = 0; f < Facings.Length; f++)
        {
            var c = Dimmed(new Vector3(Grain), lightOf(Facings[f]));
            for (int y = 0; y < PlainBlock; y++)
                for (int x = 0; x < PlainBlock; x++) Set(tex, f * PlainBlock + x, y, c);
        }
        foreach (int i in packed) PaintWall(tex, walls[i], lightOf(walls[i].Normal));
        tex.MarkChanged();
    }

    /// <summary>A colour that, drawn glowing on a face with <paramref name="light"/>, shows as <paramref name="rgb"/> lit without glow.</summary>
    private static Colour Dimmed(Vector3 rgb, Vector3 light)
    {
        var k = light / (light + new Vector3(Glow));
        return Colour.FromFloats(rgb.X * k.X, rgb.Y * k.Y, rgb.Z * k.Z, 1f);
    }

    /// <summary>Starts the wall's texel grid on its first panel's lower left corner and sizes its region.</summary>
    private static void Align(Wall w)
    {
        var first = w.Panels[0];
        float s0 = w.Along(first.Centre) - first.Size.X * 0.5f;
        float y0 = first.Centre.Y - first.Size.Y * 0.5f - w.Bottom;
        w.OffsetAlong = Positive(TexelSize - Mod(s0, TexelSize));
        w.OffsetUp = Positive(TexelSize - Mod(y0, TexelSize));
        w.Columns = (int)MathF.Ceiling((w.Length + w.OffsetAlong) / TexelSize);
        w.Rows = (int)MathF.Ceiling((w.Top - w.Bottom + w.OffsetUp) / TexelSize);
    }

    private static float Mod(float a, float m) => a - MathF.Floor(a / m) * m;
    private static float Positive(float offset) => offset >= TexelSize - 1e-4f ? 0f : offset;

    private static void PaintWall(Texture tex, Wall w, Vector3 light)
    {
        var f = w.Facade;
        var facade = Dimmed(new Vector3(f.R, f.G, f.B) / 255f * FacadeTexel, light);
        for (int r = 0; r < w.Rows + 2 * Pad; r++)
            for (int c = 0; c < w.Columns + 2 * Pad; c++)
                Set(tex, w.X + c, w.Y + r, facade);
        foreach (var p in w.Panels)
        {
            // Lit and glowing as the near pane is; the wall's greys average about 0.97 where windows sit.
            var colour = p.Colour.Scaled(1f / 0.97f);
            float s = w.Along(p.Centre), half = p.Size.X * 0.5f;
            float up = p.Centre.Y - w.Bottom, halfUp = p.Size.Y * 0.5f;
            // Texels whose centre falls inside the panel.
            int c0 = (int)MathF.Ceiling((s - half + w.OffsetAlong) / TexelSize - 0.5f);
            int c1 = (int)MathF.Floor((s + half + w.OffsetAlong) / TexelSize - 0.5f);
            int r0 = (int)MathF.Ceiling((up - halfUp + w.OffsetUp) / TexelSize - 0.5f);
            int r1 = (int)MathF.Floor((up + halfUp + w.OffsetUp) / TexelSize - 0.5f);
            for (int r = Math.Max(0, r0); r <= Math.Min(w.Rows - 1, r1); r++)
                for (int c = Math.Max(0, c0); c <= Math.Min(w.Columns - 1, c1); c++)
                    Set(tex, w.X + Pad + c, w.Y + Pad + (w.Rows - 1 - r), colour);
        }
    }

    private static void Set(Texture tex, int x, int y, Colour c)
    {
        if ((uint)x < (uint)tex.Width && (uint)y < (uint)tex.Height) tex.SetPixel(x, y, c);
    }

    /// <summary>Where a point on wall <paramref name="w"/>, <paramref name="along"/> it and at height <paramref name="y"/>, samples the texture.</summary>
    public Vector2 Uv(Wall w, float along, float y)
    {
        float u = w.X + Pad + (along + w.OffsetAlong) / TexelSize;
        float v = w.Y + Pad + w.Rows - (y - w.Bottom + w.OffsetUp) / TexelSize;
        return new Vector2(u / Width, v / Height);
    }

    /// <summary>The middle of the plain block for a face of <paramref name="normal"/>, for far faces with nothing painted on them.</summary>
    public Vector2 PlainUv(Vector3 normal)
    {
        int best = 0;
        float most = float.MinValue;
        for (int f = 0; f < Facings.Length; f++)
        {
            float d = Vector3.Dot(normal, Facings[f]);
            if (d > most) { most = d; best = f; }
        }
        return new Vector2((best * PlainBlock + PlainBlock * 0.5f) / Width, PlainBlock * 0.5f / Math.Max(1, Height));
    }
}

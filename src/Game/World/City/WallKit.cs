using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>Axis-aligned walls with doorways, for the landmarks' rooms: each doorway leaves a lintel above it.</summary>
internal static class WallKit
{
    public readonly record struct Gap(float From, float To, float Height);

    /// <summary>
    /// A wall from <paramref name="a"/> to <paramref name="b"/> (same x or same z) with its base at
    /// <paramref name="baseY"/>; gaps are measured along the wall from the smaller coordinate.
    /// </summary>
    public static void Wall(CityLayout city, Vector2 a, Vector2 b, float baseY, float height, float thick, Colour colour, params Gap[] gaps)
    {
        bool alongX = MathF.Abs(b.Y - a.Y) < 0.001f;
        float s0 = alongX ? MathF.Min(a.X, b.X) : MathF.Min(a.Y, b.Y);
        float s1 = alongX ? MathF.Max(a.X, b.X) : MathF.Max(a.Y, b.Y);
        float across = alongX ? a.Y : a.X;
        float top = baseY + height;
        void Piece(float from, float to, float y0, float y1)
        {
            if (to - from < 0.01f || y1 - y0 < 0.01f) return;
            var min = alongX ? new Vector3(from, y0, across - thick / 2) : new Vector3(across - thick / 2, y0, from);
            var max = alongX ? new Vector3(to, y1, across + thick / 2) : new Vector3(across + thick / 2, y1, to);
            city.Boxes.Add(CityBox.FromMinMax(min, max, colour, BoxKind.Solid));
        }
        var sorted = new List<Gap>(gaps);
        sorted.Sort((x, y) => x.From.CompareTo(y.From));
        float at = s0;
        foreach (var g in sorted)
        {
            Piece(at, g.From, baseY, top);
            Piece(g.From, g.To, baseY + g.Height, top);
            at = g.To;
        }
        Piece(at, s1, baseY, top);
    }

    /// <summary>A box given by its corners in a landmark's frame (origin at the lot's corner).</summary>
    public static void Block(CityLayout city, Vector2 origin, float x0, float y0, float z0, float x1, float y1, float z1, Colour colour, BoxKind kind = BoxKind.Solid) =>
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(origin.X + x0, y0, origin.Y + z0), new Vector3(origin.X + x1, y1, origin.Y + z1), colour, kind));
}

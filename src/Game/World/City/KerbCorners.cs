using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>The corners of a pavement slab, by the side of the grid they face.</summary>
[Flags]
public enum SlabCorners
{
    None = 0,
    SouthWest = 1,
    SouthEast = 2,
    NorthWest = 4,
    NorthEast = 8,
    All = SouthWest | SouthEast | NorthWest | NorthEast,
}

/// <summary>
/// Pavement slabs whose junction corners are rounded, so a car turning out of a junction keeps its inside wheels on
/// the road. The straight parts are plain boxes; each rounded corner is a fan of narrow boxes turned about the
/// circle's centre (their outer ends make a polygon inscribed in the circle), with asphalt in the square it gives up.
/// Every corner is also recorded in <see cref="CityLayout.KerbCorners"/> for the layers that are not made of boxes.
/// </summary>
internal static class KerbCorners
{
    /// <summary>Pieces round each corner: enough that the polygon lies within a few centimetres of the circle.</summary>
    public const int Pieces = 6;
    public const float KerbWidth = 0.25f;

    /// <summary>Adds a ground slab from <paramref name="min"/> to <paramref name="max"/> with the corners in <paramref name="round"/> rounded.</summary>
    public static void Slab(CityLayout city, Vector2 min, Vector2 max, float top, Colour colour, SlabCorners round)
    {
        float r = Radius(city, min, max, round);
        if (r <= 0f) round = SlabCorners.None;
        bool west = (round & (SlabCorners.SouthWest | SlabCorners.NorthWest)) != 0, east = (round & (SlabCorners.SouthEast | SlabCorners.NorthEast)) != 0;
        float x0 = min.X + (west ? r : 0f), x1 = max.X - (east ? r : 0f);
        Ground(city, new Vector2(x0, min.Y), new Vector2(x1, max.Y), top, colour);
        if (west) Ground(city, new Vector2(min.X, min.Y + (Has(round, SlabCorners.SouthWest) ? r : 0f)), new Vector2(x0, max.Y - (Has(round, SlabCorners.NorthWest) ? r : 0f)), top, colour);
        if (east) Ground(city, new Vector2(x1, min.Y + (Has(round, SlabCorners.SouthEast) ? r : 0f)), new Vector2(max.X, max.Y - (Has(round, SlabCorners.NorthEast) ? r : 0f)), top, colour);
        foreach (var corner in Corners(min, max, r, top, round))
        {
            city.KerbCorners.Add(corner);
            Fan(city, corner, colour);
            // The square the kerb gives up is road.
            city.Boxes.Add(CityBox.FromMinMax(new Vector3(corner.SquareMin.X, 0f, corner.SquareMin.Y), new Vector3(corner.SquareMax.X, RoadSurfacePlanner.AsphaltTop, corner.SquareMax.Y), CityPalette.Asphalt, BoxKind.Decor));
        }
    }

    /// <summary>The light kerb band along the slab's edge, following the rounded corners in <paramref name="round"/>.</summary>
    public static void Kerb(CityLayout city, Vector2 min, Vector2 max, float top, SlabCorners round)
    {
        float r = Radius(city, min, max, round);
        if (r <= 0f) round = SlabCorners.None;
        const float w = KerbWidth;
        var col = CityPalette.Kerb;
        float T(SlabCorners c, float square) => Has(round, c) ? r : square;
        void Band(float ax, float az, float bx, float bz)
        {
            if (bx - ax > 0.01f && bz - az > 0.01f)
                city.Boxes.Add(CityBox.FromMinMax(new Vector3(ax, top, az), new Vector3(bx, top + 0.012f, bz), col, BoxKind.Decor));
        }
        Band(min.X + T(SlabCorners.SouthWest, 0f), min.Y, max.X - T(SlabCorners.SouthEast, 0f), min.Y + w);
        Band(min.X + T(SlabCorners.NorthWest, 0f), max.Y - w, max.X - T(SlabCorners.NorthEast, 0f), max.Y);
        Band(min.X, min.Y + T(SlabCorners.SouthWest, w), min.X + w, max.Y - T(SlabCorners.NorthWest, w));
        Band(max.X - w, min.Y + T(SlabCorners.SouthEast, w), max.X, max.Y - T(SlabCorners.NorthEast, w));
        foreach (var corner in Corners(min, max, r, top, round))
        {
            // One band along each side of the corner's polygon, lying just inside it.
            float step = 90f / Pieces, half = step * 0.5f * MathF.PI / 180f;
            float chord = 2f * r * MathF.Sin(half), inner = r * MathF.Cos(half) - w * 0.5f;
            for (int i = 0; i < Pieces; i++)
            {
                var d = corner.Direction((i + 0.5f) * step);
                var p = corner.Centre + d * inner;
                float yaw = MathF.Atan2(-d.Y, d.X) * Mathx.Rad2Deg; // along the chord: the side direction turned a quarter
                city.Boxes.Add(new CityBox(new Vector3(p.X, top + 0.006f, p.Y), new Vector3(w, 0.012f, chord + 0.03f), col, BoxKind.Decor, YawDegrees: yaw));
            }
        }
    }

    /// <summary>The pieces of a rounded corner: each reaches from the centre to a side of the inscribed polygon.</summary>
    private static void Fan(CityLayout city, CityKerbCorner corner, Colour colour)
    {
        float step = 90f / Pieces, half = step * 0.5f * MathF.PI / 180f;
        float reach = corner.Radius * MathF.Cos(half), width = 2f * corner.Radius * MathF.Sin(half);
        for (int i = 0; i < Pieces; i++)
        {
            var d = corner.Direction((i + 0.5f) * step);
            var mid = corner.Centre + d * (reach * 0.5f);
            float yaw = MathF.Atan2(d.X, d.Y) * Mathx.Rad2Deg;
            city.Boxes.Add(new CityBox(new Vector3(mid.X, corner.Top * 0.5f, mid.Y), new Vector3(width, corner.Top, reach), colour, BoxKind.Ground, YawDegrees: yaw));
        }
    }

    private static IEnumerable<CityKerbCorner> Corners(Vector2 min, Vector2 max, float r, float top, SlabCorners round)
    {
        if (Has(round, SlabCorners.SouthWest)) yield return new CityKerbCorner(new Vector2(min.X + r, min.Y + r), new Vector2(-1, -1), r, top);
        if (Has(round, SlabCorners.SouthEast)) yield return new CityKerbCorner(new Vector2(max.X - r, min.Y + r), new Vector2(1, -1), r, top);
        if (Has(round, SlabCorners.NorthWest)) yield return new CityKerbCorner(new Vector2(min.X + r, max.Y - r), new Vector2(-1, 1), r, top);
        if (Has(round, SlabCorners.NorthEast)) yield return new CityKerbCorner(new Vector2(max.X - r, max.Y - r), new Vector2(1, 1), r, top);
    }

    /// <summary>The configured radius, no larger than the slab leaves room for.</summary>
    private static float Radius(CityLayout city, Vector2 min, Vector2 max, SlabCorners round)
    {
        if (round == SlabCorners.None) return 0f;
        bool west = (round & (SlabCorners.SouthWest | SlabCorners.NorthWest)) != 0, east = (round & (SlabCorners.SouthEast | SlabCorners.NorthEast)) != 0;
        bool south = (round & (SlabCorners.SouthWest | SlabCorners.SouthEast)) != 0, north = (round & (SlabCorners.NorthWest | SlabCorners.NorthEast)) != 0;
        float across = (max.X - min.X) / (west && east ? 2f : 1f), along = (max.Y - min.Y) / (south && north ? 2f : 1f);
        return MathF.Min(city.Config.CornerRadius, MathF.Min(across, along));
    }

    private static bool Has(SlabCorners set, SlabCorners c) => (set & c) != 0;

    private static void Ground(CityLayout city, Vector2 min, Vector2 max, float top, Colour colour)
    {
        if (max.X - min.X > 0.01f && max.Y - min.Y > 0.01f)
            city.Boxes.Add(CityBox.FromMinMax(new Vector3(min.X, 0, min.Y), new Vector3(max.X, top, max.Y), colour, BoxKind.Ground));
    }
}

/*
 * Fills a city layout with the boxes and flat panels of one building at a time. Volume is the
 * entry point: it adds the body and roof, hands the same footprint to Windows and ShopFronts, then
 * scatters roof props. Both helpers number the sides 0 to 3 in the bit order of Sides, so 1 <<
 * side tests a street flag, sides 2 and 3 run along X, and even sides face the negative direction.
 * The caller's random generator is shared throughout, so adding, removing or reordering a draw
 * changes everything generated after it.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>Puts building volumes into the layout: walls, windows by floor, shop fronts with awnings and signs, roofs.</summary>
internal static class BuildingKit
{
    /// <summary>
    /// Windows and shop fronts use fixed heights that fit this value: a window spans 0.75 to 2.45 m
    /// above its floor.
    /// </summary>
    public const float FloorHeight = 3.2f;

    /// <summary>Which sides of a volume face a street: bits 1 = −X, 2 = +X, 4 = −Z, 8 = +Z.</summary>
    [Flags]
    public enum Sides { None = 0, West = 1, East = 2, South = 4, North = 8, All = 15 }

    /// <summary>
    /// A volume from <paramref name="min"/> (x, z, base height) to <paramref name="max"/> (x, z) of
    /// <paramref name="floors"/> floors. Street sides get shop fronts on the ground floor when <paramref name="shops"/>.
    /// </summary>
    public static float Volume(CityLayout city, GameRandom rng, Vector2 min, Vector2 max, float baseY, int floors,
        Colour facade, Sides street, bool shops, bool roofProps = true)
    {
        float top = baseY + floors * FloorHeight;
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(min.X, baseY, min.Y), new Vector3(max.X, top, max.Y), facade, BoxKind.Solid));
        // Parapet band and roof surface.
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(min.X - 0.15f, top, min.Y - 0.15f), new Vector3(max.X + 0.15f, top + 0.5f, max.Y + 0.15f), facade.Scaled(0.82f), BoxKind.Solid));
        // Lies 2 cm above the parapet box, which spans the whole footprint, so the two tops don't
        // coincide. The inset leaves a 0.45 m rim of the band showing.
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(min.X + 0.3f, top + 0.5f, min.Y + 0.3f), new Vector3(max.X - 0.3f, top + 0.52f, max.Y - 0.3f), CityPalette.Roof, BoxKind.Decor));
        Windows(city, rng, min, max, baseY, floors, street, shops);
        if (shops) ShopFronts(city, rng, min, max, baseY, street);
        // The 8 m minimum keeps the position ranges below valid: a 3.5 m prop with 2 m margins
        // needs 7.5 m.
        if (roofProps && (max.X - min.X) > 8f && (max.Y - min.Y) > 8f)
        {
            int n = rng.Range(1, 4);
            for (int i = 0; i < n; i++)
            {
                var size = new Vector3(rng.Range(1.5f, 3.5f), rng.Range(1f, 2.2f), rng.Range(1.5f, 3.5f));
                var p = new Vector3(rng.Range(min.X + 2f + size.X / 2, max.X - 2f - size.X / 2), top + 0.52f + size.Y / 2, rng.Range(min.Y + 2f + size.Z / 2, max.Y - 2f - size.Z / 2));
                city.Boxes.Add(new CityBox(p, size, i == 0 ? CityPalette.DarkMetal : CityPalette.Concrete, BoxKind.Solid));
            }
        }
        // The wall top, below the 0.5 m parapet: three floors on a base of 0.15 give 9.75.
        return top;
    }

    private static void Windows(CityLayout city, GameRandom rng, Vector2 min, Vector2 max, float baseY, int floors, Sides street, bool shops)
    {
        const float spacing = 3.2f, w = 1.5f, h = 1.7f;
        // Drawn once per volume, so all its sides share one proportion of lit windows.
        float litChance = rng.Range(0.2f, 0.55f);
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side >= 2;
            float length = alongX ? max.X - min.X : max.Y - min.Y;
            // A 20 m wall gets (20 - 1) / 3.2 = 5 windows, the first 3.6 m from the corner so that
            // the row is centred. A wall too short for one window is skipped.
            int count = (int)((length - 1f) / spacing);
            if (count < 1) continue;
            float start = (alongX ? min.X : min.Y) + (length - (count - 1) * spacing) * 0.5f;
            var normal = side switch { 0 => -Vector3.UnitX, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => Vector3.UnitZ };
            // Panels stand 3 cm outside the wall, since in its plane they would fight with it for
            // depth.
            float plane = side switch { 0 => min.X, 1 => max.X, 2 => min.Y, _ => max.Y } + (side % 2 == 0 ? -0.03f : 0.03f);
            bool streetSide = ((int)street & (1 << side)) != 0;
            // Leaves the ground floor free for ShopFronts, so a one-storey shop has no windows on
            // its street sides.
            int firstFloor = shops && streetSide ? 1 : 0;
            for (int f = firstFloor; f < floors; f++)
            {
                float y = baseY + f * FloorHeight + 1.6f;
                for (int i = 0; i < count; i++)
                {
                    float t = start + i * spacing;
                    var centre = alongX ? new Vector3(t, y, plane) : new Vector3(plane, y, t);
                    var colour = rng.Chance(litChance) ? CityPalette.Vary(CityPalette.LitWindow, rng, 0.1f) : CityPalette.Vary(CityPalette.DarkWindow, rng, 0.15f);
                    city.Panels.Add(new CityPanel(centre, normal, new Vector2(w, h), colour));
                }
            }
        }
    }

    private static void ShopFronts(CityLayout city, GameRandom rng, Vector2 min, Vector2 max, float baseY, Sides street)
    {
        for (int side = 0; side < 4; side++)
        {
            if (((int)street & (1 << side)) == 0) continue;
            bool alongX = side >= 2;
            float a = alongX ? min.X : min.Y, b = alongX ? max.X : max.Y;
            var normal = side switch { 0 => -Vector3.UnitX, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => Vector3.UnitZ };
            float plane = side switch { 0 => min.X, 1 => max.X, 2 => min.Y, _ => max.Y };
            float outward = side % 2 == 0 ? -1f : 1f;
            // One shop every 8 to 12 m of frontage, each with its own awning colour and sign.
            float x = a + 0.8f;
            // Runs only while more than 6 m remain, so clipping the width to the remainder never
            // makes a shop narrower than 6 m. A frontage of 7.6 m or less gets none.
            while (x + 6f < b - 0.8f)
            {
                float width = MathF.Min(rng.Range(6f, 10f), b - 0.8f - x);
                float mid = x + width * 0.5f;
                var accent = CityPalette.Accent(rng);
                // Maps a distance along the wall, a height and an offset out from it to world
                // space, so one set of numbers serves all four sides.
                Vector3 At(float along, float y, float off) => alongX ? new Vector3(along, y, plane + outward * off) : new Vector3(plane + outward * off, y, along);
                city.Panels.Add(new CityPanel(At(mid, baseY + 1.3f, 0.03f), normal, new Vector2(width - 1.2f, 2.2f), CityPalette.Vary(new Colour(250, 236, 200), rng, 0.06f)));
                city.Panels.Add(new CityPanel(At(mid, baseY + 3.0f, 0.05f), normal, new Vector2(width - 2f, 0.7f), accent));
                var awningSize = alongX ? new Vector3(width - 0.6f, 0.15f, 1.4f) : new Vector3(1.4f, 0.15f, width - 0.6f);
                // Centred 0.7 m out with a depth of 1.4 m, so its back edge meets the wall,
                // between the shop window's top at 2.4 m and the sign's foot at 2.65 m.
                city.Boxes.Add(new CityBox(At(mid, baseY + 2.55f, 0.7f), awningSize, accent.Scaled(0.9f), BoxKind.Solid));
                x += width + 0.4f;
            }
        }
    }
}

/*
 * Lays out one city block by appending boxes and trees to the shared CityLayout. Plan is the entry
 * point: a park goes to Park, a building block is paved, cut into parcels and handed parcel by
 * parcel to Building, and a block of any other use is left untouched. Building chooses a
 * footprint, height and shape, and leaves the volumes to BuildingKit. Vector2 values here are
 * ground positions, so their Y is world Z. Choices are drawn from the one rng in sequence, so
 * adding, removing or reordering a draw changes what is generated after it.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>
/// Fills the ordinary blocks: parcels of buildings of varied shape and height (taller towards the middle of the
/// grid, shops along the streets), and parks with lawns, paths, trees, benches and a fountain.
/// </summary>
internal static class BlockPlanner
{
    public static void Plan(CityLayout city, CityBlock block, GameRandom rng)
    {
        float top = city.Config.KerbHeight;
        if (block.Use == BlockUse.Park) { Park(city, block, rng, top); return; }
        if (block.Use != BlockUse.Buildings) return;
        Surface(city, block.LotMin, block.LotMax, top, CityPalette.Plaza);
        var c = city.Config;
        var centre = new Vector2(c.GridSizeX, c.GridSizeZ) * 0.5f;
        var lotCentre = (block.LotMin + block.LotMax) * 0.5f;
        // 1 at the middle of the grid, falling in a straight line to 0 at 0.6 of its X size. On a
        // grid 1000 wide, a lot 300 from the centre gets 0.5.
        float central = 1f - Math.Clamp(Vector2.Distance(centre, lotCentre) / (c.GridSizeX * 0.6f), 0f, 1f);
        // Parcels runs lazily, but makes its draws before its first yield, so they all precede
        // those of the first building.
        foreach (var (pMin, pMax) in Parcels(block, rng))
            Building(city, rng, block, pMin, pMax, top, central);
    }

    /// <summary>
    /// Yields (min, max) corners of three, four or six rectangles that share edges and together
    /// cover the lot exactly; the gaps between buildings are made later, in Building.
    /// </summary>
    private static IEnumerable<(Vector2, Vector2)> Parcels(CityBlock block, GameRandom rng)
    {
        var a = block.LotMin; var b = block.LotMax;
        // The cuts fall 40 to 60% of the way across, so no parcel is a sliver. Both are drawn even
        // though the three-column plan uses only the Z one.
        float mx = rng.Range(0.4f, 0.6f), mz = rng.Range(0.4f, 0.6f);
        float sx = a.X + (b.X - a.X) * mx, sz = a.Y + (b.Y - a.Y) * mz;
        switch (rng.Range(0, 3))
        {
            case 0: // four
                yield return (a, new Vector2(sx, sz));
                yield return (new Vector2(sx, a.Y), new Vector2(b.X, sz));
                yield return (new Vector2(a.X, sz), new Vector2(sx, b.Y));
                yield return (new Vector2(sx, sz), b);
                break;
            case 1: // three columns by two rows
                // Columns are even thirds; only the row split varies.
                float t1 = a.X + (b.X - a.X) / 3f, t2 = a.X + (b.X - a.X) * 2f / 3f;
                foreach (var (x0, x1) in new[] { (a.X, t1), (t1, t2), (t2, b.X) })
                {
                    yield return (new Vector2(x0, a.Y), new Vector2(x1, sz));
                    yield return (new Vector2(x0, sz), new Vector2(x1, b.Y));
                }
                break;
            default: // a wide one at the back, two at the front
                // The back is the high-Z side, spanning the full width of the lot.
                yield return (new Vector2(a.X, sz), b);
                yield return (a, new Vector2(sx, sz));
                yield return (new Vector2(sx, a.Y), new Vector2(b.X, sz));
                break;
        }
    }

    private static void Building(CityLayout city, GameRandom rng, CityBlock block, Vector2 pMin, Vector2 pMax, float baseY, float central)
    {
        // Alleys of about 3 m between neighbours; a step back from the sidewalk of up to 1.5 m.
        const float alley = 1.6f;
        var lot0 = block.LotMin; var lot1 = block.LotMax;
        // Moves a parcel edge inward; sign is 1 for a min edge and -1 for a max edge. An edge on
        // the lot boundary, within 1 cm, gets a random setback. An inner edge gets the fixed
        // alley, and as the neighbour does the same, 1.6 + 1.6 leaves 3.2 m between them.
        float In(float v, float edge, float sign) => MathF.Abs(v - edge) < 0.01f ? v + sign * rng.Range(0.3f, 1.5f) : v + sign * alley;
        var min = new Vector2(In(pMin.X, lot0.X, 1), In(pMin.Y, lot0.Y, 1));
        var max = new Vector2(In(pMax.X, lot1.X, -1), In(pMax.Y, lot1.Y, -1));
        // Under 6 m either way the parcel stays bare paving.
        if (max.X - min.X < 6f || max.Y - min.Y < 6f) return;
        var street = BuildingKit.Sides.None;
        // Setbacks are at most 1.5 m, so a side within 2 m of the lot boundary faces a street.
        // Inner sides lie at least a third of the lot further in and fail the test. South is low
        // Z, north high Z.
        if (min.X - lot0.X < 2f) street |= BuildingKit.Sides.West;
        if (lot1.X - max.X < 2f) street |= BuildingKit.Sides.East;
        if (min.Y - lot0.Y < 2f) street |= BuildingKit.Sides.South;
        if (lot1.Y - max.Y < 2f) street |= BuildingKit.Sides.North;
        var facade = CityPalette.Vary(CityPalette.Facade(rng), rng);
        // Squaring central gathers the tall buildings near the middle. With draws of 3.5 and 8,
        // the rim gets 3 floors, central 0.5 gives 3.5 + 0.25 * 8 = 5.5, cut to 5, and the centre
        // gets 11.
        int floors = Math.Max(2, (int)(rng.Range(2f, 5f) + central * central * rng.Range(3f, 12f)));
        // A building with no street side never has shops, and skips the draw.
        bool shops = street != BuildingKit.Sides.None && rng.Chance(0.8f);
        switch (rng.Range(0, 3))
        {
            case 0:
                BuildingKit.Volume(city, rng, min, max, baseY, floors, facade, street, shops);
                break;
            // A tower on a podium. Five floors leave at least three above a podium of one or two,
            // and 14 m leaves over 5 m of tower after the largest inset of 4.5 m on both sides.
            // When the guard fails, the draw goes to the default shape, not to the plain block.
            case 1 when floors >= 5 && max.X - min.X > 14f && max.Y - min.Y > 14f:
                int podium = rng.Range(1, 3);
                float podiumTop = BuildingKit.Volume(city, rng, min, max, baseY, podium, facade.Scaled(0.9f), street, shops, roofProps: false);
                // The same inset comes off opposite sides, so the tower stands centred on its
                // podium.
                var inset = new Vector2(rng.Range(2.5f, 4.5f), rng.Range(2.5f, 4.5f));
                // Starts from the podium height that Volume returned, raised by 0.5. It has no
                // street sides and no shops, being above street level.
                BuildingKit.Volume(city, rng, min + inset, max - inset, podiumTop + 0.5f, floors - podium + rng.Range(0, 5), facade, BuildingKit.Sides.None, false);
                break;
            default:
                // Two volumes side by side along the longer axis, of different heights.
                bool splitX = max.X - min.X >= max.Y - min.Y;
                // The cut lies 40 to 60% along the longer axis, so neither part becomes too thin.
                float cut = splitX ? rng.Range(min.X + 0.4f * (max.X - min.X), min.X + 0.6f * (max.X - min.X)) : rng.Range(min.Y + 0.4f * (max.Y - min.Y), min.Y + 0.6f * (max.Y - min.Y));
                var aMax = splitX ? new Vector2(cut, max.Y) : new Vector2(max.X, cut);
                var bMin = splitX ? new Vector2(cut, min.Y) : new Vector2(min.X, cut);
                // The two volumes touch at the cut, so the side each turns to the other is no
                // longer a street side, even if the whole parcel reached the street there.
                var sa = street & ~(splitX ? BuildingKit.Sides.East : BuildingKit.Sides.North);
                var sb = street & ~(splitX ? BuildingKit.Sides.West : BuildingKit.Sides.South);
                BuildingKit.Volume(city, rng, min, aMax, baseY, floors, facade, sa, shops);
                // From four floors fewer to two more than its neighbour, but at least 2: 3 floors
                // with a draw of -4 would be -1 and becomes 2. It draws its own facade colour.
                BuildingKit.Volume(city, rng, bMin, max, baseY, Math.Max(2, floors + rng.Range(-4, 3)), CityPalette.Vary(CityPalette.Facade(rng), rng), sb, shops);
                break;
        }
    }

    private static void Park(CityLayout city, CityBlock block, GameRandom rng, float top)
    {
        var a = block.LotMin; var b = block.LotMax; var mid = (a + b) * 0.5f;
        // Ground covers are stacked by height, lawn 0.01, paths 0.02, plaza 0.03 above top, so
        // overlapping tops do not flicker.
        Surface(city, a, b, top, CityPalette.ParkGrass);
        // Two crossing paths and a round-ish plaza with a fountain where they meet.
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(a.X, top, mid.Y - 1.5f), new Vector3(b.X, top + 0.02f, mid.Y + 1.5f), CityPalette.Plaza, BoxKind.Decor));
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(mid.X - 1.5f, top, a.Y), new Vector3(mid.X + 1.5f, top + 0.02f, b.Y), CityPalette.Plaza, BoxKind.Decor));
        // Also hides the crossing, where both paths have the same height.
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(mid.X - 7f, top, mid.Y - 7f), new Vector3(mid.X + 7f, top + 0.03f, mid.Y + 7f), CityPalette.Plaza, BoxKind.Decor));
        // The basin is 7 m square and 0.6 high. The blue sheet on it stops 0.4 m short of each
        // edge, leaving a rim, and the column rises through the middle to 2.4.
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(mid.X - 3.5f, top, mid.Y - 3.5f), new Vector3(mid.X + 3.5f, top + 0.6f, mid.Y + 3.5f), CityPalette.Concrete, BoxKind.Solid));
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(mid.X - 3.1f, top + 0.6f, mid.Y - 3.1f), new Vector3(mid.X + 3.1f, top + 0.62f, mid.Y + 3.1f), new Colour(70, 150, 200), BoxKind.Decor));
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(mid.X - 0.5f, top + 0.6f, mid.Y - 0.5f), new Vector3(mid.X + 0.5f, top + 2.4f, mid.Y + 0.5f), CityPalette.Concrete, BoxKind.Solid));
        // Benches face the fountain along the paths.
        foreach (var (dx, dz) in new[] { (-10f, 2.6f), (10f, 2.6f), (-10f, -2.6f), (10f, -2.6f), (2.6f, -12f), (-2.6f, 12f) })
            Bench(city, new Vector3(mid.X + dx, top, mid.Y + dz), MathF.Abs(dx) > MathF.Abs(dz));
        // Trees on the four lawns, kept off the paths.
        for (int i = 0; i < 28; i++)
        {
            float x = rng.Range(a.X + 2f, b.X - 2f), z = rng.Range(a.Y + 2f, b.Y - 2f);
            // 28 is the number of tries, not of trees: a spot within 5 m of either path's centre
            // line is dropped without another attempt. Paths are 3 m wide, so trunks stand at
            // least 3.5 m from their edges.
            if (MathF.Abs(x - mid.X) < 5f || MathF.Abs(z - mid.Y) < 5f) continue;
            city.Trees.Add(new CityTree(new Vector3(x, top, z), rng.Range(0, 3), rng.Range(0.8f, 1.3f), rng.Range(0f, 360f)));
        }
    }

    /// <summary>A park bench: seat and back along X when <paramref name="alongX"/>, else along Z.</summary>
    public static void Bench(CityLayout city, Vector3 foot, bool alongX)
    {
        // Boxes are given by centre and size: a seat 0.45 high centred at 0.225 rests on foot.
        var seat = alongX ? new Vector3(1.8f, 0.45f, 0.6f) : new Vector3(0.6f, 0.45f, 1.8f);
        city.Boxes.Add(new CityBox(foot + new Vector3(0, 0.225f, 0), seat, CityPalette.Wood, BoxKind.Solid));
        var back = alongX ? new Vector3(1.8f, 0.45f, 0.1f) : new Vector3(0.1f, 0.45f, 1.8f);
        // The back spans 0.45 to 0.9, starting where the seat ends, and its outer face is flush
        // with the seat's +Z or +X edge: 0.25 + 0.05 = 0.3, half the seat's depth.
        var offset = alongX ? new Vector3(0, 0.675f, 0.25f) : new Vector3(0.25f, 0.675f, 0);
        city.Boxes.Add(new CityBox(foot + offset, back, CityPalette.Wood.Scaled(0.85f), BoxKind.Solid));
    }

    /// <summary>A thin ground cover over the slab (plaza paving, lawn).</summary>
    public static void Surface(CityLayout city, Vector2 min, Vector2 max, float top, Colour colour) =>
        city.Boxes.Add(CityBox.FromMinMax(new Vector3(min.X, top, min.Y), new Vector3(max.X, top + 0.01f, max.Y), colour, BoxKind.Decor));
}

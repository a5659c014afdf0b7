/*
 * Builds three city lots as data: each planner paves its block, adds walls, boxes and panels to
 * the CityLayout it is given, and returns a CityLandmark with bounds, entrance, inside point and
 * spots for the caller to keep. Local helpers shift lot metres to world coordinates, but heights
 * are passed absolute, so they start from the kerb height k. Spots and bounds repeat the
 * geometry's numbers by hand, so a moved wall or door needs its spots moved too. ParkingRow draws
 * from the random generator, and Car supplies the boxes both for it and for the police spots.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using static JungleCity.Game.World.City.WallKit;

namespace JungleCity.Game.World.City;

/// <summary>
/// The modification workshop, the showroom and the police station, each a building with a way in and the named
/// spots their features use. Coordinates are metres from the lot's south-west corner; the street is to the south.
/// </summary>
internal static class LandmarkPlanner
{
    public static CityLandmark Workshop(CityLayout city, CityBlock block, GameRandom rng)
    {
        var o = block.LotMin; float k = city.Config.KerbHeight;
        // P shifts x and z by the lot corner but leaves y alone, so callers add k themselves. In
        // Q, as in LotMin, the Vector2's Y holds world z.
        Vector3 P(float x, float y, float z) => new(o.X + x, y, o.Y + z);
        Vector2 Q(float x, float z) => new(o.X + x, o.Y + z);
        BlockPlanner.Surface(city, block.LotMin, block.LotMax, k, new Colour(120, 120, 124));
        var wall = new Colour(90, 100, 116);
        const float h = 7f, t = 0.4f;
        // Gap ends are world coordinates along the wall's own axis, hence o.X here and o.Y for the
        // walls running north. This opening, 16 to 28, is centred on x = 22, which the door, bay
        // and exit spots share.
        Wall(city, Q(6, 6), Q(38, 6), k, h, t, wall, new Gap(o.X + 16, o.X + 28, 5f));
        Wall(city, Q(6, 30), Q(38, 30), k, h, t, wall);
        Wall(city, Q(6, 6), Q(6, 30), k, h, t, wall, new Gap(o.Y + 10, o.Y + 12, 2.4f));
        Wall(city, Q(38, 6), Q(38, 30), k, h, t, wall);
        Block(city, o, 5.6f, k + h, 5.6f, 38.4f, k + h + 0.4f, 30.4f, new Colour(70, 74, 80));
        // Sign over the door, stripes of the workshop's colours.
        city.Panels.Add(new CityPanel(P(22, k + 6f, 5.75f), -Vector3.UnitZ, new Vector2(12f, 1.4f), new Colour(255, 140, 30)));
        // Two lifts and a tool wall inside.
        foreach (float x in new[] { 13f, 31f })
        {
            // With x = 13 the plate spans 11.2 to 14.8 and the posts stand 0.1 m outside it. The
            // other lift's nearest post starts at 28.7, so the lane behind the 16 to 28 doorway
            // stays clear.
            Block(city, o, x - 1.8f, k, 16f, x + 1.8f, k + 0.15f, 24f, new Colour(200, 170, 40));
            Block(city, o, x - 2.3f, k, 19.7f, x - 1.9f, k + 2.6f, 20.3f, CityPalette.DarkMetal);
            Block(city, o, x + 1.9f, k, 19.7f, x + 2.3f, k + 2.6f, 20.3f, CityPalette.DarkMetal);
        }
        Block(city, o, 8f, k, 28.6f, 36f, k + 1f, 29.6f, CityPalette.DarkMetal);
        Block(city, o, 8f, k + 1.4f, 29.5f, 36f, k + 3f, 29.7f, new Colour(180, 60, 50));
        // Five spaces of 9.2 m, centred at z = 12.6 to 49.4. The cars lie across the row, reaching
        // from x = 39.85 to 44.15, clear of the east wall at 38.
        ParkingRow(city, rng, o, k, 42f, 8f, 54f, 5, alongX: false);
        // The facade colour is drawn after the parking row's draws, so swapping these two calls
        // changes the result for the same seed.
        BuildingKit.Volume(city, rng, Q(8, 38), Q(26, 52), k, 2, CityPalette.Facade(rng), BuildingKit.Sides.North | BuildingKit.Sides.West, true);

        var l = new CityLandmark { Name = CityNames.Workshop, Min = P(6, 0, 6), Max = P(38, k + h, 30), Entrance = P(22, k, 2), Inside = P(22, k, 20) };
        l.Spots.Add(new CitySpot("WorkshopDoor", P(22, k, 6), 180f));
        l.Spots.Add(new CitySpot("WorkshopBay", P(22, k, 18), 180f));
        // The camera stands 6 m east and 7 m south of the bay spot, so a heading of 315 turns it
        // north-west towards the bay.
        l.Spots.Add(new CitySpot("WorkshopCamera", P(28, k + 3.5f, 11f), 315f));
        // A z of -1 puts this spot one metre south of the lot, outside the building's bounds.
        l.Spots.Add(new CitySpot("WorkshopExit", P(22, k, -1f), 180f));
        return l;
    }

    public static CityLandmark Showroom(CityLayout city, CityBlock block, GameRandom rng)
    {
        var o = block.LotMin; float k = city.Config.KerbHeight;
        Vector3 P(float x, float y, float z) => new(o.X + x, y, o.Y + z);
        Vector2 Q(float x, float z) => new(o.X + x, o.Y + z);
        BlockPlanner.Surface(city, block.LotMin, block.LotMax, k, CityPalette.Plaza);
        var wall = new Colour(235, 235, 240);
        const float h = 6f, t = 0.3f;
        // The front is glass between pillars, with double doors in the middle.
        Wall(city, Q(8, 8), Q(44, 8), k, h, 0.15f, new Colour(120, 170, 200), new Gap(o.X + 24, o.X + 28, 2.8f));
        for (float x = 8f; x <= 44.01f; x += 6f) Block(city, o, x - 0.3f, k, 7.7f, x + 0.3f, k + h, 8.3f, wall);
        Wall(city, Q(8, 30), Q(44, 30), k, h, t, wall);
        Wall(city, Q(8, 8), Q(8, 30), k, h, t, wall);
        Wall(city, Q(44, 8), Q(44, 30), k, h, t, wall, new Gap(o.Y + 12, o.Y + 18, 3.2f));
        Block(city, o, 7.6f, k + h, 7.4f, 44.4f, k + h + 0.5f, 30.4f, new Colour(40, 44, 52));
        // Half a metre tall and centred at k + 6.25, the sign covers the roof slab's front edge, k
        // + 6 to k + 6.5, and sits 5 cm ahead of it so the two faces do not coincide.
        city.Panels.Add(new CityPanel(P(26, k + 6.25f, 7.35f), -Vector3.UnitZ, new Vector2(16f, 0.5f), new Colour(90, 200, 255)));
        // The 2 cm thickness lifts the pale floor above the plaza paving, which lies at k.
        Block(city, o, 8.2f, k, 8.2f, 43.8f, k + 0.02f, 29.8f, new Colour(236, 236, 236), BoxKind.Decor);
        // Turntable and a counter.
        Block(city, o, 22f, k, 17f, 30f, k + 0.2f, 25f, new Colour(60, 60, 66));
        Block(city, o, 36f, k, 24f, 42f, k + 1.1f, 25f, new Colour(200, 200, 205));
        ParkingRow(city, rng, o, k, 38f, 10f, 40f, 5, alongX: true);

        var l = new CityLandmark { Name = CityNames.Showroom, Min = P(8, 0, 8), Max = P(44, k + h, 30), Entrance = P(26, k, 4), Inside = P(26, k, 14) };
        l.Spots.Add(new CitySpot("ShowroomDoor", P(26, k, 8), 180f));
        l.Spots.Add(new CitySpot("ShowSpawnPoint", P(26, k + 0.2f, 21), 150f));
        // Outside the east wall, level with the middle of its 12 to 18 opening.
        l.Spots.Add(new CitySpot("PurchaseSpawnPoint", P(50, k, 15), 180f));
        l.Spots.Add(new CitySpot("ShowroomTrigger", P(26, k, 19)));
        return l;
    }

    public static CityLandmark PoliceStation(CityLayout city, CityBlock block, GameRandom rng)
    {
        var o = block.LotMin; float k = city.Config.KerbHeight;
        Vector3 P(float x, float y, float z) => new(o.X + x, y, o.Y + z);
        Vector2 Q(float x, float z) => new(o.X + x, o.Y + z);
        BlockPlanner.Surface(city, block.LotMin, block.LotMax, k, new Colour(130, 130, 134));
        var wall = new Colour(214, 218, 226);
        const float h = 8f, t = 0.4f;
        Wall(city, Q(8, 10), Q(40, 10), k, h, t, wall, new Gap(o.X + 22, o.X + 26, 2.7f));
        Wall(city, Q(8, 32), Q(40, 32), k, h, t, wall);
        Wall(city, Q(8, 10), Q(8, 32), k, h, t, wall);
        Wall(city, Q(40, 10), Q(40, 32), k, h, t, wall, new Gap(o.Y + 26, o.Y + 28, 2.4f));
        Block(city, o, 7.6f, k + h, 9.6f, 40.4f, k + h + 0.4f, 32.4f, new Colour(50, 60, 90));
        Block(city, o, 7.7f, k + 3.4f, 9.7f, 40.3f, k + 4.0f, 10.0f, new Colour(30, 60, 160));
        // Fits between the door and the blue band: it spans k + 2.85 to k + 3.35, and the band
        // starts at k + 3.4.
        city.Panels.Add(new CityPanel(P(24, k + 3.1f, 9.74f), -Vector3.UnitZ, new Vector2(6f, 0.5f), new Colour(80, 140, 255)));
        // Windows fall at 10, 13.2, 16.4 and so on to 38.8. Those at 22.8 and 26 are skipped
        // because they would overlap the doorway, 22 to 26.
        for (float x = 10f; x < 39f; x += 3.2f)
            if (x < 21f || x > 27f)
                city.Panels.Add(new CityPanel(P(x, k + 1.8f, 9.76f), -Vector3.UnitZ, new Vector2(1.6f, 1.5f), CityPalette.LitWindow));
        // Front desk and two cells with bars at the back.
        Block(city, o, 18f, k, 17f, 30f, k + 1.1f, 18f, CityPalette.Wood);
        // The dividing wall at x = 17 leaves one door gap on each side, 2 m from the west end of
        // each 7 m cell. These walls are 3 m tall, not h, to meet the slab laid at k + 3.
        Wall(city, Q(10, 26), Q(24, 26), k, 3f, 0.15f, CityPalette.DarkMetal, new Gap(o.X + 12, o.X + 13.2f, 2.2f), new Gap(o.X + 19, o.X + 20.2f, 2.2f));
        Wall(city, Q(17, 26), Q(17, 32), k, 3f, 0.15f, CityPalette.DarkMetal);
        Block(city, o, 10f, k + 3f, 26f, 24f, k + 3.1f, 32f, CityPalette.DarkMetal);
        // Flag pole by the door.
        Block(city, o, 18.9f, k, 4.9f, 19.1f, k + 9f, 5.1f, CityPalette.Concrete);
        Block(city, o, 19.1f, k + 7.6f, 5f, 21.1f, k + 8.8f, 5.02f, new Colour(40, 120, 60), BoxKind.Decor);

        var l = new CityLandmark { Name = CityNames.PoliceStation, Min = P(8, 0, 10), Max = P(40, k + h, 32), Entrance = P(24, k, 6), Inside = P(24, k, 14) };
        l.Spots.Add(new CitySpot("StationTrigger", P(24, k, 18)));
        // Spawns stand at x = 14, 24 and 34, between the desk and the cell fronts.
        for (int i = 0; i < 3; i++) l.Spots.Add(new CitySpot($"PoliceSpawn{i + 1}", P(14 + 10 * i, k, 21), 180f));
        for (int i = 0; i < 3; i++)
        {
            var spot = P(47f, k, 14 + 7 * i);
            l.Spots.Add(new CitySpot($"PoliceCarSpot{i + 1}", spot, 270f));
            // The car's length runs along X to agree with the spot's heading of 270.
            Car(city, spot, alongX: true, new Colour(240, 240, 244), new Colour(30, 50, 140));
        }
        return l;
    }

    /// <summary>Parked cars in a row from (<paramref name="x"/>, <paramref name="z0"/>) to <paramref name="z1"/> (or along X).</summary>
    private static void ParkingRow(CityLayout city, GameRandom rng, Vector2 o, float k, float x, float z0, float z1, int count, bool alongX)
    {
        for (int i = 0; i < count; i++)
        {
            // An empty space draws no colour, so the number of draws taken from the generator
            // varies with the outcome.
            if (!rng.Chance(0.75f)) continue;
            // The half step centres a car in its space: from 10 to 40 with five spaces, the first
            // is at 13 and the last at 37.
            float s = z0 + (z1 - z0) * (i + 0.5f) / count;
            // For a row along X, the parameter x is the z offset and z0 to z1 are x offsets. Cars
            // are then turned across the row by passing the opposite flag.
            var p = alongX ? new Vector3(o.X + s, k, o.Y + x) : new Vector3(o.X + x, k, o.Y + s);
            Car(city, p, !alongX, CityPalette.Car(rng), new Colour(40, 44, 52));
        }
    }

    /// <summary>A parked car as three boxes (body, cabin, wheels); solid, so it can be walked round, not through.</summary>
    public static void Car(CityLayout city, Vector3 foot, bool alongX, Colour body, Colour cabin)
    {
        // Takes length, height and width, and swaps length and width for a car lying along Z.
        Vector3 S(float l, float h, float w) => alongX ? new Vector3(l, h, w) : new Vector3(w, h, l);
        city.Boxes.Add(new CityBox(foot + new Vector3(0, 0.35f, 0), S(4.2f, 0.5f, 1.8f), new Colour(24, 24, 26), BoxKind.Solid));
        city.Boxes.Add(new CityBox(foot + new Vector3(0, 0.85f, 0), S(4.3f, 0.55f, 1.85f), body, BoxKind.Solid));
        city.Boxes.Add(new CityBox(foot + new Vector3(0, 1.38f, 0), S(2.3f, 0.5f, 1.65f), cabin, BoxKind.Solid));
    }
}

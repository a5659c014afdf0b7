using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using static JungleCity.Game.World.City.WallKit;

namespace JungleCity.Game.World.City;

/// <summary>
/// The player's house on its own block: a five-bay garage, living room with sofa and TV, kitchen, bedroom with bed
/// and wardrobe, gym, a pool with a railing in the back yard, the dog's corner, and the spawn point on the front
/// path. Coordinates below are metres from the lot's south-west corner; the street is to the south.
/// </summary>
internal static class HousePlanner
{
    public const float WallHeight = 3.6f;
    public static readonly Vector2 PoolMin = new(28f, 38f), PoolMax = new(42f, 45f);
    public const float PoolDepth = 2.4f;

    public static CityLandmark Plan(CityLayout city, CityBlock block)
    {
        var o = block.LotMin;
        float k = city.Config.KerbHeight;
        Vector3 P(float x, float y, float z) => new(o.X + x, y, o.Y + z);
        Vector2 Q(float x, float z) => new(o.X + x, o.Y + z);
        Slab(city, block, o, k);

        var wall = new Colour(236, 228, 214);
        var inner = new Colour(226, 222, 210);
        const float t = 0.3f, h = WallHeight;
        // Outer walls: garage door and front door on the street side, back door from the kitchen, gym's side door.
        Wall(city, Q(4, 8), Q(52, 8), k, h, t, wall, new Gap(o.X + 5, o.X + 21, 3.0f), new Gap(o.X + 29.5f, o.X + 32.5f, 2.5f));
        Wall(city, Q(4, 32), Q(52, 32), k, h, t, wall, new Gap(o.X + 27, o.X + 29, 2.4f));
        Wall(city, Q(4, 8), Q(4, 32), k, h, t, wall);
        Wall(city, Q(52, 8), Q(52, 32), k, h, t, wall, new Gap(o.Y + 24, o.Y + 26, 2.4f));
        // Inner walls: garage side door, gym door, kitchen and bedroom doors.
        Wall(city, Q(22, 8), Q(22, 32), k, h, 0.2f, inner, new Gap(o.Y + 26, o.Y + 28, 2.3f));
        Wall(city, Q(40, 8), Q(40, 32), k, h, 0.2f, inner, new Gap(o.Y + 12, o.Y + 14, 2.3f));
        Wall(city, Q(22, 20), Q(40, 20), k, h, 0.2f, inner, new Gap(o.X + 25, o.X + 27, 2.3f), new Gap(o.X + 35, o.X + 37, 2.3f));
        Wall(city, Q(31, 20), Q(31, 32), k, h, 0.2f, inner);
        // Roof with an overhang, and a flat floor inside.
        Block(city, o, 3.4f, k + h, 7.4f, 52.6f, k + h + 0.35f, 32.6f, new Colour(120, 84, 70));
        Block(city, o, 4.1f, k, 8.1f, 21.9f, k + 0.02f, 31.9f, new Colour(150, 150, 150), BoxKind.Decor);
        Block(city, o, 22.1f, k, 8.1f, 51.9f, k + 0.02f, 31.9f, new Colour(176, 132, 92), BoxKind.Decor);
        // Front windows on both sides of the door, lit from inside.
        foreach (float x in new[] { 24.5f, 36.5f, 44f, 48.5f })
            city.Panels.Add(new CityPanel(P(x, k + 1.7f, 7.82f), -Vector3.UnitZ, new Vector2(2.2f, 1.4f), CityPalette.LitWindow));

        var house = new CityLandmark { Name = CityNames.PlayerHouse, Min = P(0, 0, 0), Max = P(56, k + h, 56), Entrance = P(31, k, -2), Inside = P(31, k, 13) };
        Garage(city, house, o, k);
        Rooms(city, house, o, k);
        Yard(city, house, o, k);
        house.Spots.Add(new CitySpot("HouseOrigin", P(4, k, 8)));
        house.Spots.Add(new CitySpot("HouseEdge", P(52, k, 32)));
        return house;
    }

    private static void Garage(CityLayout city, CityLandmark house, Vector2 o, float k)
    {
        Vector3 P(float x, float y, float z) => new(o.X + x, y, o.Y + z);
        house.Spots.Add(new CitySpot("Garage", P(13, k, 20)));
        house.Spots.Add(new CitySpot("GarageDoor", P(13, k, 8), 180f));
        house.Spots.Add(new CitySpot("GarageSideDoor", P(22, k, 27), 90f));
        for (int i = 0; i < 5; i++)
        {
            float x = 4.3f + 3.5f * (i + 0.5f);
            house.Spots.Add(new CitySpot($"GarageBay{i + 1}", P(x, k, 21), 180f));
            if (i > 0) Block(city, o, x - 1.85f, k + 0.02f, 12f, x - 1.65f, k + 0.035f, 30f, CityPalette.YellowMarking, BoxKind.Decor);
        }
        // A tool bench along the back wall.
        Block(city, o, 6f, k, 30.8f, 20f, k + 0.95f, 31.8f, CityPalette.DarkMetal);
        // Driveway from the street to the garage door.
        Block(city, o, 5f, k + 0.01f, 0f, 21f, k + 0.025f, 8f, new Colour(140, 138, 134), BoxKind.Decor);
    }

    private static void Rooms(CityLayout city, CityLandmark house, Vector2 o, float k)
    {
        Vector3 P(float x, float y, float z) => new(o.X + x, y, o.Y + z);
        var sofa = new Colour(70, 90, 140);
        // Living room: sofa facing the TV on the wall to the north.
        Block(city, o, 27f, k, 14.6f, 33f, k + 0.5f, 15.8f, sofa);
        Block(city, o, 27f, k, 14.2f, 33f, k + 1.0f, 14.6f, sofa.Scaled(0.85f));
        Block(city, o, 28.5f, k, 16.8f, 31.5f, k + 0.45f, 17.8f, CityPalette.Wood);
        Block(city, o, 27.5f, k, 19.2f, 32.5f, k + 0.6f, 19.8f, CityPalette.Wood.Scaled(0.7f));
        Block(city, o, 28f, k + 0.9f, 19.75f, 32f, k + 2.3f, 19.85f, new Colour(20, 20, 24));
        city.Panels.Add(new CityPanel(P(30f, k + 1.6f, 19.72f), -Vector3.UnitZ, new Vector2(3.8f, 1.3f), new Colour(40, 60, 90)));
        house.Spots.Add(new CitySpot("LivingRoom", P(31, k, 12)));
        house.Spots.Add(new CitySpot("Sofa", P(30, k + 0.5f, 15.2f), 0f));
        house.Spots.Add(new CitySpot("TV", P(30, k + 1.6f, 19.6f), 180f));
        house.Spots.Add(new CitySpot("TvSwitch", P(32.8f, k, 19f), 0f));

        // Kitchen: counters along the back wall and an island.
        Block(city, o, 22.2f, k, 30.9f, 26.5f, k + 0.95f, 31.8f, new Colour(230, 230, 226));
        Block(city, o, 29.5f, k, 30.9f, 30.8f, k + 0.95f, 31.8f, new Colour(230, 230, 226));
        Block(city, o, 24f, k, 24.5f, 28f, k + 0.95f, 26f, new Colour(110, 80, 60));
        house.Spots.Add(new CitySpot("Kitchen", P(26.5f, k, 28.5f), 0f));

        // Bedroom: bed against the back wall, wardrobe on the gym's wall.
        Block(city, o, 34.5f, k, 28f, 37f, k + 0.55f, 31.8f, new Colour(240, 240, 250));
        Block(city, o, 34.5f, k, 31.5f, 37f, k + 1.2f, 31.8f, CityPalette.Wood);
        Block(city, o, 38.6f, k, 22f, 39.8f, k + 2.2f, 25f, CityPalette.Wood.Scaled(0.8f));
        house.Spots.Add(new CitySpot("Bedroom", P(35, k, 24)));
        house.Spots.Add(new CitySpot("Bed", P(35.75f, k + 0.55f, 29.5f), 180f));
        house.Spots.Add(new CitySpot("WardrobeSpot", P(37.6f, k, 23.5f), 90f));

        // Gym: a rack of weights, a bench and a treadmill on mats.
        Block(city, o, 41f, k, 30.5f, 51f, k + 0.03f, 31.7f, new Colour(40, 40, 44), BoxKind.Decor);
        Block(city, o, 42f, k, 30.6f, 47f, k + 1.2f, 31.6f, CityPalette.DarkMetal);
        Block(city, o, 44f, k, 20f, 45f, k + 0.5f, 22f, new Colour(60, 60, 64));
        Block(city, o, 48f, k, 14f, 49.2f, k + 1.2f, 17f, new Colour(40, 40, 44));
        house.Spots.Add(new CitySpot("Gym", P(46, k, 24), 0f));
    }

    private static void Yard(CityLayout city, CityLandmark house, Vector2 o, float k)
    {
        Vector3 P(float x, float y, float z) => new(o.X + x, y, o.Y + z);
        var tile = new Colour(210, 230, 236);
        float floor = k - PoolDepth;
        // Pool: floor and four walls below the yard's level, tiled rim on top, water inside.
        Block(city, o, PoolMin.X, floor - 0.3f, PoolMin.Y, PoolMax.X, floor, PoolMax.Y, tile);
        Block(city, o, PoolMin.X - 0.3f, floor - 0.3f, PoolMin.Y - 0.3f, PoolMax.X + 0.3f, k, PoolMin.Y, tile);
        Block(city, o, PoolMin.X - 0.3f, floor - 0.3f, PoolMax.Y, PoolMax.X + 0.3f, k, PoolMax.Y + 0.3f, tile);
        Block(city, o, PoolMin.X - 0.3f, floor - 0.3f, PoolMin.Y, PoolMin.X, k, PoolMax.Y, tile);
        Block(city, o, PoolMax.X, floor - 0.3f, PoolMin.Y, PoolMax.X + 0.3f, k, PoolMax.Y, tile);
        // The deck round the pool, in four strips that leave the water open (one slab laid over the hole hid it).
        var deck = new Colour(230, 222, 200);
        Block(city, o, PoolMin.X - 1.5f, k, PoolMin.Y - 1.5f, PoolMax.X + 1.5f, k + 0.02f, PoolMin.Y, deck, BoxKind.Decor);
        Block(city, o, PoolMin.X - 1.5f, k, PoolMax.Y, PoolMax.X + 1.5f, k + 0.02f, PoolMax.Y + 1.5f, deck, BoxKind.Decor);
        Block(city, o, PoolMin.X - 1.5f, k, PoolMin.Y, PoolMin.X, k + 0.02f, PoolMax.Y, deck, BoxKind.Decor);
        Block(city, o, PoolMax.X, k, PoolMin.Y, PoolMax.X + 1.5f, k + 0.02f, PoolMax.Y, deck, BoxKind.Decor);
        // Steps out of the deep end.
        for (int i = 0; i < 4; i++)
            Block(city, o, PoolMax.X - 1.2f, floor, PoolMin.Y + 0.6f * i, PoolMax.X, k - 0.2f - i * 0.55f, PoolMin.Y + 0.6f * (i + 1), tile);
        city.Water.Add(CityBox.FromMinMax(P(PoolMin.X, floor, PoolMin.Y), P(PoolMax.X, k - 0.2f, PoolMax.Y), new Colour(60, 170, 220, 160), BoxKind.Decor, Tags.Water));
        house.Spots.Add(new CitySpot("Pool", P((PoolMin.X + PoolMax.X) / 2, k - 0.2f, (PoolMin.Y + PoolMax.Y) / 2)));
        house.Spots.Add(new CitySpot("PoolSeat", P(PoolMin.X + 1f, k, PoolMin.Y - 0.8f), 0f));

        // The railing along the terrace behind the pool looks out over the back fence.
        Block(city, o, 26f, k, 47.5f, 44f, k + 1.05f, 47.7f, CityPalette.DarkMetal);
        house.Spots.Add(new CitySpot("Railing", P(35, k, 47f), 0f));

        // The dog's corner: a kennel and a bowl in the back yard.
        Block(city, o, 6f, k, 40f, 7.4f, k + 1.1f, 41.6f, new Colour(150, 90, 50));
        Block(city, o, 8f, k, 40.5f, 8.4f, k + 0.12f, 40.9f, new Colour(200, 40, 40));
        house.Spots.Add(new CitySpot("DogCorner", P(9f, k, 41f), 270f));

        // Fence round the sides and back, hedges along the front with gaps for the drive and the path.
        var fence = new Colour(236, 236, 232);
        Wall(city, new Vector2(o.X, o.Y + 0.15f), new Vector2(o.X, o.Y + 55.85f), k, 1.4f, 0.2f, fence);
        Wall(city, new Vector2(o.X + 56, o.Y + 0.15f), new Vector2(o.X + 56, o.Y + 55.85f), k, 1.4f, 0.2f, fence);
        Wall(city, new Vector2(o.X, o.Y + 55.9f), new Vector2(o.X + 56, o.Y + 55.9f), k, 1.4f, 0.2f, fence);
        var hedge = new Colour(60, 118, 52);
        Block(city, o, 0.2f, k, 0.2f, 4.5f, k + 1.0f, 1.0f, hedge);
        Block(city, o, 21.5f, k, 0.2f, 29.2f, k + 1.0f, 1.0f, hedge);
        Block(city, o, 32.8f, k, 0.2f, 55.8f, k + 1.0f, 1.0f, hedge);
        Block(city, o, 30f, k + 0.01f, 0f, 32f, k + 0.025f, 8f, CityPalette.Plaza, BoxKind.Decor);
        city.Trees.Add(new CityTree(P(48, k, 44), 1, 1.2f, 30f));
        city.Trees.Add(new CityTree(P(14, k, 48), 0, 1.1f, 100f));
        city.Trees.Add(new CityTree(P(52, k, 4), 2, 0.9f, 200f));
    }

    /// <summary>The block's slab in four pieces round the pool's hole, lawn on top of the yard.</summary>
    private static void Slab(CityLayout city, CityBlock block, Vector2 o, float k)
    {
        var a = block.SlabMin; var b = block.SlabMax;
        var h0 = o + PoolMin - new Vector2(0.3f); var h1 = o + PoolMax + new Vector2(0.3f);
        TerrainPlanner.CutHole(city, h0, h1);
        void S(float x0, float z0, float x1, float z1, SlabCorners corners) =>
            KerbCorners.Slab(city, new Vector2(x0, z0), new Vector2(x1, z1), k, CityPalette.Sidewalk, corners);
        // The block's four junction corners are rounded like every other block's.
        S(a.X, a.Y, b.X, h0.Y, SlabCorners.SouthWest | SlabCorners.SouthEast);
        S(a.X, h1.Y, b.X, b.Y, SlabCorners.NorthWest | SlabCorners.NorthEast);
        S(a.X, h0.Y, h0.X, h1.Y, SlabCorners.None);
        S(h1.X, h0.Y, b.X, h1.Y, SlabCorners.None);
        var lot0 = block.LotMin; var lot1 = block.LotMax;
        BlockPlanner.Surface(city, lot0, new Vector2(lot1.X, o.Y + 8f), k, CityPalette.ParkGrass);
        BlockPlanner.Surface(city, new Vector2(lot0.X, o.Y + 32f), new Vector2(lot1.X, h0.Y - 1.5f), k, CityPalette.ParkGrass);
        BlockPlanner.Surface(city, new Vector2(lot0.X, h1.Y + 1.5f), lot1, k, CityPalette.ParkGrass);
        BlockPlanner.Surface(city, new Vector2(lot0.X, h0.Y - 1.5f), new Vector2(h0.X - 1.5f, h1.Y + 1.5f), k, CityPalette.ParkGrass);
        BlockPlanner.Surface(city, new Vector2(h1.X + 1.5f, h0.Y - 1.5f), new Vector2(lot1.X, h1.Y + 1.5f), k, CityPalette.ParkGrass);
        BlockPlanner.Surface(city, new Vector2(lot0.X, o.Y + 8f), new Vector2(o.X + 4f, o.Y + 32f), k, CityPalette.ParkGrass);
        BlockPlanner.Surface(city, new Vector2(o.X + 52f, o.Y + 8f), new Vector2(lot1.X, o.Y + 32f), k, CityPalette.ParkGrass);
    }
}

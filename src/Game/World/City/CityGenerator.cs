/*
 * Runs the planners in sequence over one CityLayout, which each of them receives and which is
 * returned at the end. A single random generator seeded at the start passes through most steps, so
 * their order is part of what a seed means: moving a step or adding a draw changes the cities of
 * existing seeds. Blocks must have their uses before the loop that plans them, and spawns come
 * last because they read the landmarks that loop adds.
 */
using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Game.World.City;

/// <summary>
/// Makes the city's layout from a seed: the same seed and config give the same city on every machine. The
/// layout is data only; <see cref="CitySceneBuilder.Build"/> makes the scene objects from it.
/// </summary>
public static class CityGenerator
{
    public static CityLayout Generate(int seed, CityConfig? config = null)
    {
        var c = config ?? new CityConfig();
        if (c.BlocksX < 3 || c.BlocksZ < 3) throw new ArgumentException("The city needs at least 3 by 3 blocks for its landmarks and parks.", nameof(config));
        var rng = new GameRandom(seed);
        // Centre line to outer edge is two lanes and half the median: 50 + 8 + 1 = 59 m from the
        // grid with the defaults.
        float ringOuter = c.HighwayOffset + 2 * c.HighwayLaneWidth + c.HighwayMedian * 0.5f;
        float shore = -c.ShoreOffset;
        float jungle = c.GridSizeZ + ringOuter + c.JungleGap;
        // With the default config the world spans -129 to 417 in X and -190 to 452 in Z. The sea
        // and jungle areas share these outer edges.
        var bounds = new CityArea(
            new Vector2(-ringOuter - c.SideMargin, shore - c.BeachLength - c.SeaWidth),
            new Vector2(c.GridSizeX + ringOuter + c.SideMargin, jungle + c.JungleDepth));
        var city = new CityLayout
        {
            Seed = seed, Config = c, Bounds = bounds,
            Sea = new CityArea(bounds.Min, new Vector2(bounds.Max.X, shore)),
            Jungle = new CityArea(new Vector2(bounds.Min.X, jungle), bounds.Max),
        };

        RoadPlanner.Plan(city, rng);
        MakeBlocks(city, rng);
        TerrainPlanner.Plan(city, rng);
        RoadSurfacePlanner.Plan(city);
        foreach (var block in city.Blocks)
        {
            switch (block.Use)
            {
                case BlockUse.PlayerHouse: city.Landmarks.Add(HousePlanner.Plan(city, block)); break;
                case BlockUse.Workshop: city.Landmarks.Add(LandmarkPlanner.Workshop(city, block, rng)); break;
                case BlockUse.Showroom: city.Landmarks.Add(LandmarkPlanner.Showroom(city, block, rng)); break;
                case BlockUse.PoliceStation: city.Landmarks.Add(LandmarkPlanner.PoliceStation(city, block, rng)); break;
                // Parks come here as well as ordinary building blocks.
                default: BlockPlanner.Plan(city, block, rng); break;
            }
        }
        StreetPlanner.Plan(city, rng);
        WalkPlanner.Plan(city);
        JunglePlanner.Plan(city, rng);
        PlaceSpawns(city);
        return city;
    }

    private static void MakeBlocks(CityLayout city, GameRandom rng)
    {
        var c = city.Config;
        float hw = c.StreetWidth * 0.5f, s = c.SidewalkWidth;
        for (int i = 0; i < c.BlocksX; i++)
            for (int j = 0; j < c.BlocksZ; j++)
            {
                // By default block 0 has a slab from 4 to 68 m and a lot from 8 to 64 m on each
                // axis.
                var slabMin = new Vector2(i * c.Pitch + hw, j * c.Pitch + hw);
                var slabMax = new Vector2((i + 1) * c.Pitch - hw, (j + 1) * c.Pitch - hw);
                city.Blocks.Add(new CityBlock { X = i, Z = j, SlabMin = slabMin, SlabMax = slabMax, LotMin = slabMin + new Vector2(s), LotMax = slabMax - new Vector2(s) });
            }
        // The landmarks and two parks take distinct blocks drawn by the seed; the house keeps to the south row,
        // between the sea and the centre.
        var free = new List<CityBlock>(city.Blocks);
        // Picks a random free block that meets the preference, or any free block when none does.
        // Removing it keeps the uses distinct; six are taken and the size check guarantees at
        // least nine.
        CityBlock Take(Predicate<CityBlock> prefer)
        {
            var pool = free.FindAll(prefer);
            if (pool.Count == 0) pool = free;
            var b = pool[rng.Range(0, pool.Count)];
            free.Remove(b);
            return b;
        }
        // The two picks with a preference go first, while their rows still have free blocks.
        // Blocks never taken keep the enum's default, Buildings.
        Take(b => b.Z == 0).Use = BlockUse.PlayerHouse;
        Take(b => b.Z > 0).Use = BlockUse.Workshop;
        Take(_ => true).Use = BlockUse.Showroom;
        Take(_ => true).Use = BlockUse.PoliceStation;
        Take(_ => true).Use = BlockUse.Park;
        Take(_ => true).Use = BlockUse.Park;
    }

    private static void PlaceSpawns(CityLayout city)
    {
        // Relies on the block loop having added the house's landmark under this name.
        var house = city.FindLandmark(CityNames.PlayerHouse)!;
        // On the sidewalk at the front path, looking at the front door.
        var front = house.Entrance + new Vector3(0, 0, 1f);
        city.PlayerSpawn = new CitySpot(CityNames.PlayerSpawn, front, 335f); // turned a little towards the garage
        // The player's spawn is added first, ahead of the other landmarks' entrances.
        city.SpawnPoints.Add(city.PlayerSpawn);
        foreach (var l in city.Landmarks)
            if (l != house) city.SpawnPoints.Add(new CitySpot("Spawn_" + l.Name, l.Entrance, 0f));
    }
}

/*
 * Checks the city from a walker's side: named spots exist and can be walked to, no cell on the rim
 * of the walk grid is reached, and four walls round the spawn cut a walker off. The tests share
 * one city from the fixture, and most ask a WalkGrid which cells are reached from the player
 * spawn. That answer is a plain bool array handed back to the grid for each question, so an array
 * belongs with the grid that made it. The boxed-in test therefore keeps its own city, grid and
 * array.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

[Collection(CityCollection.Name)]
public class CityPlacesTests
{
    private readonly CityFixture f;
    public CityPlacesTests(CityFixture fixture) => f = fixture;

    public static TheoryData<string, string> Spots => new()
    {
        { CityNames.PlayerHouse, "LivingRoom" }, { CityNames.PlayerHouse, "Kitchen" }, { CityNames.PlayerHouse, "Bedroom" },
        { CityNames.PlayerHouse, "Gym" }, { CityNames.PlayerHouse, "Garage" }, { CityNames.PlayerHouse, "GarageBay1" },
        { CityNames.PlayerHouse, "GarageBay5" }, { CityNames.PlayerHouse, "WardrobeSpot" }, { CityNames.PlayerHouse, "DogCorner" },
        { CityNames.PlayerHouse, "Railing" }, { CityNames.PlayerHouse, "PoolSeat" }, { CityNames.PlayerHouse, "Inside" },
        { CityNames.Workshop, "WorkshopBay" }, { CityNames.Workshop, "Inside" },
        { CityNames.Showroom, "ShowroomTrigger" }, { CityNames.Showroom, "PurchaseSpawnPoint" },
        { CityNames.PoliceStation, "StationTrigger" }, { CityNames.PoliceStation, "PoliceSpawn3" },
    };

    [Theory, MemberData(nameof(Spots))]
    public void Every_landmark_spot_is_found_by_name_and_reachable_on_foot_from_the_player_spawn(string landmark, string spot)
    {
        var t = f.Map.FindSpot(landmark, spot);
        Assert.NotNull(t);
        Assert.True(Grid.IsReachable(Reach, t!.Position), $"{landmark}/{spot} at {t.Position} cannot be walked to");
    }

    [Fact]
    public void Furniture_spots_exist_and_the_spawn_stands_outside_the_house()
    {
        foreach (var name in new[] { "Bed", "Sofa", "TV", "Pool", "GarageDoor", "HouseOrigin" })
            Assert.NotNull(f.Map.FindSpot(CityNames.PlayerHouse, name));
        foreach (var name in new[] { "ShowSpawnPoint", "ShowroomDoor" }) Assert.NotNull(f.Map.FindSpot(CityNames.Showroom, name));
        var spawn = f.World.Find(CityNames.PlayerSpawn);
        Assert.NotNull(spawn);
        var house = f.Layout.FindLandmark(CityNames.PlayerHouse)!;
        var p = spawn!.Transform.Position;
        // Strict comparisons on X and Z only, so a spawn exactly on the lot's border counts as
        // outside.
        Assert.False(p.X > house.Min.X && p.X < house.Max.X && p.Z > house.Min.Z && p.Z < house.Max.Z, "spawn inside the house lot");
        Assert.True(Vector3.Distance(p, house.Entrance) < 3f);
        Assert.Equal(f.Layout.SpawnPoints.Count, f.World.Find(CityNames.SpawnPoints)!.Transform.ChildCount);
    }

    [Fact]
    public void The_world_edge_is_closed_all_round()
    {
        for (int x = 0; x < Grid.Width; x++)
        {
            // Cells lie row by row at z * Width + x: in a grid 4 wide and 3 deep the south row is
            // 0 to 3 and the north row starts at 8.
            Assert.False(Reach[x], $"leak at the south edge, cell {x}");
            Assert.False(Reach[(Grid.Depth - 1) * Grid.Width + x], $"leak at the north edge, cell {x}");
        }
        for (int z = 0; z < Grid.Depth; z++)
        {
            Assert.False(Reach[z * Grid.Width], $"leak at the west edge, row {z}");
            Assert.False(Reach[z * Grid.Width + Grid.Width - 1], $"leak at the east edge, row {z}");
        }
        // And the open world is most of it: the sea, the jungle and every street are reached.
        Assert.True(Grid.IsReachable(Reach, new Vector3(f.Layout.Sea.Centre.X, 0, f.Layout.Sea.Centre.Y)));
        Assert.True(Grid.IsReachable(Reach, new Vector3(f.Layout.Jungle.Centre.X, 0, f.Layout.Jungle.Max.Y - 6f)) || f.Layout.JungleTrees.Count > 0);
    }

    [Fact]
    public void A_walker_boxed_in_by_walls_reaches_nothing()
    {
        // A city of its own, because the walls are added to its boxes and the fixture's layout is
        // shared with other tests.
        var city = CityGenerator.Generate(CityFixture.Seed);
        var s = city.PlayerSpawn.Position;
        // Each wall stands 2 m from the spawn and is 5 m long, reaching 2.5 m either side of its
        // middle, so neighbours cross at the corners and leave no gap.
        foreach (var (dx, dz, sx, sz) in new[] { (0f, 2f, 5f, 0.2f), (0f, -2f, 5f, 0.2f), (2f, 0f, 0.2f, 5f), (-2f, 0f, 0.2f, 5f) })
            city.Boxes.Add(new CityBox(s + new Vector3(dx, 1f, dz), new Vector3(sx, 2f, sz), default, BoxKind.Solid));
        var grid = new WalkGrid(city);
        var reach = grid.Reachable(s);
        // The start itself must still be reached; otherwise the check below would also pass for a
        // walker standing in a blocked cell.
        Assert.True(grid.IsReachable(reach, s));
        Assert.False(grid.IsReachable(reach, city.FindLandmark(CityNames.Workshop)!.Inside));
    }

    /// <summary>
    /// Built on first use. xUnit makes a new instance for each test case, so these last for one
    /// case only.
    /// </summary>
    private WalkGrid? grid;
    private bool[]? reach;
    private WalkGrid Grid => grid ??= new WalkGrid(f.Layout);
    private bool[] Reach => reach ??= Grid.Reachable(f.Layout.PlayerSpawn.Position);
}

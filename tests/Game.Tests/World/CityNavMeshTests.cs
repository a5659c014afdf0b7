using System.Numerics;
using JungleCity.Engine.Navigation;
using JungleCity.Game.World.City;
using JungleCity.Game.World.Navigation;
using Xunit.Abstractions;

namespace JungleCity.Tests.City;

public class CityNavMeshTests
{
    private static readonly CityLayout Layout = CityGenerator.Generate(CityFixture.Seed);
    private static readonly NavMesh Mesh = CityNavMeshBuilder.Build(Layout);
    private readonly ITestOutputHelper output;

    public CityNavMeshTests(ITestOutputHelper output) => this.output = output;

    private static Vector3 SidewalkMiddle(int bx, int bz, bool south)
    {
        var block = Layout.Blocks.Find(b => b.X == bx && b.Z == bz)!;
        float inset = Layout.Config.SidewalkWidth * 0.5f;
        float z = south ? block.SlabMin.Y + inset : block.SlabMax.Y - inset;
        return new Vector3((block.SlabMin.X + block.SlabMax.X) * 0.5f, Layout.Config.KerbHeight, z);
    }

    private static int Areas(NavMeshPath path)
    {
        int seen = 0;
        for (int i = 0; i + 1 < path.CornerCount; i++)
        {
            // Sample along each leg: which areas does the walk stand on?
            for (float t = 0.05f; t < 1f; t += 0.1f)
            {
                var p = Vector3.Lerp(path.Corner(i), path.Corner(i + 1), t);
                int poly = Mesh.FindPolygon(p, NavAreas.AllAreas, 0.6f);
                if (poly >= 0) seen |= 1 << Mesh.AreaOf(poly);
            }
        }
        return seen;
    }

    [Fact]
    public void People_cross_streets_only_at_crossings_and_cars_keep_to_the_road()
    {
        output.WriteLine($"polygons {Mesh.PolygonCount}, links {Mesh.Links.Count}");
        var path = new NavMeshPath();
        // From the north sidewalk of block (0,0) to the south sidewalk of block (2,2): two streets in each direction.
        Assert.True(Mesh.CalculatePath(SidewalkMiddle(0, 0, south: false), SidewalkMiddle(2, 2, south: true), NavAreaNames.PedestrianMask, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        int walked = Areas(path);
        Assert.Equal(0, walked & (1 << NavAreaNames.Road));
        Assert.NotEqual(0, walked & (1 << NavAreaNames.Crossing));

        var a = Layout.Junctions.Find(j => !j.OnHighway)!.Centre;
        var b = Layout.Junctions.FindLast(j => !j.OnHighway)!.Centre;
        Assert.True(Mesh.CalculatePath(a, b, NavAreaNames.VehicleMask, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(0, Areas(path) & ~NavAreaNames.VehicleMask);
    }

    [Fact]
    public void Buildings_are_cut_out_the_jungle_is_its_own_area_and_sampling_stays_in_the_mask()
    {
        // A tall building's middle has no navigation within a metre.
        var tall = Layout.Boxes.Find(b => b.Kind == BoxKind.Solid && b.Size.Y > 10f && b.Size.X > 10f && b.Size.Z > 10f && b.Min.Y < 0.5f);
        Assert.False(Mesh.SamplePosition(tall.Centre with { Y = 0.15f }, out _, 1f, NavAreas.AllAreas));

        var jungle = Layout.Jungle.Centre;
        Assert.True(Mesh.SamplePosition(new Vector3(jungle.X, 0, jungle.Y), out var hit, 10f, NavAreaNames.JungleMask));
        Assert.True(Layout.Jungle.Contains(hit.position.X, hit.position.Z));
        Assert.Equal(NavAreaNames.Jungle, Mesh.GetAreaFromName("Jungle"));
        // The middle of a street, sampled for a pedestrian, lands on a pavement or crossing, never the road.
        var road = Layout.Roads.Find(r => r.Kind == RoadKind.Street)!;
        var mid = (road.Points[0] + road.Points[^1]) * 0.5f;
        Assert.True(Mesh.SamplePosition(mid, out var person, 8f, NavAreaNames.PedestrianMask));
        Assert.NotEqual(NavAreaNames.Road, Mesh.AreaOf(person.polygon));
    }

    [Fact]
    public void Rounded_corners_are_road_outside_the_kerb_and_pavement_inside_and_the_sidewalk_walks_stay_on_the_pavement()
    {
        Assert.True(Layout.KerbCorners.Count >= Layout.Blocks.Count * 4, $"{Layout.KerbCorners.Count} rounded corners");
        foreach (var c in Layout.KerbCorners)
        {
            // Half a metre in from the old square corner is road; a metre inside the kerb on the diagonal is pavement.
            var road = c.SquareCorner - c.Out * 0.5f;
            var kerbSide = c.Centre + Vector2.Normalize(c.Out) * (c.Radius - 1f);
            Assert.Equal(NavAreaNames.Road, AreaAt(new Vector3(road.X, 0f, road.Y)));
            Assert.Equal(NavAreas.Walkable, AreaAt(new Vector3(kerbSide.X, c.Top, kerbSide.Y)));
        }
        foreach (var walk in Layout.WalkPaths.Where(w => w.Closed))
            foreach (var p in walk.Points)
                Assert.True(AreaAt(p) == NavAreas.Walkable, $"{walk.Name} node at {p} stands on area {AreaAt(p)}");
    }

    [Fact]
    public void Round_each_corner_the_road_stays_outside_the_kerb_and_the_pavement_inside_it()
    {
        // Every 10 cm over the corner's square: no road inside the kerb's circle and no pavement outside it, and
        // road all round it from a strip's width out. (Inside, lamps and walls cut the pavement; the test above
        // finds it there.)
        const float Step = 0.1f, Near = CityNavMeshBuilder.CornerStep;
        var wrong = new List<string>();
        foreach (var c in Layout.KerbCorners)
            for (float u = Step * 0.5f; u < c.Radius; u += Step)
                for (float v = Step * 0.5f; v < c.Radius; v += Step)
                {
                    var at = c.Centre + new Vector2(u, v) * c.Out;
                    float fromKerb = new Vector2(u, v).Length() - c.Radius;
                    bool road = Mesh.FindPolygon(new Vector3(at.X, 0f, at.Y), 1 << NavAreaNames.Road, 0.3f) >= 0;
                    bool pavement = Mesh.FindPolygon(new Vector3(at.X, c.Top, at.Y), NavAreaNames.PedestrianMask, 0.3f) >= 0;
                    if (road && fromKerb < 0f) wrong.Add($"road {-fromKerb:F2} m over the pavement at {at} (corner at {c.Centre}, radius {c.Radius})");
                    else if (pavement && fromKerb > 0f) wrong.Add($"pavement {fromKerb:F2} m out on the road at {at}");
                    else if (!road && fromKerb > Near) wrong.Add($"no road {fromKerb:F2} m outside the kerb at {at}");
                }
        Assert.True(wrong.Count == 0, $"{wrong.Count} wrong points, e.g.:\n" + string.Join("\n", wrong.Take(12)));
    }

    private static int AreaAt(Vector3 p)
    {
        int poly = Mesh.FindPolygon(p, NavAreas.AllAreas, 0.3f);
        return poly >= 0 ? Mesh.AreaOf(poly) : -1;
    }

    [Fact]
    public void The_house_rooms_and_the_landmark_forecourts_are_reached_from_the_spawn()
    {
        var path = new NavMeshPath();
        foreach (var l in Layout.Landmarks)
        {
            Assert.True(Mesh.CalculatePath(Layout.PlayerSpawn.Position, l.Entrance, NavAreaNames.PedestrianMask, path), l.Name);
            Assert.True(path.status == NavMeshPathStatus.PathComplete, $"{l.Name} entrance not reached");
        }
        var house = Layout.FindLandmark(CityNames.PlayerHouse)!;
        Assert.True(Mesh.CalculatePath(Layout.PlayerSpawn.Position, house.Inside, NavAreaNames.PedestrianMask, path));
        output.WriteLine($"house inside {house.Inside}: {path.status}, ends {path.Corner(path.CornerCount - 1)}");
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }
}

public class YardNavMeshTests
{
    private static readonly NavMesh Mesh = YardNavMesh.Build();

    [Theory]
    // from, to, complete, whether the path uses a link
    [InlineData(-6f, 0f, -19.5f, -6f, 0f, -6f, true, true)]     // up the ramp and off its high end
    [InlineData(-6f, 0f, -6f, -6f, 0f, -19.5f, true, false)]    // back down: round the ramp, never up its drop
    [InlineData(8f, 0f, -16f, 8f, 0f, -12f, true, true)]        // over the low wall
    [InlineData(-8f, 0f, 0f, -3f, 0.4f, 4f, true, false)]       // onto the 0.2 and 0.4 m steps
    [InlineData(-4f, 0f, 0f, 2f, 0.6f, 4f, false, false)]       // the 0.6 m step is too high (and not on the mesh)
    [InlineData(8f, 0f, -12f, 8f, 3f, -1f, true, false)]        // up the 20 degree slope to its landing
    public void Yard_routes(float fx, float fy, float fz, float tx, float ty, float tz, bool complete, bool link)
    {
        var path = new NavMeshPath();
        bool found = Mesh.CalculatePath(new(fx, fy, fz), new(tx, ty, tz), NavAreaNames.PedestrianMask, path);
        Assert.Equal(complete, found && path.status == NavMeshPathStatus.PathComplete);
        bool usesLink = false;
        for (int i = 0; i < path.CornerCount; i++) usesLink |= path.LinkAt(i) >= 0;
        Assert.Equal(link, usesLink);
    }
}

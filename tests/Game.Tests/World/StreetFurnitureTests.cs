using System.Numerics;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

/// <summary>
/// Where the generator stands its street furniture (lamps, trees, light poles) round the grid's junctions: off the
/// walkers' way onto and across each zebra, out of the band every vehicle kind sweeps through each turn, and with a
/// light head each waiting driver can see. Checked on the layout alone, on the default city and a larger one.
/// </summary>
public class StreetFurnitureTests
{
    /// <summary>A walker's half width and the room it needs round a post, beyond the walk's own lane offset.</summary>
    private const float WalkerRoom = 0.5f;

    /// <summary>
    /// Room beyond a body's side: a car arriving at the line or turning keeps close to its lane, one that has left a
    /// turn swings out (a bus leaving a wide turn ends up to 0.95 m towards its kerb over the next 20 m, measured on
    /// lone turns).
    /// </summary>
    private const float ArrivalRoom = 0.5f, ExitRoom = 1f, ExitRun = 20f, ArrivalRun = 10f;

    public static TheoryData<int, int> Cities() => new() { { 7, 4 }, { 11, 6 } };

    private static CityLayout City(int seed, int blocks) =>
        CityGenerator.Generate(seed, new CityConfig { BlocksX = blocks, BlocksZ = blocks });

    private static List<(string Name, Vector2 At, float Radius)> Props(CityLayout city)
    {
        var props = new List<(string, Vector2, float)>();
        foreach (var l in city.Lamps) props.Add(("lamp", Flat(l.Position), 0.1f));
        foreach (var t in city.TrafficLights) props.Add(("light pole", Flat(t.Position), 0.1f));
        foreach (var t in city.Trees) props.Add(("tree", Flat(t.Position), PropMeshes.TrunkRadius * t.Scale));
        return props;
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void No_prop_stands_on_the_way_onto_or_across_a_zebra(int seed, int blocks)
    {
        var city = City(seed, blocks);
        var props = Props(city);
        var faults = new List<string>();
        foreach (var crossing in city.WalkPaths)
        {
            if (crossing.Closed) continue;
            // The zebra itself and the step from each pavement's loop onto it, with both walking lanes either side.
            var legs = new List<(Vector2, Vector2)> { (Flat(crossing.Points[0]), Flat(crossing.Points[^1])) };
            var (s, e) = (crossing.StartLink, crossing.EndLink);
            if (s.Path >= 0) legs.Add((Flat(city.WalkPaths[s.Path].Points[s.Node]), Flat(crossing.Points[0])));
            if (e.Path >= 0) legs.Add((Flat(city.WalkPaths[e.Path].Points[e.Node]), Flat(crossing.Points[^1])));
            foreach (var (a, b) in legs)
                foreach (var p in props)
                {
                    float clear = SegmentDistance(p.At, a, b) - p.Radius - WalkGraphBuilder.WalkWidth - WalkerRoom;
                    if (clear < 0f) faults.Add($"{p.Name} at {p.At:F1} is {-clear:F2} m into the walk of {crossing.Name}");
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void No_prop_stands_in_the_band_a_vehicle_sweeps_through_a_junction(int seed, int blocks)
    {
        var city = City(seed, blocks);
        var c = city.Config;
        var props = Props(city);
        float lane = c.StreetWidth * 0.25f, end = c.CornerClear + 4f;
        var faults = new List<string>();
        for (int ji = 0; ji < city.Junctions.Count; ji++)
        {
            var j = city.Junctions[ji];
            if (j.OnHighway) continue;
            var centre = Flat(j.Centre);
            // Only what stands within reach of the swept band: the arms' runs out plus a bus's length.
            var near = props.FindAll(p => Vector2.Distance(p.At, centre) < end + ExitRun + 12f);
            foreach (int from in j.Roads)
                foreach (int to in j.Roads)
                {
                    if (from == to) continue;
                    var inArm = Arm(city, ji, from); var outArm = Arm(city, ji, to);
                    // Arriving on the right of the arm's middle, heading in; leaving on the right of the other, heading out.
                    var entry = centre + inArm * end + Left(inArm) * lane;
                    var exit = centre + outArm * end - Left(outArm) * lane;
                    var corner = LaneCrossing(entry, -inArm, exit, outArm);
                    var path = new List<(Vector2 At, Vector2 Heading, float Room)>();
                    for (float s = ArrivalRun; s > 0f; s -= 0.5f) path.Add((entry + inArm * s, -inArm, ArrivalRoom));
                    for (float t = 0f; t <= 1f; t += 0.02f)
                    {
                        var at = Bezier(entry, corner, exit, t);
                        var heading = Vector2.Normalize(Bezier(entry, corner, exit, MathF.Min(1f, t + 0.01f)) - Bezier(entry, corner, exit, MathF.Max(0f, t - 0.01f)));
                        // A footprint laid along the curve already reaches further out than a real turn's.
                        path.Add((at, heading, ArrivalRoom));
                    }
                    for (float s = 0.5f; s <= ExitRun; s += 0.5f) path.Add((exit + outArm * s, outArm, ExitRoom));
                    foreach (var kind in CarKind.All)
                        foreach (var (at, heading, room) in path)
                            foreach (var p in near)
                            {
                                float clear = BoxDistance(p.At, at, heading, kind.Length * 0.5f, kind.Width * 0.5f) - p.Radius - room;
                                if (clear < 0f) faults.Add($"{p.Name} at {p.At:F1}: a {kind.Name} from {city.Roads[from].Name} into {city.Roads[to].Name} at {j.Name} comes {-clear:F2} m too close");
                            }
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void A_driver_waiting_at_any_stop_line_sees_a_head_for_its_road(int seed, int blocks)
    {
        var city = City(seed, blocks);
        var c = city.Config;
        float maxCos = MathF.Cos(StreetPlanner.FarHeadMaxAngle * MathF.PI / 180f);
        var faults = new List<string>();
        foreach (var pole in city.TrafficLights)
        {
            var j = city.Junctions[pole.Junction];
            var arm = Arm(city, pole.Junction, j.Roads[pole.Way]);
            var eye = Flat(j.Centre) + arm * (j.HalfSize + c.CornerRadius + StreetPlanner.DriverEyeBeyondCorner) + Left(arm) * (c.StreetWidth * 0.25f);
            // The pole's own head faces back along the arm; the far heads face the eye they were aimed at.
            var heads = new List<(Vector2 At, Vector2 Facing)> { (Flat(pole.Position), arm) };
            foreach (var fh in city.FarHeads)
                if (fh.Junction == pole.Junction && fh.Way == pole.Way)
                    heads.Add((Flat(city.TrafficLights[fh.Pole].Position), new Vector2(MathF.Sin(fh.Yaw * MathF.PI / 180f), MathF.Cos(fh.Yaw * MathF.PI / 180f))));
            bool seen = heads.Exists(h =>
            {
                var look = Vector2.Normalize(h.At - eye);
                return Vector2.Dot(look, -arm) >= maxCos && Vector2.Dot(h.Facing, -look) >= maxCos;
            });
            if (!seen) faults.Add($"{j.Name}, {city.Roads[j.Roads[pole.Way]].Name}: no head of its road in sight of the driver at the line");
        }
        Assert.NotEmpty(city.TrafficLights);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Vector2 Arm(CityLayout city, int ji, int road)
    {
        var r = city.Roads[road];
        var far = r.JunctionA == ji ? r.Points[1] : r.Points[^2];
        return Vector2.Normalize(Flat(far - city.Junctions[ji].Centre));
    }

    private static Vector2 Left(Vector2 d) => new(-d.Y, d.X);
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Where the two lanes' lines meet; for a road straight on, halfway between the ends.</summary>
    private static Vector2 LaneCrossing(Vector2 a, Vector2 da, Vector2 b, Vector2 db)
    {
        float cross = da.X * db.Y - da.Y * db.X;
        if (MathF.Abs(cross) < 1e-3f) return (a + b) * 0.5f;
        var d = b - a;
        float t = (d.X * db.Y - d.Y * db.X) / cross;
        return a + da * t;
    }

    private static Vector2 Bezier(Vector2 a, Vector2 c, Vector2 b, float t) => (1 - t) * (1 - t) * a + 2 * t * (1 - t) * c + t * t * b;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance from a point to a vehicle's footprint (negative inside).</summary>
    private static float BoxDistance(Vector2 p, Vector2 centre, Vector2 heading, float halfLength, float halfWidth)
    {
        var d = p - centre;
        float along = MathF.Abs(Vector2.Dot(d, heading)) - halfLength;
        float across = MathF.Abs(Vector2.Dot(d, Left(heading))) - halfWidth;
        return along > 0f && across > 0f ? MathF.Sqrt(along * along + across * across) : MathF.Max(along, across);
    }
}

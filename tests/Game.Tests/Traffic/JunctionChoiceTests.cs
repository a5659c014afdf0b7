/*
 * Checks how a driver reaching a junction picks the road it leaves by, and which way it then
 * drives along that road. Arrive builds a junction with the driver already heading for it; a test
 * then adjusts slots, flags or the node last passed and runs a frame, in which the choice is made.
 * The outcome is read from the car's nextNode, wayMove and myStatue, or from the world's log when
 * no road qualifies or a name is no number. Adjustments have to come before that first frame,
 * because the choice is not repeated afterwards.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Traffic;

public class JunctionChoiceTests
{
    /// <summary>A driver arriving at a junction 10 m ahead by <c>from</c>, with roads whose first nodes are named as given ("-" leaves the slot unset).</summary>
    private static (TrafficFixture F, AIVehicle Car, WaysControl J, Node?[] Ways, Node From) Arrive(int seed, params string[] names)
    {
        var f = new TrafficFixture(seed);
        var from = f.Node("6", new Vector3(0, 0, -5), path: "In");
        var ways = new Node?[names.Length];
        // Slots are numbered from 1 but the array from 0: index 0 is Road1 at x = -20, index 3 is
        // Road4 at x = 40.
        for (int k = 0; k < names.Length; k++)
            if (names[k] != "-") ways[k] = f.Node(names[k], new Vector3(20 * (k - 1), 0, 25), path: $"Road{k + 1}");
        var j = f.Junction(new Vector3(0, 0, 10), ways.Select(w => w?.Transform).ToArray());
        foreach (var w in ways) if (w is not null) { w.previousNode = j.Transform; w.nextNode = from.Transform; }
        from.previousNode = from.nextNode = j.Transform;
        var car = f.Car();
        car.lastNode = from.Transform;
        car.nextNode = j.Transform;
        return (f, car, j, ways, from);
    }

    [Fact]
    public void A_random_road_is_any_set_road_but_the_one_arrived_by_and_its_name_tells_the_direction()
    {
        var seen = new HashSet<string>();
        // One seed shows a single draw; over forty, both open roads have to turn up and neither
        // closed one may.
        for (int seed = 1; seed <= 40; seed++)
        {
            var (f, car, _, ways, _) = Arrive(seed, "0", "9", "-", "7");
            // Replaces the arrival node set by Arrive before any frame has run, so slot 4 is set
            // and yet closed to the driver.
            car.lastNode = ways[3]!.Transform; // came in by road 4
            f.Frames(1);
            var chosen = car.nextNode!.SceneObject.GetComponent<Node>()!;
            seen.Add(chosen.parentPath);
            Assert.NotEqual("Road3", chosen.parentPath); // unset
            Assert.NotEqual("Road4", chosen.parentPath); // where it came from
            bool end = chosen.Name == "9";
            Assert.Equal(end ? WayMove.Left : WayMove.Right, car.wayMove);
            Assert.Equal(end ? Node.PreviousPoint : Node.NextPoint, car.myStatue);
            Assert.True(car.waysActive);
            Assert.True(car.wayActive);
        }
        Assert.Equal(new[] { "Road1", "Road2" }, seen.OrderBy(s => s));
    }

    public static TheoryData<string, string[], bool, int[], string?> Mended => new()
    {
        // case, road names, choose defaults, flagged roads → chosen road path (null: keeps steering at the junction)
        { "one road: take it", new[] { "0" }, false, Array.Empty<int>(), "Road1" },
        { "only the road arrived by and an unset slot: keep the target", new[] { "6", "-" }, false, Array.Empty<int>(), null },
        { "defaults: the last flagged one", new[] { "0", "0", "0" }, true, new[] { 1, 3 }, "Road3" },
        { "defaults, none flagged: keep the target", new[] { "0", "0" }, true, Array.Empty<int>(), null },
        { "defaults: a flagged but unset road is never taken", new[] { "0", "-" }, true, new[] { 1, 2 }, "Road1" },
    };

    [Theory, MemberData(nameof(Mended))]
    public void The_choice_always_ends_and_keeps_the_target_when_no_road_qualifies(string name, string[] names, bool defaults, int[] flagged, string? chosen)
    {
        var (f, car, j, ways, from) = Arrive(3, names);
        // Puts the arrival node itself into slot 1 in place of the separate node built under the
        // same name. With slot 2 unset, the only road left is the one arrived by.
        if (names[0] == "6") { j.SetWay(1, from.Transform, 1); car.lastNode = from.Transform; }
        j.chooseDefault = defaults;
        j.isWay1Deafult = flagged.Contains(1);
        j.isWay2Deafult = flagged.Contains(2);
        j.isWay3Deafult = flagged.Contains(3);
        f.Frames(1);
        if (chosen is null)
        {
            Assert.True(car.nextNode == j.Transform, name);
            Assert.Contains(f.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no road to take"));
        }
        else Assert.True(chosen == car.nextNode!.SceneObject.GetComponent<Node>()!.parentPath, name);
        // Six frames have now run, so a choice tried again every frame would have logged six
        // warnings instead of one.
        f.Frames(5); // the choice is made once, not again every frame
        Assert.Equal(chosen is null ? 1 : 0, f.World.Log.Entries.Count(e => e.Message.Contains("no road to take")));
    }

    [Fact]
    public void A_default_highway_road_is_driven_by_its_carriageway_whatever_its_name_and_a_bad_name_is_logged_not_thrown()
    {
        var (f, car, j, ways, _) = Arrive(2, "0");
        // The left carriageway and the name "0" ask for opposite directions, so the direction the
        // car ends up with shows which rule was applied.
        ways[0]!.highwayNode = true;
        ways[0]!.isleftHighway = true;
        j.ways = 1;
        j.chooseDefault = true;
        f.Frames(1);
        // One road takes the name rule; the highway rule is for defaults among several.
        Assert.Equal(WayMove.Right, car.wayMove);

        var (g, car2, j2, ways2, _) = Arrive(2, "0", "0");
        // Index 1 is slot 2, the one flagged below. Its name "0" would give Right, so Left with
        // PreviousPoint can only come from the carriageway.
        ways2[1]!.highwayNode = true;
        ways2[1]!.isleftHighway = true;
        j2.chooseDefault = true;
        j2.isWay2Deafult = true;
        g.Frames(1);
        Assert.Same(ways2[1]!.Transform, car2.nextNode);
        Assert.Equal(WayMove.Left, car2.wayMove);
        Assert.Equal(Node.PreviousPoint, car2.myStatue);

        // "start" cannot be read as a number: the driver falls back to Right, and the warning
        // gives the road's path and node name.
        var (h, car3, _, _, _) = Arrive(2, "start");
        h.Frames(1);
        Assert.Equal(WayMove.Right, car3.wayMove);
        Assert.Contains(h.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Road1 Node start"));
    }
}

/*
 * Checks a junction's light cycle and what it means for drivers and walkers. Junction builds a
 * crossing with two phases, whose state shows in two places: the trafficMode of the road nodes,
 * and the lamp heads. One test samples both through a full cycle and into the next; the other
 * asks, at moments of the same cycle, whether walkers may cross, first at the junction itself and
 * then through the world's registry. Both depend on simulated time adding up from one call of
 * Seconds to the next.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Tests.Traffic;

public class LightPhaseTests
{
    /// <summary>
    /// A junction with roads 1 and 2 in phase 1, road 3 in phase 2 and road 2 also in phase 2 (the later phase
    /// wins for it), a one-way arrival in phase 2, and a lamp head per phase (phase 1's faces along Z, phase 2's along X).
    /// </summary>
    private static (TrafficFixture F, WaysControl J, Node[] Roads, Node Arrival, TrafficLightLamps[] Heads) Junction()
    {
        var f = new TrafficFixture();
        var roads = new[] { f.Node("0", new Vector3(0, 0, 12)), f.Node("0", new Vector3(0, 0, -12)), f.Node("0", new Vector3(12, 0, 0)) };
        var arrival = f.Node("5", new Vector3(-12, 0, 0));
        var j = f.Junction(Vector3.Zero, roads.Select(r => (Transform?)r.Transform).ToArray());
        j.TCActive = true;
        j.TrafficTime = 2f;
        j.TrafficWays = 2;
        // One mask per phase, with bit 0 for road 1: 0b011 holds roads 1 and 2, 0b110 holds roads
        // 2 and 3. Road 2 is in both on purpose, to show which phase decides.
        j.trafficNumbers = new[] { 0b011, 0b110, 0, 0 };
        // Phases count from 0 here and on the lamp heads, so 1 means the second phase, and the
        // arrival changes together with road 3.
        j.arrivals = new[] { new TrafficArrival { node = arrival, phase = 1 } };
        var heads = new TrafficLightLamps[2];
        for (int p = 0; p < 2; p++)
        {
            var o = new SceneObject(f.World, $"Head{p}", j.Transform);
            o.Transform.Rotation = Rotation.Euler(0, p == 0 ? 0f : 90f, 0);
            heads[p] = o.AddComponent<TrafficLightLamps>();
            heads[p].phase = p;
        }
        j.lamps = heads;
        return (f, j, roads, arrival, heads);
    }

    [Fact]
    public void Green_holds_for_the_traffic_time_then_three_seconds_of_amber_then_the_next_phase_wrapping_round()
    {
        var (f, j, roads, arrival, heads) = Junction();
        // A phase lasts 2 s of green and 3 s of amber: green from 0 to 2, amber to 5, the second
        // phase's green to 7 and its amber to 10, then round again. Samples lie at least half a
        // second from a change, so frame rounding cannot tip them. In amber all the nodes read
        // Wait, but only the running phase's head shows amber.
        var timeline = new (float At, TrafficMode R1, TrafficMode R2, TrafficMode R3, TrafficMode Arrival, TrafficLamp H0, TrafficLamp H1)[]
        {
            (0.5f, TrafficMode.Go, TrafficMode.Stop, TrafficMode.Stop, TrafficMode.Stop, TrafficLamp.Green, TrafficLamp.Red),
            (3.0f, TrafficMode.Wait, TrafficMode.Wait, TrafficMode.Wait, TrafficMode.Wait, TrafficLamp.Amber, TrafficLamp.Red),
            (5.5f, TrafficMode.Stop, TrafficMode.Go, TrafficMode.Go, TrafficMode.Go, TrafficLamp.Red, TrafficLamp.Green),
            (8.0f, TrafficMode.Wait, TrafficMode.Wait, TrafficMode.Wait, TrafficMode.Wait, TrafficLamp.Red, TrafficLamp.Amber),
            (10.5f, TrafficMode.Go, TrafficMode.Stop, TrafficMode.Stop, TrafficMode.Stop, TrafficLamp.Green, TrafficLamp.Red),
        };
        float t = 0f;
        foreach (var row in timeline)
        {
            // Steps only the time since the previous row, as the At values count from the start.
            f.Seconds(row.At - t);
            t = row.At;
            Assert.True(row.R1 == roads[0].trafficMode && row.R2 == roads[1].trafficMode && row.R3 == roads[2].trafficMode && row.Arrival == arrival.trafficMode,
                $"at {t}: {roads[0].trafficMode} {roads[1].trafficMode} {roads[2].trafficMode} {arrival.trafficMode}");
            Assert.True(row.H0 == heads[0].Lit && row.H1 == heads[1].Lit, $"at {t}: heads {heads[0].Lit} {heads[1].Lit}");
        }
        Assert.All(roads, r => Assert.True(r.trafficNode));
        Assert.Equal(1, j.TrafficNumber);
    }

    [Fact]
    public void Walkers_may_cross_a_road_only_while_its_lamps_are_red_and_anywhere_at_a_junction_without_lights()
    {
        var (f, j, _, _, _) = Junction();
        f.Seconds(0.5f); // phase 1 green: its roads run along Z
        Assert.False(j.WalkersMayCross(Vector3.UnitX)); // crossing a Z road
        Assert.True(j.WalkersMayCross(Vector3.UnitZ));  // crossing an X road, which has red
        // At 3.0 s the road nodes all read Wait, yet walking along Z is still allowed: the answer
        // follows the red head, not the nodes.
        f.Seconds(2.5f); // amber
        Assert.False(j.WalkersMayCross(Vector3.UnitX));
        Assert.True(j.WalkersMayCross(Vector3.UnitZ));
        f.Seconds(2.5f); // phase 2
        Assert.True(j.WalkersMayCross(Vector3.UnitX));
        Assert.False(j.WalkersMayCross(Vector3.UnitZ));
        var registry = f.World.GetService<JunctionRegistry>();
        // Close to the junction the registry gives the junction's own answer, here a refusal
        // because the X road has green.
        Assert.False(registry.WalkersMayCross(new Vector3(3, 0, 3), Vector3.UnitZ));
        Assert.True(registry.WalkersMayCross(new Vector3(300, 0, 3), Vector3.UnitZ)); // no junction near
        // No frame runs after the switch-off, so the flag has to count at the moment of asking;
        // the same crossing was refused just before.
        j.TCActive = false;
        Assert.True(j.WalkersMayCross(Vector3.UnitZ));
    }
}

using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Traffic;
using JungleCity.Engine.Navigation;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Tests.Npc;

public sealed class BrainRouteTests
{
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.01f, false)]
    public void A_walker_counts_a_node_as_reached_within_change_node_distance(float away, bool reached)
    {
        var f = new BrainFixture();
        var nodes = f.Row(3);
        var (brain, body) = f.Walker(nodes[1], new Vector3(0, 0, 10 + away), takeNext: true);
        f.Frames(1);
        Assert.Same(reached ? nodes[2] : nodes[1], brain.currentNode);
        if (!reached)
        {
            Assert.Equal("MoveTo", body.LastOrder);
            Assert.Equal(new Vector3(0, 0, 10), body.LastDestination);
            Assert.Equal(0.1f, body.forceUpdatePathTime);
        }
    }

    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, -0.8f)]
    public void Each_direction_walks_on_its_own_side_of_the_path(bool takeNext, float side)
    {
        var f = new BrainFixture();
        var nodes = f.Row(3, width: 0.8f);
        var (brain, body) = f.Walker(nodes[1], new Vector3(0, 0, -20), takeNext);
        f.Frames(1);
        Assert.Equal(new Vector3(side, 0, 10), body.LastDestination);
    }

    [Theory]
    // The player's distance at the fourth node: closer than 5 turns back, farther than 10 calms down, 5 and 10 run on.
    [InlineData(4f, true, false)]
    [InlineData(5f, false, false)]
    [InlineData(10f, false, false)]
    [InlineData(12f, false, true)]
    public void A_fleeing_NPC_looks_back_every_fourth_node(float playerDistance, bool turnsBack, bool calms)
    {
        var f = new BrainFixture();
        var nodes = f.Row(10);
        var player = f.Character(Tags.Player);
        var (brain, _) = f.Npc(Personality.coward, node: nodes[1], start: AIStartState.aIFleeState);
        brain.detectionSettings.player = player;
        brain.TakeNext = true;
        brain.changeDirNodeNo = 0;
        for (int i = 0; i < 4; i++)
        {
            brain.Transform.Position = brain.currentNode!.Transform.Position;
            player.Position = brain.Transform.Position + new Vector3(playerDistance, 0, 0);
            f.Frames(1);
        }
        // Reached nodes 1..4; the fourth look decides where it goes from node 4.
        Assert.Same(turnsBack ? nodes[3] : nodes[5], brain.currentNode);
        Assert.Equal(!turnsBack, brain.TakeNext);
        Assert.Same(calms ? brain.aIWanderState : brain.aIFleeState, brain.currentAIState);
        Assert.Equal(0, brain.changeDirNodeNo);
    }

    [Fact]
    public void A_wanderer_without_a_node_stands_still_unless_it_may_search()
    {
        var f = new BrainFixture();
        var (idle, idleBody) = f.Npc();
        f.Frames(3);
        Assert.Equal("Stop", idleBody.LastOrder);
        Assert.Null(idle.currentNode);
        Assert.False(idle.findNodeRoutine);
    }

    [Fact]
    public void The_node_search_grows_five_units_a_frame_and_skips_colliders_without_a_node()
    {
        var f = new BrainFixture();
        var nodes = f.Row(1, start: new Vector3(0, 0, 12));
        // A collider on the node layer that is not a node, right next to the searcher.
        var decoy = new SceneObject(f.World, "Decoy") { Layer = Layers.Waypoint };
        decoy.Transform.Position = new Vector3(1, 0, 0);
        decoy.AddComponent<SphereCollider>().IsTrigger = true;
        f.Frames(1);

        var o = new SceneObject(f.World, "Searcher") { Layer = Layers.Pedestrian };
        o.AddComponent<FakeBody>();
        var brain = o.AddComponent<ControlAI>();
        brain.autoFindNodeWhenIdle = true;
        f.Frames(1); // radius 5: only the decoy
        Assert.True(brain.findNodeRoutine);
        Assert.Null(brain.currentNode);
        f.Frames(1); // radius 10
        Assert.Null(brain.currentNode);
        f.Frames(1); // radius 15 reaches the node at 12
        Assert.Same(nodes[0], brain.currentNode);
        Assert.False(brain.findNodeRoutine);
    }

    [Fact]
    public void At_a_branch_the_walker_takes_the_branch_away_from_the_node_and_never_turns_back_onto_the_way_it_came()
    {
        var f = new BrainFixture();
        var loop = f.Row(3);
        var crossing = f.Row(2, start: new Vector3(10, 0, 10));
        // The crossing starts at loop node 1 and ends at loop node 2 (a short cut, enough for the rule).
        crossing[0].previousNode = loop[1].Transform;
        crossing[1].nextNode = loop[2].Transform;
        loop[1].branches = new[] { crossing[0].Transform };
        loop[2].branches = new[] { crossing[1].Transform };
        loop[1].nextNode = null; // only the branch leads on from node 1

        var (brain, _) = f.Walker(loop[1], loop[1].Transform.Position, takeNext: true);
        f.Frames(1);
        Assert.Same(crossing[0], brain.currentNode);
        Assert.True(brain.TakeNext);

        brain.Transform.Position = crossing[0].Transform.Position;
        f.Frames(1);
        brain.Transform.Position = crossing[1].Transform.Position;
        f.Frames(1);
        Assert.Same(loop[2], brain.currentNode);
        // At loop node 2 the only branch is the crossing it came along, and nothing lies ahead: it stays put.
        brain.Transform.Position = loop[2].Transform.Position;
        f.Frames(1);
        Assert.Null(brain.currentNode);

        // Walking the loop backwards into node 2, the crossing is a real choice, entered from its far end.
        var (other, _) = f.Walker(loop[2], loop[2].Transform.Position, takeNext: false);
        f.Frames(1);
        Assert.True(ReferenceEquals(other.currentNode, crossing[1]) ? !other.TakeNext : ReferenceEquals(other.currentNode, loop[1]));
    }

    [Fact]
    public void Many_walkers_split_between_the_way_ahead_and_the_branch()
    {
        var f = new BrainFixture();
        var loop = f.Row(3);
        var crossing = f.Row(2, start: new Vector3(10, 0, 10));
        crossing[0].previousNode = loop[1].Transform;
        loop[1].branches = new[] { crossing[0].Transform };
        int crossed = 0, ahead = 0;
        for (int i = 0; i < 20; i++)
        {
            var (brain, _) = f.Walker(loop[1], new Vector3(0, 0, 10), takeNext: true);
            f.Frames(1);
            if (ReferenceEquals(brain.currentNode, crossing[0])) crossed++;
            else if (ReferenceEquals(brain.currentNode, loop[2])) ahead++;
            brain.Enabled = false;
        }
        Assert.Equal(20, crossed + ahead);
        Assert.InRange(crossed, 4, 16);
    }
}

public sealed class BrainKerbTests
{
    /// <summary>
    /// A pavement along Z at x 0 with a crossing over a street from the kerb at x 3 to x 9, on a mesh that tells the
    /// crossing's asphalt from the pavement; a junction whose only lamp head faces along Z, so walkers crossing along
    /// X must wait while it is not red. Its phase 0 is green 0-4 s, amber 4-7 s, red 7-14 s, green again from 14 s.
    /// </summary>
    [Fact]
    public void A_walker_checks_the_lights_up_to_the_kerb_and_carries_on_once_on_the_crossing()
    {
        var f = new BrainFixture();
        var plan = new NavRectPlanner();
        plan.AddSurface(new Vector2(-3, -5), new Vector2(3, 25), 0.15f, NavAreas.Walkable);
        plan.AddSurface(new Vector2(3, 8.5f), new Vector2(9, 11.5f), 0f, NavAreaNames.Crossing);
        plan.AddSurface(new Vector2(9, -5), new Vector2(12, 25), 0.15f, NavAreas.Walkable);
        var b = new NavMeshBuilder();
        NavAreaNames.Name(b);
        plan.Emit(b, new Vector2(-3, -5), new Vector2(12, 25), 32f);
        f.World.Navigation.Mesh = b.Build();

        var jo = new SceneObject(f.World, "Junction");
        jo.Transform.Position = new Vector3(6, 0, 0);
        var j = jo.AddComponent<WaysControl>();
        j.TCActive = true;
        j.TrafficTime = 4f;
        j.TrafficWays = 2;
        j.trafficNumbers = new[] { 0, 0, 0, 0 };
        var head = new SceneObject(f.World, "Head", jo.Transform).AddComponent<TrafficLightLamps>();
        head.phase = 0;
        j.lamps = new[] { head };

        var pavement = f.Row(3);
        var crossing = f.Row(2, start: new Vector3(2.4f, 0, 10));
        crossing[0].previousNode = pavement[1].Transform;
        crossing[1].Transform.Position = new Vector3(9.6f, 0, 10);
        pavement[1].branches = new[] { crossing[0].Transform };
        pavement[1].nextNode = null;

        // Turning onto the crossing while the street's cars have green: it waits on the pavement.
        var (brain, body) = f.Walker(pavement[1], pavement[1].Transform.Position, takeNext: true);
        f.Frames(1);
        Assert.Same(crossing[0], brain.currentNode);
        f.Frames(5);
        Assert.True(brain.AtKerb);
        Assert.Equal("Stop", body.LastOrder);

        // Red for the cars: it walks to the crossing's first node and on towards the far side, still on the kerb.
        f.Seconds(7.5f);
        Assert.Equal("MoveTo", body.LastOrder);
        brain.Transform.Position = new Vector3(2.6f, 0.15f, 10);
        f.Frames(2);
        Assert.Same(crossing[1], brain.currentNode);
        Assert.True(brain.AtKerb);
        Assert.Equal("MoveTo", body.LastOrder);

        // The cars get green again while it stands at the kerb's edge: it stops there, short of the asphalt.
        brain.Transform.Position = new Vector3(2.9f, 0.15f, 10);
        f.Seconds(6.8f);
        Assert.Equal("Stop", body.LastOrder);
        Assert.Same(crossing[1], brain.currentNode);

        // Caught on the crossing by the change (a walker who stepped off just before it): it carries on across.
        brain.Transform.Position = new Vector3(3.3f, 0f, 10);
        body.Orders.Clear();
        f.Frames(3);
        Assert.False(brain.AtKerb);
        Assert.All(body.Orders, o => Assert.Equal("MoveTo", o));
        Assert.Equal(new Vector3(9.6f, 0, 10), body.LastDestination);
        Assert.True(f.World.GetService<JunctionRegistry>().WalkersMayCross(brain.Transform.Position, Vector3.UnitX) is false);
    }
}

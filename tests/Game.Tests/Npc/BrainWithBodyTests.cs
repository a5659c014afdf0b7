/*
 * Puts NPCs copied from the fixture's template on small loops of waypoints and checks both the
 * brain's state and how far the body really moved. Route lays the loop first, because Walker needs
 * a node to start from. Walker then sets up the copy, activates it and runs two frames, so a test
 * receives an NPC that is already under way. Hits go in through the body's TakeDamage, and the
 * reaction is read from the brain.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Npc;

/// <summary>The brain on the real NPC body: the orders move the figure, and the body's hits reach the brain.</summary>
public sealed class BrainWithBodyTests
{
    /// <summary>
    /// Makes one trigger sphere per point on the waypoint layer, which bodies can pass through, and
    /// links them into a closed ring in the order given.
    /// </summary>
    private static Node[] Route(BodyFixture f, params Vector3[] points)
    {
        var nodes = new Node[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var o = new SceneObject(f.World, "Node" + i) { Layer = Layers.Waypoint };
            o.Transform.Position = points[i];
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.5f;
            c.IsTrigger = true;
            nodes[i] = o.AddComponent<Node>();
            nodes[i].widthDistance = 0f;
        }
        // A second pass, because a node can only be linked once its neighbours exist.
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i].nextNode = nodes[(i + 1) % nodes.Length].Transform;
            // Adding the length keeps the index from going negative: for node 0 of 4 it is (0 + 3)
            // % 4 = 3, the last node. With two points, each is both next and previous of the
            // other.
            nodes[i].previousNode = nodes[(i + nodes.Length - 1) % nodes.Length].Transform;
        }
        return nodes;
    }

    private static (ControlAI Brain, AIThirdPersonController Body) Walker(BodyFixture f, Node start, Personality personality)
    {
        var copy = f.World.Instantiate(f.Template, start.Transform.Position, Engine.Maths.Rotation.Euler(0, 0, 0));
        var brain = copy.GetComponent<ControlAI>()!;
        // Personality and start node are set before SetActive, so they are in place when the brain
        // first runs.
        brain.personality = personality;
        brain.wanderSettings.startNode = start;
        copy.SetActive(true);
        f.Frames(2);
        return (brain, copy.GetComponent<AIThirdPersonController>()!);
    }

    [Fact]
    public void A_wanderer_walks_its_body_round_the_route_node_by_node()
    {
        var f = new BodyFixture(wall: false);
        var nodes = Route(f, new Vector3(-8, 0, -8), new Vector3(8, 0, -8), new Vector3(8, 0, 8), new Vector3(-8, 0, 8));
        var (brain, body) = Walker(f, nodes[0], Personality.coward);
        brain.TakeNext = true;
        var seen = new HashSet<Node>();
        // The condition also does the collecting: each check adds the current node, and the set
        // ignores repeats, so 4 means every node of the route had its turn within 60 s.
        Assert.True(f.RunUntil(() => { if (brain.currentNode is { } n) seen.Add(n); return seen.Count == 4; }, 60f),
            $"reached {seen.Count} nodes; at {body.Transform.Position}");
        Assert.Same(brain.aIWanderState, brain.currentAIState);
    }

    [Fact]
    public void A_brave_pedestrian_hit_by_a_character_gestures_then_fights_it_and_a_coward_runs()
    {
        var f = new BodyFixture(wall: false);
        var nodes = Route(f, new Vector3(-8, 0, 0), new Vector3(8, 0, 0));
        var attacker = new SceneObject(f.World, "Thug");
        attacker.Transform.Position = new Vector3(-6, 0, 3);
        attacker.AddComponent<HealthController>();
        f.Frames(1);

        var (brave, braveBody) = Walker(f, nodes[0], Personality.brave);
        // No frame runs between the hit and the checks, so the brain must react inside TakeDamage.
        // The sender is what makes the thug the target.
        braveBody.TakeDamage(new Damage(10) { sender = attacker.Transform });
        Assert.Same(brave.aIPlayAnimState, brave.currentAIState);
        Assert.Same(attacker.Transform, braveBody.targetTransform);
        Assert.True(f.RunUntil(() => brave.currentAIState == brave.aIFightState, 5f));

        var (coward, cowardBody) = Walker(f, nodes[1], Personality.coward);
        cowardBody.TakeDamage(new Damage(10) { sender = attacker.Transform });
        Assert.Same(coward.aIFleeState, coward.currentAIState);
        var from = cowardBody.Transform.Position;
        // Fleeing as a state is not enough: after 120 frames the body itself must be more than 2 m
        // from where it was hit.
        f.Frames(120);
        Assert.True(Vector3.Distance(from, cowardBody.Transform.Position) > 2f, "the coward did not run");
    }
}

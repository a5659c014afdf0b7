/*
 * Runs navigation agents frame by frame in a small test world and checks how they move, steer and
 * report their state. Scene loads a world holding one mesh and its agents; a test then sets
 * destinations, advances frames and reads the agents. Where UpdatePosition is off, the test plays
 * the body itself by writing NextPosition or the transform.
 */
using System.Numerics;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Scene;
using JungleCity.Tests.Scene;

namespace JungleCity.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>A running scene with the mesh in use and agents at the given spots.</summary>
    private static (TestWorld T, NavMeshAgent[] Agents) Scene(NavMesh mesh, params Vector3[] at)
    {
        var t = new TestWorld();
        var agents = new NavMeshAgent[at.Length];
        // The callback fills the agents array, so its entries are usable only after LoadNow below
        // has run it.
        t.World.Scenes.Register(new SceneDefinition(0, "nav", w =>
        {
            new SceneObject(w, "Mesh").AddComponent<NavMeshSurface>().navMesh = mesh;
            for (int i = 0; i < at.Length; i++)
            {
                var o = new SceneObject(w, "Agent" + i);
                // The spot is set before the component is added, so the agent looks for the mesh
                // from there and not from the origin.
                o.Transform.Position = at[i];
                agents[i] = o.AddComponent<NavMeshAgent>();
                agents[i].Radius = 0.3f;
                agents[i].Speed = 2f;
            }
        }));
        t.World.Scenes.LoadNow("nav");
        return (t, agents);
    }

    [Fact]
    public void An_agent_walks_its_path_round_the_corner_on_the_mesh_and_stops_at_the_stopping_distance()
    {
        var mesh = NavFixtures.Ell();
        var (t, a) = Scene(mesh, new Vector3(2, 0.9f, 2));
        var agent = a[0];
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, agent.NextPosition.Y, 3); // placed on the mesh under the body
        agent.StoppingDistance = 0.5f;
        Assert.True(agent.SetDestination(new Vector3(28, 0, 28)));
        Assert.True(agent.HasPath);
        float last = agent.RemainingDistance;
        // 1500 frames of 0.02 s are 30 s. The path is about 48.2 m, or 24 s at 2 m/s, which leaves
        // time to speed up and to stop.
        for (int i = 0; i < 1500; i++)
        {
            t.Frame(0.02f);
            Assert.True(mesh.FindPolygon(agent.Transform.Position, NavAreas.AllAreas) >= 0, $"off the mesh at {agent.Transform.Position}");
            // The remaining distance may grow by at most 0.02 m in a frame, half of what the agent
            // covers at full speed, so small steering wobble passes but turning back does not.
            Assert.True(agent.RemainingDistance <= last + 0.02f, $"frame {i}: {last} -> {agent.RemainingDistance} at {agent.NextPosition} corner {agent.CurrentCorner}");
            last = agent.RemainingDistance;
        }
        Assert.InRange(agent.RemainingDistance, 0f, 0.5f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.True(agent.Transform.Position.Z > 27f);
    }

    [Theory]
    // A body that ran past the L's inner corner (26, 4) without coming within a hand of it: beyond it along the
    // next leg and near it, it has passed; short of it, or beyond it but well wide, it still steers for it.
    [InlineData(26.3f, 4.3f, true)]
    [InlineData(26.9f, 4.05f, true)]
    [InlineData(25.7f, 3.7f, false)]
    [InlineData(27.5f, 4.5f, false)]
    public void A_body_that_runs_past_a_corner_has_passed_it(float x, float z, bool passed)
    {
        var (t, a) = Scene(NavFixtures.Ell(), new Vector3(2, 0, 2));
        var agent = a[0];
        // With UpdatePosition off the agent does not move the body, so the test can put it at an
        // exact spot beside the corner.
        agent.UpdatePosition = false;
        Assert.True(agent.SetDestination(new Vector3(28, 0, 28)));
        var corner = agent.SteeringTarget;
        Assert.True(Vector2.Distance(new Vector2(corner.X, corner.Z), new Vector2(26, 4)) < 0.3f, $"the path turns at {corner}");
        agent.NextPosition = new Vector3(x, 0, z);
        t.Frame(0.02f);
        // Seen from (26, 4) the next leg runs almost due north. (26.9, 4.05) is just beyond the
        // corner and 0.9 m from it, so it has passed; (27.5, 4.5) is beyond it too but about 1.6 m
        // away, so it has not.
        var aim = passed ? new Vector3(28, 0, 28) : corner;
        Assert.Equal(aim.X, agent.SteeringTarget.X, 2);
        Assert.Equal(aim.Z, agent.SteeringTarget.Z, 2);
        var want = Vector3.Normalize(agent.DesiredVelocity with { Y = 0 });
        // A dot product above 0.95 allows about 18 degrees between the wanted direction and the
        // aim.
        Assert.True(Vector3.Dot(want, Vector3.Normalize((aim - agent.NextPosition) with { Y = 0 })) > 0.95f, $"steers {want}");
    }

    [Fact]
    public void A_stopped_agent_stands_but_still_wants_its_path_and_a_cleared_path_is_gone()
    {
        var (t, a) = Scene(NavFixtures.Corridor(), new Vector3(2, 0, 2));
        var agent = a[0];
        agent.SetDestination(new Vector3(28, 0, 2));
        t.Frame();
        Assert.True(agent.DesiredVelocity.X > 1f);
        agent.IsStopped = true;
        // Taken at the moment of stopping; both the braking distance and the later restart are
        // measured from here.
        var at = agent.Transform.Position;
        t.Frames(20);
        Assert.True(agent.DesiredVelocity.X > 1f);
        Assert.True(Vector3.Distance(at, agent.Transform.Position) < 0.2f); // only the braking
        agent.IsStopped = false;
        t.Frames(20);
        Assert.True(agent.Transform.Position.X > at.X + 0.5f);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // The path and its distance are gone at once, while the desired velocity is checked only
        // after the next frame.
        t.Frame();
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void Enabling_off_the_mesh_leaves_the_agent_off_it_with_a_warning()
    {
        // The corridor ends at z = 4, so this spot is 46 m off the mesh.
        var (t, a) = Scene(NavFixtures.Corridor(), new Vector3(2, 0, 50));
        Assert.False(a[0].IsOnNavMesh);
        Assert.False(a[0].SetDestination(new Vector3(5, 0, 2)));
        Assert.Contains(t.World.Log.Entries, e => e.Message.Contains("not close enough to the navigation mesh"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_a_link_the_agent_reports_it_and_goes_on_once_it_stands_at_the_far_end(bool autoTraverse)
    {
        var (t, a) = Scene(NavFixtures.Gap(), new Vector3(2, 0, 5));
        var agent = a[0];
        agent.AutoTraverseOffMeshLink = autoTraverse;
        // Both switches go together: either the agent crosses the link and moves its own body, or
        // the test does both.
        agent.UpdatePosition = autoTraverse;
        agent.SetDestination(new Vector3(20, 0, 5));
        bool sawLink = false;
        // Stops at the first frame on the link, because the link data is read while the agent is
        // still on it; 400 frames bound the wait.
        for (int i = 0; i < 400 && !sawLink; i++)
        {
            t.Frame();
            // Stands in for a character controller that follows the agent's simulated position.
            if (!agent.UpdatePosition) agent.Transform.Position = agent.NextPosition;
            sawLink = agent.IsOnOffMeshLink;
        }
        Assert.True(sawLink);
        var link = agent.CurrentOffMeshLinkData;
        Assert.Equal(NavLinkKind.JumpAcross, link.linkType);
        Assert.Equal(NavAreas.Jump, link.area);
        Assert.Equal(12.4f, link.endPos.X, 3);
        if (!autoTraverse)
        {
            t.Frames(30);
            Assert.True(agent.IsOnOffMeshLink); // waits for its body
            agent.NextPosition = new Vector3(12.5f, 0, 5); // the body has jumped across
        }
        t.Frames(300);
        Assert.False(agent.IsOnOffMeshLink);
        Assert.True(agent.NextPosition.X > 19f);
    }

    [Theory]
    [InlineData(1.5f, 0.45f)]
    [InlineData(0f, 0f)]
    public void Agents_meeting_head_on_step_round_each_other(float separation, float minGap)
    {
        // Both start on the centre line and head for each other's starting point, so their
        // straight paths coincide.
        var (t, a) = Scene(NavFixtures.Corridor(), new Vector3(2, 0, 2), new Vector3(28, 0, 2));
        foreach (var agent in a) agent.SeparationWeight = separation;
        a[0].SetDestination(new Vector3(28, 0, 2));
        a[1].SetDestination(new Vector3(2, 0, 2));
        float closest = float.MaxValue;
        for (int i = 0; i < 1200; i++)
        {
            t.Frame();
            var d = a[0].Transform.Position - a[1].Transform.Position;
            // The smallest gap over the whole run is kept, since the agents are near each other
            // for only a few frames.
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }
        // Two radii of 0.3 m add up to 0.6, so a gap of 0.45 accepts a slight overlap. The run
        // with zero weight is the control: it shows that the gap comes from separation and not
        // from the paths.
        if (minGap > 0f) Assert.True(closest >= minGap, $"came within {closest} m");
        else Assert.True(closest < 0.1f, $"without separation they should pass through each other, closest {closest} m");
        // Stepping aside must not cost them their goals: both still end within about a metre of
        // them.
        Assert.True(a[0].Transform.Position.X > 27f && a[1].Transform.Position.X < 3f);
    }
}

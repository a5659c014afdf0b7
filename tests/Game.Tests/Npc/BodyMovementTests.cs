/*
 * Gives pedestrians walking orders on a flat navigation mesh and checks how their bodies carry
 * them out: the route, stopping, turning, path refresh, friction and an agent that outruns its
 * body. Each test builds a BodyFixture, with the wall only where a detour is wanted, and an NPC
 * whose brain is off so that the test's orders are the only ones. An order such as MoveTo sets a
 * goal, and the body moves only as Frames or RunUntil step the world. They run 60 frames to the
 * second, so frame counts here stand for times.
 */
using System.Numerics;
using JungleCity.Engine.Navigation;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Tests.Npc;

public class BodyMovementTests
{
    /// <summary>
    /// Distance over the ground only, so a difference in height does not count against arrival.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void A_walker_goes_round_the_wall_to_its_destination_and_stops_there()
    {
        // Start and goal lie on opposite sides of the wall, which blocks the straight line between
        // them.
        var f = new BodyFixture();
        var npc = f.Npc(new Vector3(0, 0, -8));
        var goal = new Vector3(0, 0, 8);
        npc.MoveTo(goal, AIMovementSpeed.Walking);
        float closestToWall = float.MaxValue;
        bool arrived = f.RunUntil(() =>
        {
            var p = npc.Transform.Position;
            // The block reaches from -2 to 2 on both axes, so the larger of |X| and |Z| is 2 all
            // along its faces. A point at (3, 1) gives 3 and is outside, while (1, 1.5) gives 1.5
            // and is inside. RunUntil calls this before each frame, so the whole walk is sampled.
            closestToWall = MathF.Min(closestToWall, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
            return npc.isInDestination && Flat(p, goal) < 0.6f;
        }, 30f);
        Assert.True(arrived, $"stopped at {npc.Transform.Position}");
        Assert.True(closestToWall > 2f, "walked into the wall");
        Assert.True(npc.navigationAgent!.HasPath);
        // A further second shows that it stays at the goal and does not wander off or keep
        // pushing.
        f.Frames(60);
        Assert.True(Flat(npc.Transform.Position, goal) < 0.8f);
        Assert.True(npc.input.Length() < 0.1f);
    }

    [Fact]
    public void A_walker_knocked_into_a_spin_turns_back_to_its_path()
    {
        // A glancing knock (a kerb's edge, a passer-by's shoulder) left a walker spinning about its middle at
        // 1000 degrees a second: the spin never died down and held the walker sideways off its path.
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(new Vector3(0, 0, -8));
        var goal = new Vector3(0, 0, 8);
        npc.MoveTo(goal, AIMovementSpeed.Walking);
        // 1.5 s of walking, so that the knock meets a walker already under way.
        f.Frames(90);
        npc.GetComponent<Engine.Physics.RigidBody>()!.AngularVelocity = new Vector3(0f, 1000f, 0f);
        f.Frames(60);
        var heading = Vector3.Normalize(npc.Transform.Forward with { Y = 0 });
        // A Z part above 0.95 means within about 18 degrees of the path, which runs along +Z.
        Assert.True(heading.Z > 0.95f, $"heading {heading} a second after the knock");
        // The path keeps to X = 0, so X alone is the sideways drift.
        Assert.True(MathF.Abs(npc.Transform.Position.X) < 0.3f, $"pushed off its line to {npc.Transform.Position}");
        Assert.True(f.RunUntil(() => Flat(npc.Transform.Position, goal) < 0.8f, 15f), $"stopped at {npc.Transform.Position}");
    }

    [Fact]
    public void A_walker_told_to_stop_stands_within_a_step()
    {
        // Friction alone braked a stopped walker at about 1.5 m/s2: it glided most of a metre on into whoever it stopped for.
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(new Vector3(0, 0, -8));
        npc.MoveTo(new Vector3(0, 0, 8), AIMovementSpeed.Walking);
        f.Frames(120);
        var rb = npc.GetComponent<Engine.Physics.RigidBody>()!;
        // Without this check a walker that had never set off would pass the stopping checks below.
        Assert.True(rb.Velocity.Length() > 1f, $"not walking: {rb.Velocity}");
        var at = npc.Transform.Position;
        npc.Stop();
        f.Frames(30);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity.Length():F2} m/s half a second after stopping");
        Assert.True(Flat(npc.Transform.Position, at) < 0.3f, $"glided {Flat(npc.Transform.Position, at):F2} m");
    }

    [Fact]
    public void A_destination_off_the_mesh_is_walked_to_straight_and_the_agent_comes_back_once_it_is_on_it()
    {
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(new Vector3(0, 0, 0));
        // The shortest refresh interval, 0.1 s, makes the change between agent and straight
        // walking show within a few frames.
        npc.agent.updatePathQuality = AIUpdateQuality.VeryHigh;
        npc.MoveTo(new Vector3(0, 0, 25), AIMovementSpeed.Walking); // beyond the mesh's edge at 20
        f.Frames(60);
        // The NPC gives up its agent by itself when the goal is off the mesh. Getting past z = 1
        // shows that it walks on all the same.
        Assert.False(npc.agent.useNavigationAgent);
        Assert.True(npc.Transform.Position.Z > 1f);
        npc.MoveTo(new Vector3(5, 0, 5), AIMovementSpeed.Walking);
        f.Frames(5);
        Assert.True(npc.agent.useNavigationAgent);
    }

    /// <summary>
    /// The cast value 7 matches none of the other rows and gets the same 0.1 s as VeryHigh.
    /// </summary>
    [Theory]
    [InlineData(AIUpdateQuality.VeryLow, 2f)]
    [InlineData(AIUpdateQuality.Low, 1f)]
    [InlineData(AIUpdateQuality.Medium, 0.75f)]
    [InlineData(AIUpdateQuality.High, 0.25f)]
    [InlineData(AIUpdateQuality.VeryHigh, 0.1f)]
    [InlineData((AIUpdateQuality)7, 0.1f)]
    public void The_path_is_refreshed_at_the_qualitys_interval(AIUpdateQuality quality, float interval)
    {
        Assert.Equal(interval, AIThirdPersonController.Agent.Interval(quality));
        var f = new BodyFixture(wall: false);
        // A yaw of 90 degrees faces +X, towards the first goal, so no turn is needed at the start.
        var npc = f.Npc(new Vector3(-10, 0, 0), yaw: 90f);
        npc.agent.updatePathQuality = quality;
        npc.MoveTo(new Vector3(10, 0, 0), AIMovementSpeed.Walking);
        f.Frames(3);
        // A new destination is handed to the agent only at the next refresh.
        npc.MoveTo(new Vector3(10, 0, 6), AIMovementSpeed.Walking);
        int frames = 0;
        // The agent's Destination shows when the new goal has been handed over. The two goals are
        // 6 m apart, so the old one cannot pass the 0.5 m test. The limit of 400 frames, over 6 s,
        // ends the loop if no refresh comes.
        while (Vector3.Distance(npc.navigationAgent!.Destination, new Vector3(10, 0, 6)) > 0.5f && frames < 400) { f.Frames(1); frames++; }
        Assert.InRange(frames / 60f, 0f, interval + 0.05f);
        // Part of the interval may have gone by when the new order is given, so 0.4 s is allowed
        // for that: at 2 s the refresh must take more than 1.6 s. For intervals of 0.25 s and less
        // the bound would be negative and prove nothing.
        if (interval >= 0.75f) Assert.True(frames / 60f > interval - 0.4f, $"refreshed after {frames} frames");
    }

    [Fact]
    public void Orders_set_the_speed_the_facing_and_stop_the_agent()
    {
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(new Vector3(0, 0, 0));
        npc.MoveTo(new Vector3(0, 0, 10), AIMovementSpeed.Walking);
        f.Frames(30);
        Assert.Equal(AIMovementSpeed.Walking, npc.MovementSpeedNow);
        Assert.Equal(0.5f, npc.maxSpeed);
        npc.MoveTo(new Vector3(0, 0, 12), AIMovementSpeed.Walking); // same speed: no stop
        // No frame has run since the second order, so this is still the first order's path, which
        // a stop would have cleared.
        Assert.True(npc.navigationAgent!.HasPath);

        npc.SetSpeed(AIMovementSpeed.Idle); // a change to idle stops first
        Assert.Equal(AIMovementSpeed.Idle, npc.MovementSpeedNow);
        Assert.False(npc.navigationAgent.HasPath);
        Assert.True(npc.navigationAgent.IsStopped);
        Assert.Equal(1f, npc.forceUpdatePathTime);
        Assert.Equal(1f, npc.stoppingDistanceRelativeToSpeed);

        // Strafing with a facing keeps turning to it for 2 s even with nothing to walk.
        var left = new Vector3(-1, 0, 0);
        // The goal is the spot it already stands on, which leaves only the facing to act on. The
        // order also releases the agent that the change to idle had stopped.
        npc.StrafeMoveTo(npc.Transform.Position, left, AIMovementSpeed.Walking);
        Assert.True(npc.isStrafing);
        Assert.False(npc.navigationAgent.IsStopped);
        f.Frames(90);
        Assert.True(Vector3.Dot(npc.Transform.Forward, left) > 0.9f, $"faces {npc.Transform.Forward}");
        // 90 frames use up 1.5 s of the 2 s, so about 0.5 s is left.
        Assert.InRange(npc.TemporaryDirectionTime, 0.4f, 0.6f);

        // RotateTo ignores small turns.
        npc.RotateTo(npc.Transform.Forward + npc.Transform.Right * 0.2f);
        // Adding a fifth of Right turns the direction by only about 11 degrees, so the time left
        // is not renewed. Turning right about sets it back to the full 2 s at once.
        Assert.InRange(npc.TemporaryDirectionTime, 0.3f, 0.6f);
        npc.RotateTo(-npc.Transform.Forward);
        Assert.Equal(2f, npc.TemporaryDirectionTime);
    }

    [Fact]
    public void Standing_still_grips_moving_slides_less_and_the_air_is_slippy()
    {
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(new Vector3(0, 0, 0));
        f.Frames(10);
        Assert.True(npc.isGrounded);
        Assert.Equal(0f, npc.GroundDistance);
        // The materials are compared by reference, so CurrentMaterial must be the NPC's own object
        // and not one with equal values.
        Assert.Same(npc.MaxFrictionPhysics, npc.CurrentMaterial);
        npc.MoveTo(new Vector3(0, 0, 10), AIMovementSpeed.Walking);
        f.Frames(20);
        Assert.Same(npc.FrictionPhysics, npc.CurrentMaterial);
        // A fall of 3 m takes about 0.8 s under normal gravity. After 20 frames the NPC is
        // therefore still in the air, and after 60 more it has landed.
        npc.Transform.Position += new Vector3(0, 3, 0);
        f.Frames(20);
        Assert.False(npc.isGrounded);
        Assert.Same(npc.SlippyPhysics, npc.CurrentMaterial);
        f.Frames(60);
        Assert.True(npc.isGrounded);
    }

    [Fact]
    public void An_agent_that_runs_ahead_of_a_body_that_cannot_follow_is_put_back_after_three_seconds()
    {
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(new Vector3(0, 0, -10));
        npc.animator!.Enabled = false; // no animation: the body stands while its agent walks on
        npc.MoveTo(new Vector3(0, 0, 10), AIMovementSpeed.Walking);
        var agent = npc.navigationAgent!;
        // The time is counted from the moment the agent is found too far ahead, not from the order
        // to walk.
        Assert.True(f.RunUntil(() => npc.IsOutOfDistance, 5f));
        int frames = 0;
        while (Vector3.Distance(agent.NextPosition, npc.Transform.Position) > 0.1f && frames < 400) { f.Frames(1); frames++; }
        // That is 174 to 192 frames. Putting the agent back on the body also clears
        // IsOutOfDistance.
        Assert.InRange(frames / 60f, 2.9f, 3.2f);
        Assert.False(npc.IsOutOfDistance);
    }
}

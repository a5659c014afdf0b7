/*
 * Checks the course of an action the player starts with E: being parented to a pivot, the optional
 * move onto a match target, and the hand-back at the end. ActionFixture builds the player and the
 * action together and counts the start and end callbacks. Tests call Press, which sends the key
 * for one frame and then lets time run, and compare the counters, the action's flags and the
 * player's Transform. The last test checks the default curve by itself.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World;
using Xunit;

namespace JungleCity.Tests.Player;

public class GenericActionTests
{
    /// <summary>The player on a floor, standing in a trigger volume (or not, for an anywhere-action) that plays the sit-in state.</summary>
    private sealed class ActionFixture
    {
        public readonly PlayerFixture P;
        public readonly TriggerGenericAction Action;
        public int starts, ends;

        /// <summary>
        /// Without a volume the action gets no collider, and without a target no match is set up;
        /// targetYaw is in degrees and counts only with a target.
        /// </summary>
        public ActionFixture(bool volume = true, Vector3? target = null, float targetYaw = 0f)
        {
            // Filled in by the callback, which PlayerFixture runs while it is being constructed,
            // so it is set by the time Action is assigned.
            TriggerGenericAction action = null!;
            P = new PlayerFixture(f =>
            {
                var o = new SceneObject(f.World, "Action") { Layer = Layers.Trigger };
                o.Transform.Position = new Vector3(0, 1, 0);
                if (volume)
                {
                    var box = o.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    // The object sits at y 1, so a box 2 high reaches from the floor to 2 m and
                    // holds a player standing at the origin.
                    box.Size = new Vector3(3, 2, 3);
                }
                action = o.AddComponent<TriggerGenericAction>();
                action.animationToPlay = VehicleManagerStates.CarEnter;
                if (target is { } t)
                {
                    var m = new SceneObject(f.World, "Target");
                    m.Transform.SetPositionAndRotation(t, Rotation.Euler(0, targetYaw, 0));
                    action.matchTarget = m.Transform;
                    action.useLocalX = true;
                }
            });
            Action = action;
            // There is no volume for the player to step into, so the action is given the player's
            // Transform directly.
            if (!volume) Action.Adopt(P.Body.Transform);
            Action.start = () => starts++;
            Action.end = () => ends++;
            // Leaves time for the player to settle before a test presses the key.
            P.Seconds(0.3f);
        }

        public void Press(float thenSeconds)
        {
            // The key is down for this one frame only; the time that follows runs with no input.
            P.Frames(1, input: s => s.SetKey(KeyCode.E, true));
            P.Seconds(thenSeconds);
        }
    }

    [Fact]
    public void The_match_places_the_player_on_the_target_half_a_second_after_the_press_and_hands_it_back()
    {
        var f = new ActionFixture(target: new Vector3(0.8f, 0f, 0.6f), targetYaw: 90f);
        // A quarter second in, the action runs but the match is not finished, so the player still
        // hangs under the pivot.
        f.Press(0.25f);
        Assert.True(f.Action.started);
        Assert.False(f.Action.matched);
        Assert.Equal(TriggerGenericAction.PivotName, f.P.Body.Transform.Parent?.SceneObject.Name);

        // Brings the time since the press to about 0.6 s, just past the half second at which the
        // match ends.
        f.P.Seconds(0.35f);
        Assert.True(f.Action.matched);
        Assert.Null(f.P.Body.Transform.Parent);
        var p = f.P.Body.Transform.Position;
        Assert.True(Vector3.Distance(p, new Vector3(0.8f, 0f, 0.6f)) < 0.02f, $"at {p}");
        // DeltaAngle gives the shortest turn, so the check also holds if the yaw is reported on
        // the other side of a full circle.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(f.P.Body.Transform.EulerAngles.Y, 90f)) < 1f);
        Assert.Equal(1, f.starts);
    }

    [Fact]
    public void Unmatched_local_axes_keep_the_players_own()
    {
        // useLocalZ off: the player keeps its own z in the target's frame (the target is not turned).
        var f = new ActionFixture(target: new Vector3(0.8f, 0f, 1.2f));
        f.Action.useLocalZ = false;
        // Read before the press, since this is the value the match has to keep although the target
        // lies at z 1.2.
        float z = f.P.Body.Transform.Position.Z;
        f.Press(0.7f);
        Assert.Equal(z, f.P.Body.Transform.Position.Z, 2);
        Assert.Equal(0.8f, f.P.Body.Transform.Position.X, 2);
    }

    [Fact]
    public void On_a_volume_a_second_press_does_nothing_until_the_end_and_then_the_action_is_usable_again()
    {
        var f = new ActionFixture();
        f.Press(0.5f);
        f.Press(0.5f);
        Assert.Equal(1, f.starts);
        // A second has already run since the first press, so another full EnterLength is sure to
        // pass the end of the state.
        f.P.Seconds(VehicleManagerStates.EnterLength);
        Assert.Equal(1, f.ends);
        Assert.False(f.Action.started);
        // Without a match target the player is still handed back from the pivot at the end.
        Assert.Null(f.P.Body.Transform.Parent);
        f.Press(0.2f);
        Assert.Equal(2, f.starts);
    }

    [Fact]
    public void An_action_interrupted_before_its_end_stays_used()
    {
        var f = new ActionFixture();
        f.Press(0.4f);
        // Forces the animator out of the action's state, so the end is not reached; the three
        // seconds after it show that it does not come late either.
        f.P.Body.animator!.Play(ClipLibrary.FreeMovement, 0);
        f.P.Seconds(3f);
        Assert.True(f.Action.started);
        Assert.Equal(0, f.ends);
        f.Press(0.5f);
        Assert.Equal(1, f.starts);
    }

    [Fact]
    public void An_anywhere_action_restarts_on_every_press()
    {
        var f = new ActionFixture(volume: false);
        f.Press(0.5f);
        f.Press(0.5f);
        Assert.Equal(2, f.starts);
        var info = f.P.Body.animator!.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(VehicleManagerStates.CarEnter));
        // Restarted by the second press, the state has run for about 0.5 s. Without the restart it
        // would be near 1 s, or twice this share of EnterLength; 0.05 is slack.
        Assert.True(info.NormalizedTime < 0.5f / VehicleManagerStates.EnterLength + 0.05f);
    }

    [Fact]
    public void Curves_join_their_keys_and_hold_past_the_ends()
    {
        var c = GenericActionCurve.Default();
        Assert.Equal(0f, c.Evaluate(-1f));
        // The curve climbs in a straight line to 1 at 0.5, so halfway there, at 0.25, it gives
        // 0.5.
        Assert.Equal(0.5f, c.Evaluate(0.25f), 4);
        Assert.Equal(1f, c.Evaluate(0.5f));
        Assert.Equal(1f, c.Evaluate(9f));
    }
}

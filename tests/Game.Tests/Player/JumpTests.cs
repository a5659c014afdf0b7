using JungleCity.Engine.Input;

namespace JungleCity.Tests.Player;

public class JumpTests
{
    /// <summary>Runs 50 Hz frames and returns the time of the first step in which the body rises at the lift speed.</summary>
    private static float LiftOffTime(PlayerFixture f, Action<InputSnapshot> hold, out float liftSeconds)
    {
        float t = 0f, first = -1f;
        liftSeconds = 0f;
        bool pressed = false;
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1, 0.02f, s =>
            {
                hold(s);
                if (!pressed) { s.Tap(KeyCode.Space); pressed = true; }
            });
            t += 0.02f;
            if (f.Body.isJumping || f.Rigid.Velocity.Y > 3.5f)
            {
                if (first < 0f && f.Rigid.Velocity.Y > 3.5f) first = t;
                if (f.Rigid.Velocity.Y > 3.5f) liftSeconds += 0.02f;
            }
        }
        return first;
    }

    [Fact]
    public void A_standing_jump_lifts_off_a_quarter_second_after_the_key_at_four_metres_a_second_for_three_tenths()
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        float liftOff = LiftOffTime(f, _ => { }, out float lift);
        // The delay runs on the frame's timed routines, so the lift comes with the first step after 0.25 s.
        Assert.InRange(liftOff, 0.25f, 0.30f);
        Assert.InRange(lift, 0.28f, 0.34f);
        Assert.False(f.Body.isJumping);
    }

    [Fact]
    public void A_moving_jump_lifts_at_once()
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        f.Seconds(0.5f, s => PlayerFixture.Hold(s, KeyCode.W));
        float liftOff = LiftOffTime(f, s => PlayerFixture.Hold(s, KeyCode.W), out float lift);
        Assert.InRange(liftOff, 0.01f, 0.045f);
        Assert.InRange(lift, 0.28f, 0.34f);
    }

    [Fact]
    public void A_second_jump_is_refused_while_the_standing_jump_waits()
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        f.Frames(1, input: s => s.Tap(KeyCode.Space));
        Assert.True(f.Body.inJumpStarted);
        Assert.False(f.Body.JumpConditions());
        f.Frames(5, input: s => s.Tap(KeyCode.Space));
        f.Seconds(0.25f);
        // One lift only: a second accepted jump would have restarted the counter and stretched the lift.
        float lifted = 0f;
        for (int i = 0; i < 40; i++)
        {
            f.Frames(1);
            if (f.Rigid.Velocity.Y > 3.5f) lifted += 0.02f;
        }
        Assert.InRange(lifted, 0f, 0.34f);
    }
}

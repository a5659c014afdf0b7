/*
 * Checks the parameters that drive an AnimatorController: damped floats, triggers, error reports
 * and transition conditions. Setup puts a controller on a fresh figure and returns the fixture,
 * needed for stepping frames and reading the log, together with the Animator. Setting a parameter
 * takes effect on its value at once, while transitions react when a frame runs, so the tests set
 * values first and step afterwards.
 */
using JungleCity.Engine.Animation;

namespace JungleCity.Tests.Animation;

public class ParameterTests
{
    private static (AnimFixture, Animator) Setup(AnimatorController c)
    {
        var f = new AnimFixture();
        return (f, f.Animated(c));
    }

    [Fact]
    public void Damped_float_follows_the_critically_damped_spring()
    {
        var c = new AnimatorController("p").AddFloat("Speed");
        c.AddLayer("Base").AddState("S");
        var (_, a) = Setup(c);
        const float smooth = 0.2f, dt = 0.002f, target = 1f;
        // With smooth 0.2 s, omega is 10 per second. At t = 0.2 s the expected value is 1 - 3e^-2,
        // about 0.594; after the 500 steps, at 1 s, it is about 0.9995.
        float omega = 2f / smooth;
        for (int i = 1; i <= 500; i++)
        {
            // The time step is passed in, so the spring advances on each call and no frame has to
            // run.
            a.SetFloat("Speed", target, smooth, dt);
            float t = i * dt;
            // x(t) = target - (target - x0)(1 + ωt)e^(-ωt) for x0 = 0, v0 = 0.
            float expected = target - target * (1f + omega * t) * MathF.Exp(-omega * t);
            Assert.True(MathF.Abs(expected - a.GetFloat("Speed")) < 5e-4f, $"at {t:0.000} s expected {expected}, got {a.GetFloat("Speed")}");
        }
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var c = new AnimatorController("t").AddTrigger("Hit");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimFixture.Hold("idle", HumanBone.Spine, 0f));
        var hit = layer.AddState("Hit", AnimFixture.Hold("hit", HumanBone.Spine, 30f));
        // Self transitions are allowed on purpose: a trigger that stayed set would enter Hit again
        // during the five frames and add further hit:enter entries.
        layer.AddAnyStateTransition(hit).When(ConditionMode.If, "Hit").WithDuration(0f).CanTransitionToSelf = true;
        var journal = new JournalScript { Label = "hit" };
        hit.AddScript(journal);
        var (f, a) = Setup(c);
        f.Frames(1);
        a.SetTrigger("Hit");
        // Still set here, because no frame has run to consume it.
        Assert.True(a.GetTrigger("Hit"));
        f.Frames(5);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.False(a.GetTrigger("Hit"));
        Assert.Equal(new[] { "hit:enter" }, journal.Journal);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_reported_once_and_skipped_but_bad_numbers_throw()
    {
        var c = new AnimatorController("u").AddFloat("Speed").AddBool("Grounded");
        c.AddLayer("Base").AddState("S");
        var (f, a) = Setup(c);
        a.SetFloat("Nope", 1f);
        a.SetFloat("Nope", 2f);
        a.SetBool("Speed", true);
        // The bool write to a float parameter must leave its value at the default 0.
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.Equal(1, f.World.Log.Entries.Count(e => e.Message.Contains("'Nope'")));
        Assert.True(f.World.Log.Contains("'Speed' is a Float"));
        // A NaN value and a negative smoothing time are argument errors, unlike the wrong names
        // above, which are logged.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetFloat("Speed", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetFloat("Speed", 1f, -1f, 0.02f));
    }

    [Fact]
    public void Conditions_compare_ints_floats_and_bools()
    {
        var c = new AnimatorController("c").AddInt("Id").AddFloat("Speed").AddBool("Aim");
        var layer = c.AddLayer("Base");
        var start = layer.AddState("Start");
        var target = layer.AddState("Target");
        // All three conditions must hold together. The steps below satisfy Id first, then block on
        // Speed (0.4 is not above 0.5), then on Aim alone, and finally on nothing.
        start.AddTransition(target).When(ConditionMode.Equals, "Id", 2).When(ConditionMode.Greater, "Speed", 0.5f).When(ConditionMode.IfNot, "Aim").WithDuration(0f);
        var (f, a) = Setup(c);
        a.SetInteger("Id", 2);
        a.SetFloat("Speed", 0.4f);
        f.Frames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Start"));
        a.SetFloat("Speed", 0.6f);
        // Set before the next frame runs; otherwise Speed at 0.6 with Aim still false would
        // already fire the transition.
        a.SetBool("Aim", true);
        f.Frames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Start"));
        a.SetBool("Aim", false);
        f.Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Target"));
    }
}

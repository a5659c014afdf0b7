/*
 * Checks in which frame, and in what order, routines and delayed calls run, by having a host
 * component write frame-stamped lines into a list that is then compared whole. Each test builds
 * its own TestWorld, puts a Host on a scene object, starts routines or delayed calls on it and
 * steps the world by hand. With the default frame of 0.02 s, the expected frame numbers follow
 * from simple arithmetic. Because whole lists are compared, a line that is extra, early or out of
 * turn fails the test.
 */
using System.Collections;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;

namespace JungleCity.Tests.Scene;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Evaluated at each read, so a line carries the frame in which its code really ran; before
        /// the first step it gives "f0".
        /// </summary>
        public string Stamp => $"f{World.Time.FrameCount}";

        public IEnumerator Script()
        {
            Lines.Add("begin " + Stamp);
            yield return null;
            Lines.Add("next frame " + Stamp);
            yield return Wait.Seconds(0.1f);
            Lines.Add("after 0.1s " + Stamp);
            yield return Wait.NextPhysicsStep;
            // The flag is read at the moment of resuming, so the suffix shows that the body
            // continued inside the physics step itself, not merely in the same frame.
            Lines.Add("after step " + Stamp + (World.Time.InPhysicsStep ? " in-step" : ""));
            yield return Wait.EndOfFrame;
            Lines.Add("end of frame " + Stamp);
            // A yielded enumerator runs as a child: its first part runs at once, still in f8, and
            // this body continues only when the child has ended, in f9.
            yield return Nested();
            Lines.Add("after nested " + Stamp);
        }

        private IEnumerator Nested()
        {
            Lines.Add("nested " + Stamp);
            yield return null;
        }

        public void Ping() => Lines.Add("ping " + Stamp);
        public void Tick() => Lines.Add("tick " + Stamp);
    }

    [Fact]
    public void A_routine_starts_synchronously_and_resumes_at_each_wait()
    {
        var t = new TestWorld();
        var h = new SceneObject(t.World, "h").AddComponent<Host>();
        t.Frame();
        h.StartRoutine(h.Script());
        Assert.Equal(new[] { "begin f1" }, h.Lines); // ran up to the first wait at once
        t.Frames(10);
        Assert.Equal(new[]
        {
            "begin f1", "next frame f2",
            "after 0.1s f7",            // 0.1 s at 0.02 per frame, counted from frame 2
            "after step f8 in-step",
            "end of frame f8",
            "nested f8", "after nested f9",
        }, h.Lines);
    }

    [Fact]
    public void Disabling_the_owner_stops_its_routines_for_good()
    {
        var t = new TestWorld();
        var h = new SceneObject(t.World, "h").AddComponent<Host>();
        var r = h.StartRoutine(h.Script());
        h.Enabled = false;
        Assert.False(r.IsRunning);
        h.Enabled = true;
        // Twenty frames make 0.4 s, well past the script's first waits, so a list that still holds
        // one line shows that enabling the owner again revives nothing.
        t.Frames(20);
        Assert.Equal(new[] { "begin f0" }, h.Lines);

        // Starting on a disabled owner does nothing and says so.
        h.Enabled = false;
        var refused = h.StartRoutine(h.Script());
        Assert.False(refused.IsRunning);
        Assert.True(t.World.Log.Contains("Routine not started"));
    }

    [Fact]
    public void A_stopped_routine_restarted_runs_its_new_body_once_a_frame_whether_or_not_the_list_was_compacted()
    {
        var t = new TestWorld();
        var h = new SceneObject(t.World, "h").AddComponent<Host>();
        t.Frame();
        // Writes one line at the start and one on each of the next two frames, then ends on the
        // resume after that: started in f1 it writes in f1, f2 and f3 and finishes in f4.
        IEnumerator Ticks(string tag) { for (int i = 0; i < 3; i++) { h.Lines.Add(tag + " " + h.Stamp); yield return null; } }

        var r = h.StartRoutine(Ticks("a"));
        h.StopRoutine(r);
        // Still in the scheduler's list: restarted at once it must not be listed (and advanced) twice.
        Assert.Same(r, h.RestartRoutine(r, Ticks("b")));
        t.Frames(4);
        Assert.False(r.IsRunning);
        Assert.Same(r, h.RestartRoutine(r, Ticks("c"))); // after it finished and left the list
        t.Frames(4);
        Assert.Equal(new[] { "a f1", "b f1", "b f2", "b f3", "c f5", "c f6", "c f7" }, h.Lines);
        Assert.Equal(0, t.World.Routines.ActiveCount);

        var running = h.StartRoutine(Ticks("d"));
        Assert.Throws<InvalidOperationException>(() => h.RestartRoutine(running, Ticks("e")));
        var other = new SceneObject(t.World, "other").AddComponent<Host>();
        // Stopped first, so that the wrong owner is the only ground left for refusing the restart.
        h.StopRoutine(running);
        Assert.Throws<ArgumentException>(() => other.RestartRoutine(running, Ticks("e")));
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_ones()
    {
        var t = new TestWorld();
        var h = new SceneObject(t.World, "h").AddComponent<Host>();
        static IEnumerator Waits(Host host, bool real)
        {
            yield return real ? Wait.RealSeconds(0.1f) : Wait.Seconds(0.1f);
            host.Lines.Add(real ? "real" : "scaled");
        }
        h.StartRoutine(Waits(h, real: false));
        h.StartRoutine(Waits(h, real: true));
        // Set after both waits have begun, so the scale has to act on waits already under way. The
        // 20 frames bring 0.4 s of real time but no scaled time.
        t.World.Time.TimeScale = 0;
        t.Frames(20);
        Assert.Equal(new[] { "real" }, h.Lines);
        t.World.Time.TimeScale = 1;
        t.Frames(6);
        Assert.Equal(new[] { "real", "scaled" }, h.Lines);
    }

    [Fact]
    public void Wait_until_and_waiting_for_another_routine()
    {
        var t = new TestWorld();
        var h = new SceneObject(t.World, "h").AddComponent<Host>();
        bool open = false;
        // The lambda captures the variable, not its value, so setting open later in the test is
        // what lets the gate through.
        IEnumerator Gate() { yield return Wait.Until(() => open); h.Lines.Add("gate " + h.Stamp); }
        IEnumerator Follower(Routine r) { yield return r; h.Lines.Add("follower " + h.Stamp); }
        var gate = h.StartRoutine(Gate());
        h.StartRoutine(Follower(gate));
        t.Frames(3);
        Assert.Empty(h.Lines);
        open = true;
        t.Frames(2);
        // The follower resumes in the very frame in which the gate ends, not one frame later.
        Assert.Equal(new[] { "gate f4", "follower f4" }, h.Lines);
    }

    [Fact]
    public void Delayed_calls_fire_in_time_order_repeat_and_cancel_by_name()
    {
        var t = new TestWorld();
        var h = new SceneObject(t.World, "h").AddComponent<Host>();
        h.Invoke(nameof(Host.Ping), 0.1f);
        h.InvokeRepeating(nameof(Host.Tick), 0.05f, 0.1f);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        t.Frames(6); // to 0.12 s
        // A call fires in the first frame whose time reaches its due time: 0.05 s falls in f3
        // (0.06 s) and 0.1 s in f5. The next tick is due at 0.15 s, beyond the six frames run.
        Assert.Equal(new[] { "tick f3", "ping f5" }, h.Lines);

        h.CancelInvoke(nameof(Host.Tick));
        t.Frames(20);
        Assert.Equal(new[] { "tick f3", "ping f5" }, h.Lines);
        Assert.False(h.IsInvoking(nameof(Host.Ping)));

        // An unknown name does not throw; it is reported in the log, here before another frame has
        // run.
        h.Invoke("NoSuchMethod", 0f);
        Assert.True(t.World.Log.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Delayed_calls_in_one_frame_run_in_the_order_they_fell_due()
    {
        var t = new TestWorld();
        var h = new SceneObject(t.World, "h").AddComponent<Host>();
        // Scheduled in the reverse of their due order, and both due within the single 0.02 s
        // frame, so running them in the order of the calls would put the tick first.
        h.Invoke(nameof(Host.Tick), 0.015f);
        h.Invoke(nameof(Host.Ping), 0.005f);
        t.Frame(0.02f);
        Assert.Equal(new[] { "ping f1", "tick f1" }, h.Lines);
    }
}

/*
 * Pins down the order in which a world calls component hooks, loads and unloads scenes, runs
 * physics steps and removes objects. Tests build a small world, advance it frame by frame, and
 * compare the journal written by Recorder components, or the state of the world, with what is
 * expected. Small private components add what Recorder does not cover: reading the clock,
 * destroying a target, throwing. World.Step must be preceded by Input.BeginFrame, which the tests
 * that use a bare World call themselves.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_creates_everything_before_any_start_and_unloads_the_old_scene_first()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        // Journal and Label are set after AddComponent, yet the create entries land in this
        // journal with their labels. That holds only because hooks wait until the whole builder
        // has returned. B is a child of A, which makes parent and child order visible.
        void Build(World w, string prefix)
        {
            var a = new SceneObject(w, "A");
            var ra = a.AddComponent<Recorder>(); ra.Journal = journal; ra.Label = prefix + "A";
            var b = new SceneObject(w, "B", a.Transform);
            var rb = b.AddComponent<Recorder>(); rb.Journal = journal; rb.Label = prefix + "B";
        }
        t.World.Scenes.Register(new SceneDefinition(0, "first", w => Build(w, "1")));
        t.World.Scenes.Register(new SceneDefinition(1, "second", w => Build(w, "2")));
        t.World.Scenes.LoadNow("first");

        // Nothing ran while the scene was being built.
        Assert.Equal(new[] { "1A:create", "1B:create", "1A:enable", "1B:enable" }, journal);

        journal.Clear();
        // One full step length, so the frame holds exactly one physics step and shows start, step,
        // frame and after in their order.
        t.Frame(0.02f);
        Assert.Equal(new[] { "1A:start", "1B:start", "1A:step", "1B:step", "1A:frame", "1B:frame", "1A:after", "1B:after" }, journal);

        journal.Clear();
        // Only asks for the load. The old scene still gets its frame and after hooks in the next
        // frame, and the swap follows: disable from parent to child, destroy from child to parent,
        // and only then the new scene's create and enable.
        var load = t.World.Scenes.LoadScene(1);
        Assert.False(load.IsDone);
        t.Frame(0.01f); // half a step: no physics this frame
        Assert.True(load.IsDone);
        Assert.Equal(new[]
        {
            "1A:frame", "1B:frame", "1A:after", "1B:after",
            "1A:disable", "1B:disable", "1B:destroy", "1A:destroy",
            "2A:create", "2B:create", "2A:enable", "2B:enable",
        }, journal);
        Assert.Equal("second", t.World.Scenes.Active.Name);
        // The swap comes at the end of the frame, so no time has yet been added to the new scene's
        // clock.
        Assert.Equal(0, t.World.Time.SinceSceneLoad);
    }

    [Fact]
    public void Held_async_load_waits_at_ninety_percent_and_keeps_the_old_scene_running()
    {
        var t = new TestWorld();
        SceneObject? oldRoot = null;
        t.World.Scenes.Register(new SceneDefinition(0, "menu", w => oldRoot = new SceneObject(w, "Menu")));
        t.World.Scenes.Register(new SceneDefinition(1, "game", w => new SceneObject(w, "City")));
        t.World.Scenes.LoadNow("menu");

        // With activation held, progress stops at 0.9 however many frames pass, and the last tenth
        // stands for the swap itself. The old scene stays active until the flag is set and another
        // frame has run.
        var op = t.World.Scenes.LoadSceneAsync(1, allowActivation: false);
        t.Frames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.True(oldRoot.Exists());
        Assert.Null(t.World.Find("City")); // built but held: not findable, no hooks

        op.AllowActivation = true;
        t.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.False(oldRoot.Exists());
        Assert.NotNull(t.World.Find("City"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_references_to_the_old_scene_read_as_gone()
    {
        var t = new TestWorld();
        Recorder? holder = null;
        t.World.Scenes.Register(new SceneDefinition(0, "a", w => holder = new SceneObject(w, "Manager").AddComponent<Recorder>()));
        t.World.Scenes.Register(new SceneDefinition(1, "b", _ => { }));
        t.World.Scenes.LoadNow("a");
        // Made outside a scene builder while scene "a" is active, and marked before the load is
        // requested. The manager from the builder is not marked and goes with its scene.
        var keeper = new SceneObject(t.World, "Ads");
        t.World.Scenes.KeepAcrossLoads(keeper);

        t.World.Scenes.LoadScene(1);
        t.Frame();
        // The variable still refers to a C# object, so a plain null test would pass. Exists is
        // what tells that the engine has let the component and its object go.
        Assert.False(holder.Exists());
        Assert.False(holder!.SceneObject.Exists());
        Assert.True(keeper.Exists());
        Assert.Same(keeper, t.World.Find("Ads"));
    }

    [Theory]
    [InlineData(0.01f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.02f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.04f, new[] { 2, 2, 2, 2 })]
    [InlineData(0.03f, new[] { 1, 2, 1, 2 })]
    public void Physics_steps_per_frame_follow_the_accumulator(float dt, int[] expected)
    {
        // Frame time is saved up and spent in steps of 0.02. At dt 0.03 the first frame spends
        // 0.02 and keeps 0.01; the second has 0.04 and runs two steps, leaving nothing, so the
        // pattern 1, 2 repeats.
        var t = new TestWorld();
        var steps = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            t.Frame(dt);
            steps.Add(t.World.Time.StepsThisFrame);
        }
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void A_long_frame_is_capped_and_time_scale_zero_runs_no_steps()
    {
        var t = new TestWorld();
        // Five seconds are cut to 0.25, and 0.25 / 0.02 = 12.5 gives 12 whole steps. Without the
        // cap it would be 250 steps in one frame.
        t.Frame(5f);
        Assert.Equal(12, t.World.Time.StepsThisFrame); // a quarter second at most
        // Ten frames, so that time left over from the long frame would have a chance to show.
        // StepsThisFrame covers the last of them only.
        t.World.Time.TimeScale = 0;
        t.Frames(10);
        Assert.Equal(0, t.World.Time.StepsThisFrame);
        Assert.Equal(0f, t.World.Time.DeltaTime);
    }

    [Fact]
    public void Delta_time_inside_a_step_is_the_step_length()
    {
        var t = new TestWorld();
        var probe = new SceneObject(t.World, "p").AddComponent<DeltaProbe>();
        // Longer than two steps, so the two readings must differ: the clock shows 0.02 while steps
        // run and has to be back at 0.05 when OnFrame is called.
        t.Frame(0.05f);
        Assert.Equal(0.02f, probe.InStep);
        Assert.Equal(0.05f, probe.InFrame);
    }

    private sealed class DeltaProbe : Component
    {
        /// <summary>
        /// Overwritten by each call, so after a frame with several steps InStep holds the reading
        /// of the last one.
        /// </summary>
        public float InStep, InFrame;
        protected internal override void OnPhysicsStep() => InStep = Time.DeltaTime;
        protected internal override void OnFrame() => InFrame = Time.DeltaTime;
    }

    [Fact]
    public void Only_overriding_components_are_called_and_disabled_ones_are_skipped()
    {
        var t = new TestWorld();
        var o = new SceneObject(t.World, "o");
        var r = o.AddComponent<Recorder>();
        o.AddComponent<Plain>();
        t.Frame();
        // Plain overrides no hook and so must not be in the frame list; the one entry is the
        // Recorder.
        Assert.Single(t.World.Lifecycle.Frame.Cast());

        r.Journal.Clear();
        // Switching off is journalled once, and the frame after it adds nothing. Switching on
        // again gives enable but no second start, since start belongs to the component's first
        // run.
        r.Enabled = false;
        t.Frame();
        Assert.Equal(new[] { ":disable" }, r.Journal);
        r.Enabled = true;
        t.Frame();
        Assert.Equal(new[] { ":disable", ":enable", ":step", ":frame", ":after" }, r.Journal); // started once only
    }

    private sealed class Plain : Component { }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_creates_late_children_once()
    {
        var t = new TestWorld();
        var parent = new SceneObject(t.World, "parent");
        // Switched off before the child exists, so the child is born inactive through its parent,
        // although nobody switched the child itself off.
        parent.SetActive(false);
        var child = new SceneObject(t.World, "child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        t.Frame();
        Assert.Empty(r.Journal); // inactive: not even created
        Assert.False(child.ActiveInHierarchy);

        // SetActive calls the hooks at once, with no frame in between, which is why start is
        // missing from the journal. A second round gives only disable and enable, as create runs
        // once in a component's life.
        parent.SetActive(true);
        Assert.Equal(new[] { ":create", ":enable" }, r.Journal);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { ":create", ":enable", ":disable", ":enable" }, r.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_every_reference_is_gone()
    {
        var t = new TestWorld();
        var o = new SceneObject(t.World, "victim");
        var child = new SceneObject(t.World, "child", o.Transform);
        var r = child.AddComponent<Recorder>();
        var killer = new SceneObject(t.World, "k").AddComponent<DestroyOnFrame>();
        killer.Target = o;
        // The target is destroyed from inside a hook of this frame. It must still exist right
        // after the call, so that other code in the frame can go on using it, and be gone when the
        // frame has ended, with its child and their components.
        t.Frame();
        Assert.True(killer.SawAliveAfterCall);
        Assert.False(o.Exists());
        Assert.False(child.Exists());
        Assert.False(r.Exists());
        Assert.False(o.Transform.Exists());
        Assert.Contains(":destroy", r.Journal);
        Assert.Null(t.World.Find("victim"));
        // Exists can be called on a null reference and answers false, so callers need no null test
        // of their own.
        EngineObject? none = null;
        Assert.False(none.Exists());
    }

    /// <summary>
    /// Asks for the destruction of Target in its frame hook and notes whether the target was still
    /// there after the call. The check on entry makes later frames do nothing once the target is
    /// gone.
    /// </summary>
    private sealed class DestroyOnFrame : Component
    {
        public SceneObject? Target;
        public bool SawAliveAfterCall;
        protected internal override void OnFrame()
        {
            if (!Target.Exists()) return;
            World.Destroy(Target);
            SawAliveAfterCall = Target.Exists();
        }
    }

    [Fact]
    public void Destroy_after_a_delay_uses_scaled_time()
    {
        var t = new TestWorld();
        var o = new SceneObject(t.World, "o");
        t.World.Destroy(o, 1f);
        // At 0.02 s a frame, 49 frames make 0.98 s and 51 make 1.02 s. Testing on either side of
        // the second avoids resting on how float sums round at frame 50.
        t.Frames(49);
        Assert.True(o.Exists());
        t.Frames(2);
        Assert.False(o.Exists());
    }

    [Fact]
    public void A_failing_hook_fails_loudly_when_strict_and_is_logged_with_the_object_otherwise()
    {
        // TestWorld runs with strict hooks, so the exception leaves the frame call and fails the
        // test that caused it.
        var strict = new TestWorld();
        new SceneObject(strict.World, "bad").AddComponent<Throws>();
        Assert.Throws<InvalidOperationException>(() => strict.Frame());

        var lenient = new World(new WorldOptions { StrictHooks = false });
        // The failing component sits on a child so that the log's context can be checked as a full
        // path, Car/Wheel, not a bare name.
        var parent = new SceneObject(lenient, "Car");
        new SceneObject(lenient, "Wheel", parent.Transform).AddComponent<Throws>();
        // Added after the failing component: its frame entry proves that one failure does not stop
        // the hooks that follow it.
        var after = new SceneObject(lenient, "ok").AddComponent<Recorder>();
        lenient.Input.BeginFrame(new JungleCity.Engine.Input.InputSnapshot(), 0.02f);
        lenient.Step(0.02f);
        Assert.Contains(lenient.Log.Entries, e => e.Level == LogLevel.Error && e.Context == "Car/Wheel" && e.Message.Contains("boom"));
        Assert.Contains(":frame", after.Journal); // the frame went on

        // The same failure every frame: one full report, then counts at 10 and 100, not 150 stack traces.
        for (int i = 1; i < 150; i++)
        {
            lenient.Input.BeginFrame(new JungleCity.Engine.Input.InputSnapshot(), 0.02f);
            lenient.Step(0.02f);
        }
        // The frame above and the 149 of the loop make 150 failures, and reports come at the 1st,
        // 10th and 100th, hence three.
        var reports = lenient.Log.Entries.Where(e => e.Context == "Car/Wheel").Select(e => e.Message).ToList();
        Assert.Equal(3, reports.Count);
        Assert.Contains("\n", reports[0]); // the first one carries the stack trace
        Assert.Contains("the same way 10 times", reports[1]);
        Assert.Contains("the same way 100 times", reports[2]);
    }

    private sealed class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Puts a running number in its message, so no two failures are alike and counting repeats
    /// cannot thin out the log.
    /// </summary>
    private sealed class ThrowsNumbered : Component
    {
        private int n;
        protected internal override void OnFrame() => throw new InvalidOperationException($"boom {n++}");
    }

    [Fact]
    public void Failures_whose_message_changes_every_time_stop_being_logged_at_a_thousand_kinds()
    {
        var lenient = new World(new WorldOptions { StrictHooks = false });
        new SceneObject(lenient, "Counter").AddComponent<ThrowsNumbered>();
        // The messages run from "boom 0" to "boom 1199". The first 1000 are logged as kinds of
        // their own; the last 200 add a single notice between them, so the log stops growing.
        for (int i = 0; i < 1200; i++)
        {
            lenient.Input.BeginFrame(new JungleCity.Engine.Input.InputSnapshot(), 0.02f);
            lenient.Step(0.02f);
        }
        var reports = lenient.Log.Entries.Count(e => e.Context == "Counter");
        Assert.Equal(1001, reports); // a thousand first reports and the notice that the rest go unlogged
    }

    [Fact]
    public void Find_by_tag_name_path_and_type_sees_only_active_objects()
    {
        var t = new TestWorld();
        var house = new SceneObject(t.World, "House");
        var garage = new SceneObject(t.World, "Garage", house.Transform);
        // Two levels down, so it can be looked up by its whole path as well as by its bare name.
        var bay = new SceneObject(t.World, "Bay1", garage.Transform) { Tag = "Player" };
        bay.AddComponent<Recorder>();
        Assert.Same(bay, t.World.FindWithTag("Player"));
        Assert.Same(bay, t.World.Find("House/Garage/Bay1"));
        Assert.Same(bay, t.World.Find("Bay1"));
        Assert.NotNull(t.World.FindObjectOfType<Recorder>());
        // Only the parent is switched off, yet the lookups by tag, name and type must all miss the
        // bay: what counts is being active through the whole chain of parents.
        garage.SetActive(false);
        Assert.Null(t.World.FindWithTag("Player"));
        Assert.Null(t.World.Find("Bay1"));
        Assert.Null(t.World.FindObjectOfType<Recorder>());
    }
}

internal static class HookListExtensions
{
    /// <summary>
    /// Walks the list by index and passes over entries that are not components, null included,
    /// where LINQ's Cast would throw on a wrong type and let null through. It runs lazily, so the
    /// list is read while the caller enumerates, not when Cast is called.
    /// </summary>
    public static IEnumerable<Component> Cast(this HookList list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Component c) yield return c;
    }
}

/*
 * Checks how raw device snapshots become the input that game code reads, where frames and physics
 * steps run at different rates. A test scripts the snapshot of a frame through TestWorld.Frame,
 * then reads the world's Input directly or the totals kept by a Counter component. Presses and
 * drag must be neither lost nor counted twice, axes must smooth and combine their sources, and
 * values that are not finite must be stopped before game code sees them.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Scene;

public class InputEdgeTests
{
    /// <summary>Counts presses and the mouse drag seen by physics-step code and by frame code.</summary>
    private sealed class Counter : Component
    {
        public int StepPresses, FramePresses;
        public Vector2 StepDrag;
        protected internal override void OnPhysicsStep()
        {
            if (Input.GetKeyDown(KeyCode.Space)) StepPresses++;
            // Summed over steps, so drag handed to two steps of one frame would show as too large
            // a total, and drag dropped in a frame without a step as too small.
            StepDrag += Input.MouseDelta;
        }
        protected internal override void OnFrame()
        {
            if (Input.GetKeyDown(KeyCode.Space)) FramePresses++;
        }
    }

    // dt 0.01: a step every other frame (0 then 1); 0.02: one a frame; 0.04: two a frame.
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.04f)]
    public void Each_press_and_each_pixel_of_drag_is_seen_once_by_physics_code(float dt)
    {
        var t = new TestWorld();
        var c = new SceneObject(t.World, "c").AddComponent<Counter>();
        // Ten taps, each a press and release inside one frame, on frames 0, 3, 6, ...; one pixel of drag every frame.
        for (int f = 0; f < 30; f++)
        {
            // At dt 0.01 frame 0 runs no step, so its tap must wait for the step in frame 1,
            // though the key is already up again. At 0.04 two steps run and just one of them may
            // see the press.
            bool tap = f % 3 == 0;
            t.Frame(dt, s =>
            {
                if (tap) s.Tap(KeyCode.Space);
                s.MouseDelta = new Vector2(1, 0);
            });
        }
        t.Frames(2, 0.02f); // flush whatever waits for the next step
        Assert.Equal(10, c.FramePresses);
        Assert.Equal(10, c.StepPresses);
        Assert.Equal(30f, c.StepDrag.X);
    }

    [Fact]
    public void A_held_key_presses_once_releases_once_and_on_screen_keys_join_the_devices()
    {
        var t = new TestWorld();
        var input = t.World.Input;
        t.Frame(script: s => s.SetKey(KeyCode.W, true));
        Assert.True(input.GetKeyDown(KeyCode.W) && input.GetKey(KeyCode.W));
        t.Frame(script: s => s.SetKey(KeyCode.W, true));
        Assert.False(input.GetKeyDown(KeyCode.W));
        Assert.True(input.GetKey(KeyCode.W));
        // No script sets W in this frame, and that counts as its release: a device key has to be
        // reported again in each frame it is held.
        t.Frame();
        Assert.True(input.GetKeyUp(KeyCode.W));

        // Set outside the frame script: a virtual key is switched on and off by its own calls, and
        // its edges show in the frame that follows.
        input.SetVirtualKey(KeyCode.E, true);
        t.Frame();
        Assert.True(input.GetKeyDown(KeyCode.E));
        input.SetVirtualKey(KeyCode.E, false);
        t.Frame();
        Assert.True(input.GetKeyUp(KeyCode.E));
    }

    [Fact]
    public void Axes_smooth_towards_keys_snap_on_reversal_and_add_the_pad_and_joystick()
    {
        var t = new TestWorld();
        var input = t.World.Input;
        // In 0.1 s the smoothed axis covers 0.3 of the way to 1, while the raw axis is there at
        // once.
        t.Frame(0.1f, s => s.SetKey(KeyCode.D, true));
        Assert.Equal(0.3f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        // Without the snap, going from 0.3 towards -1 by 0.3 would end at 0. Resetting to zero
        // first gives -0.3.
        t.Frame(0.1f, s => s.SetKey(KeyCode.A, true));
        Assert.Equal(-0.3f, input.GetAxis("Horizontal"), 3); // snapped through zero
        t.Frame(0.1f, s => s.PadAxes[(int)PadAxis.LeftY] = -0.8f);
        Assert.Equal(0.8f, input.GetAxisRaw("Vertical"), 3); // stick up is forward
        // The pad is not scripted in the next frame, so its 0.8 is gone and the virtual axis alone
        // gives 0.5.
        input.SetVirtualAxis("Vertical", 0.5f);
        t.Frame(0.1f);
        Assert.Equal(0.5f, input.GetAxisRaw("Vertical"), 3);
        // An unknown axis name reads as 0 and does not throw; the log carries the name, so a
        // misspelling can be found.
        Assert.Equal(0f, input.GetAxis("No Such Axis"));
        Assert.True(t.World.Log.Contains("No Such Axis"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_device_values_reach_game_code_as_0_with_one_warning(float bad)
    {
        var t = new TestWorld();
        var c = new SceneObject(t.World, "c").AddComponent<Counter>();
        // Five bad frames, so that a warning repeated per frame or per value would fail the
        // single-entry check at the end.
        for (int f = 0; f < 5; f++)
            t.Frame(0.02f, s =>
            {
                s.MousePosition = new Vector2(bad, 10);
                s.MouseDelta = new Vector2(bad, bad);
                s.Wheel = bad;
                for (int i = 0; i < s.PadAxes.Length; i++) s.PadAxes[i] = bad;
                s.Pointers.Add(new Pointer(1, new Vector2(bad, 5), new Vector2(2, bad), PointerPhase.Moved));
            });
        var input = t.World.Input;
        Assert.Equal(new Vector2(0, 10), input.MousePosition);
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(0f, input.MouseWheel);
        Assert.Equal(Vector2.Zero, c.StepDrag);
        foreach (var axis in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Look X", "Look Y" }) Assert.Equal(0f, input.GetAxis(axis));
        // Cleaning works on one coordinate at a time: the pointer is kept, and its good values 5
        // and 2 survive beside the zeros.
        var p = Assert.Single(input.Pointers);
        Assert.Equal((new Vector2(0, 5), new Vector2(2, 0)), (p.Position, p.Delta));
        Assert.Single(t.World.Log.Entries, e => e.Level == JungleCity.Engine.Core.LogLevel.Warning && e.Message.Contains("non-finite"));
    }
}

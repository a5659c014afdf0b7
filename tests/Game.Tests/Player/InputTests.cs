/*
 * Checks that mouse, touch, on-screen controls and pad reach the player correctly, whatever the
 * ratio of frames to physics steps. Input arrives once per frame but is used in physics steps, so
 * look and jump presses must be kept over frames without a step and not counted twice in frames
 * with several. Tests fill an InputSnapshot through PlayerFixture, mostly by frame, and compare
 * the camera, the body or the bindings. Touch tests free the cursor first and mouse-look tests
 * lock it.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Game.Player;
using JungleCity.Game.Ui;

namespace JungleCity.Tests.Player;

public class InputTests
{
    /// <summary>Counts the looks the camera is handed.</summary>
    private static (int steps, float total) Drag(float dt, int frames)
    {
        var f = new PlayerFixture();
        f.Frames(3);
        var cam = f.Player.Camera;
        cam.yMinLimit = -1e6f; cam.yMaxLimit = 1e6f; // keep the pitch unclamped so the sum shows
        cam.mouseX = 0f;
        f.World.Input.CursorLocked = true;
        float start = cam.mouseX;
        int steps = 0;
        for (int i = 0; i < frames; i++)
        {
            // The same 4 px arrive in each frame whatever its length, so the expected turn depends
            // on the number of frames and not on time.
            f.Frames(1, dt, s => s.MouseDelta = new Vector2(4f, 0f));
            steps += f.World.Time.StepsThisFrame;
        }
        // One more frame with a step and no movement hands over what is left.
        f.Frames(1, 0.02f);
        return (steps, cam.mouseX - start);
    }

    // 0.01: a step every other frame; 0.02: one a frame; 0.04: two a frame.
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.04f)]
    public void Every_pixel_of_mouse_look_reaches_the_camera_whatever_the_steps_per_frame(float dt)
    {
        // At 0.01 a look must wait for the next step, and at 0.04 the second step must not apply
        // it again; either mistake would move the total away from 80 * 0.1 * 2.5 = 20°.
        var (_, total) = Drag(dt, 20);
        // 20 frames of 4 px, 0.1 per pixel on the axis, 2.5° per unit of axis.
        Assert.Equal(20 * 4 * 0.1f * 2.5f, total, 2);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.04f)]
    public void A_jump_key_tap_jumps_once_whatever_the_steps_per_frame(float dt)
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        // W is held so that this is a moving jump, which lifts at once instead of after the
        // standing delay.
        f.Frames(1, dt, s => { s.SetKey(KeyCode.W, true); s.Tap(KeyCode.Space); });
        // The first frame can already contain the lift, so it is counted here, before the loop
        // looks for changes.
        int lifts = f.Body.isJumping ? 1 : 0;
        bool wasJumping = f.Body.isJumping;
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1, dt, s => s.SetKey(KeyCode.W, true));
            // Counts only the change from not jumping to jumping, so one long jump is one lift and
            // a repeated jump would be a second.
            if (f.Body.isJumping && !wasJumping) lifts++;
            wasJumping = f.Body.isJumping;
        }
        Assert.Equal(1, lifts);
    }

    [Fact]
    public void A_drag_area_follows_its_own_pointer_by_id_and_two_areas_add_up()
    {
        var f = new PlayerFixture();
        f.Frames(2);
        f.World.Input.CursorLocked = false;
        var cam = f.Player.Camera;
        var right = f.Player.Input.touchField!;
        var left = f.Player.Input.touchField2!;
        var inRight = new Vector2(1000, 250);
        var inLeft = new Vector2(300, 250);
        // Finger 7 on the right area, finger 3 on the left; the list order changes every frame.
        f.Frames(1, input: s =>
        {
            s.Pointers.Add(new Pointer(7, inRight, Vector2.Zero, PointerPhase.Began));
            s.Pointers.Add(new Pointer(3, inLeft, Vector2.Zero, PointerPhase.Began));
        });
        // Each area remembers the id of the pointer that began inside it, and the later frames
        // rely on that.
        Assert.Equal((7, 3), (right.PointerId, left.PointerId));
        float yaw = cam.mouseX, pitch = cam.mouseY;
        // A frame without a physics step gathers the drag; the next step's look hands all of it to the camera.
        f.Frames(1, 0.001f, s =>
        {
            // The fingers are listed in the opposite order to the first frame, so an area that
            // went by list position would follow the wrong one.
            s.Pointers.Add(new Pointer(3, inLeft + new Vector2(0, 8), new Vector2(0, 8), PointerPhase.Moved));
            s.Pointers.Add(new Pointer(7, inRight + new Vector2(20, 0), new Vector2(20, 0), PointerPhase.Moved));
        });
        // Drag is scaled by 0.25: 20 px across gives 5, and 8 px down gives -2 because the
        // vertical sign is flipped.
        Assert.Equal(new Vector2(20 * 0.25f, 0), right.TouchDist);
        Assert.Equal(new Vector2(0, -8 * 0.25f), left.TouchDist);
        // No physics step has run in this 1 ms frame, so the camera must not have moved yet.
        Assert.Equal((yaw, pitch), (cam.mouseX, cam.mouseY));
        f.Frames(1, 0.02f, s =>
        {
            // Both fingers rest here, so the turn checked below can come only from the drag
            // gathered in the frame before.
            s.Pointers.Add(new Pointer(7, inRight + new Vector2(20, 0), Vector2.Zero, PointerPhase.Stationary));
            s.Pointers.Add(new Pointer(3, inLeft + new Vector2(0, 8), Vector2.Zero, PointerPhase.Stationary));
        });
        // The right area gives 5 of yaw and the left one 2 of pitch, so both areas add to the same
        // look.
        Assert.Equal(yaw + 5f, cam.mouseX, 3);
        Assert.Equal(pitch + 2f, cam.mouseY, 3); // dragging down looks down
        // Zero once the look is handed over, otherwise the same drag would turn the camera again
        // at the next step.
        Assert.Equal(Vector2.Zero, right.TouchDist);
    }

    [Fact]
    public void An_on_screen_button_presses_its_key_code_and_the_stick_feeds_the_move_axes()
    {
        var f = new PlayerFixture();
        f.Frames(2);
        f.World.Input.CursorLocked = false;
        var stick = f.World.FindObjectOfType<VirtualJoystick>()!;
        var centre = stick.Area.Centre;
        // The mouse's left button is pointer 0; with the cursor free it works the stick.
        f.Frames(1, input: s => s.Pointers.Add(new Pointer(0, centre, Vector2.Zero, PointerPhase.Began)));
        // Screen y grows downwards, so -200 pushes the stick up, far enough for full forward;
        // twenty frames give the body time to pick up speed.
        f.Frames(20, input: s => s.Pointers.Add(new Pointer(0, centre + new Vector2(0, -200), Vector2.Zero, PointerPhase.Stationary)));
        Assert.Equal(1f, f.Player.Input.input.Z, 3);
        Assert.True(f.Rigid.Velocity.Z > 1f);

        var buttons = new List<TouchButton>();
        f.World.FindObjectsOfType(buttons);
        var jump = buttons.First(b => b.keyCode == KeyCode.Space);
        // The finger touches the button for a single frame and is gone in the next two, so this
        // short tap has to be enough.
        f.Frames(1, input: s => s.Pointers.Add(new Pointer(1, jump.Area.Centre, Vector2.Zero, PointerPhase.Began)));
        f.Frames(2);
        // A standing jump waits before it lifts and a moving one lifts at once, so either flag
        // proves that the press arrived.
        Assert.True(f.Body.inJumpStarted || f.Body.isJumping, "the jump button did not jump");
    }

    [Fact]
    public void Pad_buttons_and_captured_mouse_buttons_count_through_the_bindings()
    {
        var f = new PlayerFixture();
        f.Frames(1);
        var b = f.World.GetService<InputBindings>();
        var input = f.World.Input;
        var s = new InputSnapshot();
        s.SetKey(KeyCode.PadA, true);
        s.SetKey(KeyCode.Mouse0, true);
        input.CursorLocked = false;
        // The snapshot goes straight to the input without running a world frame, so only the
        // bindings are tested.
        input.BeginFrame(s, 0.02f);
        Assert.True(b.GetKey(input, KeyCode.Space));
        Assert.False(b.GetKey(input, KeyCode.Q)); // a free mouse is a finger, not the fire button
        // No new frame is begun: the same pressed mouse button changes meaning with the cursor
        // state at the moment it is asked for.
        input.CursorLocked = true;
        Assert.True(b.GetKey(input, KeyCode.Q));
        Assert.Equal("Q / LMB", b.Prompt(KeyCode.Q, cursorLocked: true));
    }

    [Fact]
    public void A_second_of_NaN_sticks_and_mouse_leaves_the_player_walking_and_looking_as_before()
    {
        var f = new PlayerFixture();
        f.Seconds(1f, s =>
        {
            for (int i = 0; i < s.PadAxes.Length; i++) s.PadAxes[i] = float.NaN;
            s.MouseDelta = new Vector2(float.NaN, float.PositiveInfinity);
        });
        // Measured after the bad second. A NaN that got into a position or a smoothed value would
        // stay there, since sums with NaN are NaN, and would spoil the walk that follows.
        var start = f.Position;
        f.Seconds(1f, s => PlayerFixture.Hold(s, KeyCode.W));
        var moved = f.Position - start;
        // One NaN or infinite component makes the whole sum non-finite, so a single check covers
        // all three.
        Assert.True(float.IsFinite(moved.X + moved.Y + moved.Z) && moved.Length() > 1f, $"the player moved {moved}");
        var cam = f.Player.Camera.Transform.Rotation;
        Assert.True(float.IsFinite(cam.X + cam.Y + cam.Z + cam.W));
    }
}

/*
 * Puts a player-driven car and its follow camera in a test world and checks how the view answers
 * driving, walls, keys, drags and the mouse. Most tests build a fresh Rig, write raw input into
 * the fixture's Keys, step the world with Frames, then read the camera's fields or transform. A
 * step is 0.02 s, so frame counts stand for time: 50 frames are one second. Key presses need care,
 * because the newly pressed keys and the held keys are separate inputs that a test sets itself.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Ui;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Hud;
using Xunit;

namespace JungleCity.Tests.Vehicles;

/// <summary>The vehicle camera behind a player-driven car on the flat floor, with the driving look area.</summary>
public class VehicleCameraTests
{
    /// <summary>
    /// Holds one car, one camera and one look area wired together. A new Rig per test keeps
    /// cooldowns, yaw and camera distance from leaking between tests.
    /// </summary>
    private sealed class Rig
    {
        public readonly CarFixture F = new();
        public readonly VehicleControl Car;
        public readonly VehicleCamera Cam;
        public readonly FixedTouchField Look;

        public Rig(float carYaw = 0f, Vector3? at = null)
        {
            // A Vector3 cannot be a constant default argument, so null stands for the usual start
            // just above the floor.
            Car = F.PlayerCar(at: at ?? new Vector3(0, 0.2f, 0), yaw: carYaw);
            F.Frames(25); // settle on the wheels
            var o = new SceneObject(F.World, "Vehicle Camera");
            // The object stays inactive until the target, mask and look area are set, so the
            // camera does not come alive half configured.
            o.SetActive(false);
            o.AddComponent<Camera>();
            Cam = o.AddComponent<VehicleCamera>();
            Cam.target = Car.Transform;
            Cam.isCar = true;
            Cam.lineOfSightMask = Layers.Mask(Layers.Default);
            Look = new SceneObject(F.World, "DrivingLook").AddComponent<FixedTouchField>();
            Look.anchor = HudAnchor.TopLeft;
            // Anchored top left, the area spans 1040 by 400, so the drag test's path from (600,
            // 200) to (680, 200) lies inside it.
            Look.size = new Vector2(1040f, 400f);
            Look.touchFieldSensivityX = Look.touchFieldSensivityY = 0.25f;
            Cam.useTouchField = true;
            Cam.sceneTouchField = Look;
            o.SetActive(true);
            F.Keys.ScreenWidth = 1280;
            F.Keys.ScreenHeight = 720;
        }

        public Vector3 Euler => Cam.Transform.EulerAngles;
    }

    [Fact]
    public void Driving_on_brings_the_view_behind_the_heading_at_the_set_pitch_and_distance()
    {
        // The car starts turned 90 degrees away from the view, so the follow has a large angle to
        // close and cannot pass by standing still.
        var r = new Rig(carYaw: 90f);
        r.F.Frames(10);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(r.Euler.Y, 0f)) < 1f, "a parked car does not pull the view round");
        r.F.Hold(KeyCode.W);
        r.F.Frames(200);
        // DeltaAngle takes the shortest way round, so yaws of 359 and 1 count as 2 degrees apart,
        // not 358.
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(r.Euler.Y, r.Car.Transform.EulerAngles.Y)), 0f, 3f);
        // The expected pitch is the car's own pitch plus the set Angle, because driving can tilt
        // the body.
        Assert.InRange(Mathx.DeltaAngle(r.Car.Transform.EulerAngles.X + r.Cam.Angle, r.Euler.X), -3f, 3f);
        var pivot = r.Car.Transform.Position + new Vector3(0, r.Cam.height, 0);
        Assert.InRange(Vector3.Distance(pivot, r.Cam.Transform.Position), r.Cam.distance - 0.6f, r.Cam.distance + 0.1f);
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_view_in_at_once_short_of_it_and_it_eases_back_out_at_the_set_rate()
    {
        var r = new Rig();
        r.F.Frames(5);
        Assert.Equal(r.Cam.distance, r.Cam.targetDis, 3);
        // A wall 2.5 m behind the look point (the view looks along +Z, so it sits towards −Z).
        var wall = new SceneObject(r.F.World, "Wall");
        // The centre is 2.6 m back and the box is 0.2 m thick, which puts its near face at 2.6 -
        // 0.1 = 2.5 m.
        wall.Transform.Position = r.Car.Transform.Position + new Vector3(0, 1, -2.6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 6, 0.2f);
        r.F.Frames(1);
        // In one step, and the margin short of the wall, so the near plane never cuts it.
        float clear = 2.5f - r.Cam.cullingMargin;
        Assert.InRange(r.Cam.targetDis, clear - 0.05f, clear + 0.02f);
        r.F.World.Destroy(wall);
        r.F.Frames(1);
        // Read one frame after the wall goes, this is the base from which the next single step of
        // easing is predicted.
        float held = r.Cam.targetDis;
        r.F.Frames(1);
        // One step closes the fraction cullingSmooth * 0.02 of the remaining gap. With a gap of 3
        // m and a rate of 5, that would be 0.3 m.
        float first = held + (r.Cam.distance - held) * (r.Cam.cullingSmooth * 0.02f);
        Assert.InRange(r.Cam.targetDis, first - 0.05f, first + 0.05f);
        r.F.Frames(100);
        // The upper bound has no slack: the easing may approach the set distance but not overshoot
        // it.
        Assert.InRange(r.Cam.targetDis, r.Cam.distance - 0.05f, r.Cam.distance);
    }

    [Theory]
    [InlineData(KeyCode.C)]              // keyboard, and the on-screen CAM button that holds C
    [InlineData(KeyCode.PadRightStick)]  // the pad, through the bindings
    public void The_view_key_cycles_orbit_then_each_viewpoint_then_orbit(KeyCode key)
    {
        var r = new Rig();
        // Every car brings its own viewpoints (over the bonnet, high behind), parts of its copy, not of the template.
        var views = r.Car.carSetting.cameraSwitchView;
        Assert.Equal(2, views.Count);
        Assert.All(views, v => Assert.Same(r.Car.Transform, v.Parent));
        Assert.Same(views, r.Cam.cameraSwitchView);
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The key goes in both as newly pressed and as held. The empty Hold below lets go of
            // it, so each round is a separate press.
            r.F.Keys.Pressed.Add(key);
            r.F.Keys.SetKey(key, true);
            r.F.Frames(1);
            r.F.Hold();
            r.F.Frames(3);
            seen.Add(r.Cam.Switch);
            // Switch counts viewpoints from 1 because 0 is the orbit, so the first press must land
            // on views[0].
            if (i == 0) Assert.True(Vector3.Distance(r.Cam.Transform.Position, views[0].Position) < 0.01f, "not at the bonnet view");
        }
        Assert.Equal(new[] { 1, 2, 0 }, seen);
    }

    [Fact]
    public void The_righting_key_stands_the_car_up_to_the_view_yaw_once_every_two_seconds()
    {
        var r = new Rig(carYaw: 30f);
        r.F.Frames(5);
        // Rolls the car 120 degrees onto its side but keeps its yaw of 30, without touching the
        // camera.
        void Tip() => r.Car.Transform.Rotation = Rotation.Euler(0, 30f, 120f);
        void PressG() { r.F.Keys.Pressed.Add(KeyCode.G); r.F.Frames(1); }

        Tip();
        PressG();
        var e = r.Car.Transform.EulerAngles;
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(e.Z, 0f)) + MathF.Abs(Mathx.DeltaAngle(e.X, 0f)), 0f, 2f);
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(e.Y, r.Euler.Y)), 0f, 2f);
        // The press has started a countdown of about two seconds, of which at most a step or so
        // has run.
        Assert.True(r.Cam.restTime > 1.9f);

        r.F.Frames(50); // one second on: the key is cooling down
        Tip();
        PressG();
        // The refused press leaves the roll near 120; the 10 degrees of slack allow for the frame
        // of physics in between.
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(r.Car.Transform.EulerAngles.Z, 120f)), 0f, 10f);
        // By the third press 112 frames, or 2.24 s, have passed since the first, but only 61 since
        // the refused one. It works only if a refused press does not restart the cooldown.
        r.F.Frames(60);
        Tip();
        PressG();
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(r.Car.Transform.EulerAngles.Z, 0f)), 0f, 2f);
    }

    [Theory]
    [InlineData(0.01f)] // a step every other frame: the drag of two frames is used once, whole
    [InlineData(0.02f)]
    [InlineData(0.04f)] // two steps a frame: the second finds nothing left
    public void A_drag_on_the_look_area_turns_the_view_by_the_whole_drag_once(float dt)
    {
        var r = new Rig();
        r.F.Frames(5);
        float before = r.Cam.yAxis;
        var at = new Vector2(600, 200);
        // Feeds one pointer event and advances the world by dt directly, since the frame length is
        // what varies here.
        void Frame(PointerPhase phase, Vector2 d)
        {
            r.F.Keys.Pointers.Clear();
            r.F.Keys.Pointers.Add(new Pointer(1, at, d, phase));
            r.F.World.Input.BeginFrame(r.F.Keys, dt);
            r.F.World.Step(dt);
        }
        Frame(PointerPhase.Began, Vector2.Zero);
        for (int i = 0; i < 20; i++) { at += new Vector2(4, 0); Frame(PointerPhase.Moved, new Vector2(4, 0)); }
        Frame(PointerPhase.Ended, Vector2.Zero);
        // With the finger gone, the extra frames would show a drag applied late or a second time.
        r.F.Keys.Pointers.Clear();
        r.F.Frames(3);
        // Twenty moves of 4 pixels make 80, and the area's 0.25 turns them into 20 before the
        // camera's own sensitivity.
        Assert.Equal(before + 80 * 0.25f * r.Cam.sensivity, r.Cam.yAxis, 3);
        Assert.True(r.Cam.followWait > 1.5f, "a look holds the follow off");
    }

    [Theory]
    [InlineData(false, false)] // free cursor: the mouse is a finger reaching for the buttons
    [InlineData(true, true)]   // captured: the mouse looks, as on foot
    public void The_mouse_turns_the_view_only_while_the_cursor_is_captured(bool captured, bool turns)
    {
        var r = new Rig();
        r.F.Frames(5);
        r.F.World.Input.CursorLocked = captured;
        float before = r.Cam.yAxis;
        r.F.Keys.MouseDelta = new Vector2(30, 0);
        r.F.Frames(10);
        r.F.Keys.MouseDelta = Vector2.Zero;
        // One assertion serves both rows: the yaw must change by over a degree when captured, and
        // must not when free.
        Assert.Equal(turns, MathF.Abs(r.Cam.yAxis - before) > 1f);
    }

    [Fact]
    public void Horn_nitro_and_handbrake_answer_the_pad_through_the_bindings()
    {
        var f = new CarFixture();
        var car = f.PlayerCar(at: new Vector3(0, 0.2f, 0));
        f.Frames(25);
        // The horn's bumper is marked as newly pressed as well as held, and below as released; the
        // other two buttons are only held.
        f.Keys.Pressed.Add(KeyCode.PadRightBumper);
        f.Hold(KeyCode.PadRightBumper, KeyCode.PadB, KeyCode.PadA);
        f.Frames(2);
        Assert.True(car.hornInput, "horn");
        Assert.True(car.shift, "nitro");
        Assert.True(car.brake, "handbrake");
        f.Keys.Released.Add(KeyCode.PadRightBumper);
        f.Hold();
        f.Frames(2);
        Assert.False(car.hornInput || car.shift || car.brake);
    }
}

/*
 * Checks small scene components one at a time, from fades and timers to the floor that catches
 * falling objects. Each test builds its own strict world with just the objects it needs, and
 * Frames advances it with empty input, so the outcome rests on the components and the time passed.
 * At the default step of 0.05 s, 20 frames make one second.
 */
using JungleCity.Engine.Core;
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Shell;

namespace JungleCity.Tests.Shell;

public class UtilitiesTests
{
    private static World NewWorld() => new(new WorldOptions { StrictHooks = true });

    private static void Frames(World w, int n, float dt = 0.05f)
    {
        var s = new InputSnapshot();
        for (int i = 0; i < n; i++)
        {
            w.Input.BeginFrame(s, dt);
            w.Step(dt);
        }
    }

    /// <summary>
    /// For a fade of 0.5 s, 5 frames are 0.25 s and reach alpha 0.5 with the fade still running; 10
    /// frames are the full time, so alpha is 1 and the flag has dropped. Times of 0 and -1 are done
    /// after one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5, 0.5f, true)]
    [InlineData(0.5f, 10, 1f, false)]
    [InlineData(0f, 1, 1f, false)]
    [InlineData(-1f, 1, 1f, false)]
    public void Fade_reaches_its_end_on_time_and_a_zero_or_negative_time_fades_at_once(float fadeTime, int frames, float alpha, bool still)
    {
        var w = NewWorld();
        var o = new SceneObject(w, "Fader");
        var fade = o.AddComponent<Fade>();
        fade.canvasGroup = o.AddComponent<UiCanvasGroup>();
        fade.fadeTime = fadeTime;
        fade.FadeIn();
        Frames(w, frames);
        Assert.Equal(alpha, fade.canvasGroup.alpha, 4);
        Assert.Equal(still, fade.fade);
    }

    [Fact]
    public void Re_enabling_a_disable_after_time_object_restarts_its_countdown()
    {
        var w = NewWorld();
        var o = new SceneObject(w, "Blink");
        o.AddComponent<DisableAfterTime>().time = 1f;
        // These 0.8 s are short of the 1 s limit. Without a restart the next 0.8 s would pass it;
        // with one, the object goes off only during the last 6 frames, which bring the new count
        // to 1.1 s.
        Frames(w, 16);
        o.SetActive(false);
        o.SetActive(true);
        Frames(w, 16); // 0.8 s after the second enable
        Assert.True(o.ActiveSelf);
        Frames(w, 6);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Two_camera_changes_return_to_the_starting_camera_and_the_button_drives_them()
    {
        var w = NewWorld();
        var changer = new SceneObject(w, "Changer").AddComponent<CameraChanger>();
        changer.TPPCam = new SceneObject(w, "Tpp");
        changer.FPPCam = new SceneObject(w, "Fpp");
        changer.FPPCam.SetActive(false);
        changer.changeCamButton = new SceneObject(w, "Button").AddComponent<UiButton>();
        // The changer needs a frame to start before it answers its button, which was assigned
        // after the component was added.
        Frames(w, 1);
        changer.changeCamButton.Submit();
        Assert.Equal((false, true, true), (changer.TPPCam.ActiveSelf, changer.FPPCam.ActiveSelf, changer.fpp));
        changer.changeCamButton.Submit();
        Assert.Equal((true, false, false), (changer.TPPCam.ActiveSelf, changer.FPPCam.ActiveSelf, changer.fpp));
    }

    [Fact]
    public void Spinners_turn_about_their_axis_and_the_camera_depth_switch_follows_enable()
    {
        var w = NewWorld();
        var o = new SceneObject(w, "Spinner");
        var spin = o.AddComponent<RotateOnAxis>();
        spin.axis = Vector3.UnitY;
        spin.speed = 90f;
        var cam = o.AddComponent<Engine.Rendering.Camera>();
        var depth = o.AddComponent<EnableCamDepth>();
        Frames(w, 10); // half a second
        // 90 degrees a second for 0.5 s is 45 degrees.
        Assert.Equal(45f, o.Transform.EulerAngles.Y, 2);
        Assert.Equal(Engine.Rendering.DepthTextureMode.Depth, cam.DepthTextureMode);
        // Disabling acts at once: the mode is read back with no frame in between.
        depth.Enabled = false;
        Assert.Equal(Engine.Rendering.DepthTextureMode.None, cam.DepthTextureMode);
    }

    [Fact]
    public void Four_presses_of_the_transparency_button_return_the_controls_to_full()
    {
        var w = NewWorld();
        var gm = new SceneObject(w, "GM").AddComponent<GameManager>();
        var group = new SceneObject(w, "Hud").AddComponent<UiCanvasGroup>();
        gm.canvasGroups = new[] { group };
        var seen = new List<float>();
        for (int i = 0; i < 4; i++) { gm.LoopHideUI(); seen.Add(group.alpha); }
        // The presses step through 0.5, 0.2 and 0 before full alpha, each taking effect without a
        // frame.
        Assert.Equal(new[] { 0.5f, 0.2f, 0f, 1f }, seen);
    }

    [Fact]
    public void The_floor_under_the_world_removes_a_falling_crate_and_leaves_the_ground_alone()
    {
        var w = NewWorld();
        var floor = new SceneObject(w, "Floor");
        floor.Transform.Position = new Vector3(0f, -80f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        // Centred at -80 and 20 high, the box spans y from -90 to -70. The crate's underside
        // starts at -50.5, so it falls 19.5 units before it touches.
        box.Size = new Vector3(100f, 20f, 100f);
        box.IsTrigger = true;
        floor.AddComponent<WorldEndRestart>().catchOthers = true;
        var crate = new SceneObject(w, "Crate");
        crate.Transform.Position = new Vector3(0f, -50f, 0f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<RigidBody>();
        // Three seconds in all; at 9.81 m/s² the fall takes about two, which leaves time for the
        // removal.
        Frames(w, 150, 0.02f);
        Assert.False(crate.Exists());
        Assert.True(floor.Exists());
        Assert.Contains(w.Log.Entries, e => e.Message == "'Crate' fell under the world; removed.");
    }
}

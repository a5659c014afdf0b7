/*
 * Checks the on-foot camera controller: its turn limits, pose changes, wall avoidance and smooth
 * following. Most tests take the camera from a PlayerFixture, change it or move the player, let
 * frames run and read the resulting distance, height and angles. The test of a pitched rig adds
 * the controller to a bare object instead, because it is about the angles read on enable.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Player;

public class CameraTests
{
    [Theory]
    [InlineData(0f, 500f, -40f)]    // look up hard: held at the lower limit
    [InlineData(0f, -500f, 80f)]    // look down hard: held at the upper limit
    [InlineData(400f, 0f, 0f)]      // yaw wraps within ±360, pitch untouched
    public void Pitch_stays_within_its_limits_and_yaw_wraps(float x, float y, float pitch)
    {
        var f = new PlayerFixture();
        f.Frames(2);
        var cam = f.Player.Camera;
        cam.mouseY = 0f;
        // The turn comes in five equal parts, so the limits have to hold over repeated calls: a
        // yaw of 400 arrives as five turns of 80, and only the last passes 360.
        for (int i = 0; i < 5; i++) cam.RotateCamera(x / 5f, y / 5f);
        Assert.Equal(pitch, cam.mouseY, 3);
        Assert.InRange(cam.mouseX, -360f, 360f);
    }

    [Fact]
    public void The_pose_button_cycles_the_poses_and_the_aim_pose_replaces_the_current_one()
    {
        var f = new PlayerFixture();
        f.Frames(2);
        var cam = f.Player.Camera;
        cam.cameraPoses = new[] { new CameraPos(3, 1.5f, 0.3f), new CameraPos(5, 2, 0), new CameraPos(2, 1.4f, 0.6f) };
        var seen = new List<float>();
        // The first call already moves on from the first pose, so the order is 5, 2, 3, and the
        // fourth call wraps round to 5.
        for (int i = 0; i < 4; i++)
        {
            cam.SetCameraDistanceInLoop();
            seen.Add(cam.cameraDistance);
        }
        Assert.Equal(new[] { 5f, 2f, 3f, 5f }, seen);

        cam.smooth = 10f; // above 1: changes land in one step
        cam.SetAimCamera(true, 1.2f, 1.6f, 0.5f);
        f.Frames(1);
        Assert.Equal((1.2f, 0.5f), (cam.distance, cam.currentRight));
        // The zeros are not applied when aiming ends: the camera goes back to the second pose,
        // distance 5 and right 0, where the cycle above stopped.
        cam.SetAimCamera(false, 0, 0, 0);
        f.Frames(1);
        Assert.Equal((5f, 0f), (cam.distance, cam.currentRight));
    }

    [Fact]
    public void A_wall_close_behind_pulls_the_camera_in_at_once_and_raises_the_pivot_then_both_recover()
    {
        // The player faces +Z; the wall stands 0.5 m behind it.
        var f = new PlayerFixture(p => p.Box("Wall", new Vector3(0, 2f, -0.75f), new Vector3(8, 4, 0.5f)));
        var cam = f.Player.Camera;
        f.Seconds(0.5f);
        Assert.True(cam.distance < 0.6f, $"camera distance {cam.distance} passes the wall");
        Assert.True(cam.currentHeight > cam.cameraHeight + 0.1f, $"pivot height {cam.currentHeight}");
        // -0.5 is the wall's near face: its centre at -0.75 plus half its thickness of 0.5.
        Assert.True(f.Player.Camera.Transform.Position.Z > -0.5f, $"camera behind the wall at z {cam.Transform.Position.Z}");

        // Eight units forward puts the wall 8.5 behind the player, clear of the camera, which then
        // gets a second to ease back.
        f.Body.Transform.Position = new Vector3(0, 0, 8f);
        f.Seconds(1f);
        Assert.Equal(cam.cameraDistance, cam.distance, 1);
        Assert.Equal(cam.cameraHeight, cam.currentHeight, 1);
    }

    [Fact]
    public void A_rig_pitched_up_on_enable_keeps_looking_up()
    {
        var world = new World(new WorldOptions { StrictHooks = true });
        var rig = new SceneObject(world, "Rig");
        rig.Transform.Rotation = Rotation.Euler(-10f, 30f, 0f); // reads back as 350°
        var cam = rig.AddComponent<CameraController>();
        // The 350 read back has to become -10, since the pitch limits run from -40 to 80.
        Assert.Equal(-10f, cam.mouseY, 3);
        Assert.Equal(30f, cam.mouseX, 3);
        // A tiny turn makes the limits apply. A pitch kept as 350 would be cut to 80 here and the
        // camera would swing to look down.
        cam.RotateCamera(0.001f, 0f);
        Assert.Equal(-10f, cam.mouseY, 2);
    }

    [Fact]
    public void The_camera_follows_smoothly_behind_a_walking_player()
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        var cam = f.Player.Camera.Transform;
        var before = cam.Position;
        float biggestJump = 0f;
        var last = cam.Position;
        for (int i = 0; i < 100; i++)
        {
            f.Frames(1, input: s => PlayerFixture.Hold(s, Engine.Input.KeyCode.W, Engine.Input.KeyCode.LeftShift));
            // Eight units in 100 frames average 0.08 a frame, so the 0.2 limit allows some
            // unevenness but catches a snap.
            biggestJump = MathF.Max(biggestJump, Vector3.Distance(last, cam.Position));
            last = cam.Position;
        }
        Assert.True(cam.Position.Z - before.Z > 8f, "the camera did not follow");
        Assert.True(biggestJump < 0.2f, $"the camera jumped {biggestJump} m in one step");
        Assert.InRange(f.Position.Z - cam.Position.Z, 2.5f, 4.5f);
    }
}

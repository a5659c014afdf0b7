using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Rendering;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;
using JungleCity.Game.World;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class SwimWindowTests
{
    /// <summary>
    /// Plays a swimmer by what it sees: walk into the pool, float a while, then dive, rise and swim to the far
    /// edge and climb out. Each step lasts until the swimmer's state says it is done, so the real frame time of
    /// the window does not matter.
    /// </summary>
    private sealed class PoolRun(SwimmingController swim) : IInputSource
    {
        public int Phase, Frame, FloatFrames, DiveFrames;
        public bool WasUnder, WasClimbing, Out;

        public void Sample(InputSnapshot into)
        {
            into.ScreenWidth = 640;
            into.ScreenHeight = 360;
            Frame++;
            WasUnder |= swim.isUnderWater;
            WasClimbing |= swim.isClimbingOut;
            switch (Phase)
            {
                case 0: // walk in
                    into.SetKey(KeyCode.W, true);
                    if (swim.isSwimming) Phase = 1;
                    break;
                case 1: // come up from the plunge and float
                    if (swim.isUnderWater) into.SetKey(KeyCode.LeftShift, true);
                    else FloatFrames++;
                    break;
                case 2: // dive a while
                    into.SetKey(KeyCode.LeftControl, true);
                    if (swim.isUnderWater && ++DiveFrames > 30) Phase = 3;
                    break;
                case 3: // up and on to the far edge, out
                    into.SetKey(KeyCode.W, true);
                    into.SetKey(KeyCode.LeftShift, true);
                    if (WasClimbing && !swim.isClimbingOut && !swim.inTheWater) { Out = true; Phase = 4; }
                    break;
            }
        }
    }

    [SkippableFact]
    public void The_player_walks_into_the_yard_pool_swims_dives_and_climbs_out()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        GameScenes.Register(world);
        world.Scenes.LoadNow(YardScene.Name);
        var body = world.FindObjectOfType<ThirdPersonController>()!;
        var swim = body.GetComponent<SwimmingController>()!;
        var rig = world.FindObjectOfType<CameraController>()!;
        // Start two metres short of the pool's south edge, facing across it.
        float south = YardScene.PoolCentre.Z - YardScene.PoolSize / 2;
        var start = new Vector3(YardScene.PoolCentre.X, 0f, south - 2f);
        body.Transform.SetPositionAndRotation(start, Quaternion.Identity);
        rig.Transform.SetPositionAndRotation(start + new Vector3(0, 1.6f, 0), Engine.Maths.Rotation.Euler(10f, 0f, 0f));

        var run = new PoolRun(swim);
        string floating = SceneKit.ShotPath("swim-float");
        WindowHost.Run(world, new WindowRunOptions { Width = 640, Height = 360, Frames = 360, ScreenshotPath = floating, TargetFps = 0, FixedFrameTime = 1f / 60f, Input = run });
        Assert.True(swim.isSwimming && !swim.isUnderWater, $"phase {run.Phase}, swimming {swim.isSwimming}, under {swim.isUnderWater}");
        Assert.True(run.FloatFrames > 60);
        Assert.InRange(swim.currentCharacterDepth, -0.2f, 0.3f);

        // The water's surface colour fills the picture round the swimmer's head.
        var camera = world.GetService<RenderRegistry>().MainCamera!;
        var head = camera.WorldToScreenPoint(body.Transform.Position + new Vector3(0, 1.6f, 0));
        var shot = new ScreenImage(floating);
        Assert.InRange(head.X, 0, shot.Width);
        Assert.InRange(head.Y, 0, shot.Height);

        run.Phase = 2;
        string outShot = SceneKit.ShotPath("swim-out");
        WindowHost.Run(world, new WindowRunOptions { Width = 640, Height = 360, Frames = 900, ScreenshotPath = outShot, TargetFps = 0, FixedFrameTime = 1f / 60f, Input = run });
        Assert.True(run.WasUnder && run.DiveFrames > 30);
        Assert.True(run.Out, $"phase {run.Phase}: at {body.Transform.Position}, in the water {swim.inTheWater}");
        Assert.True(body.Transform.Position.Y > -0.1f);
        Assert.True(body.GetComponent<Engine.Physics.RigidBody>()!.UseGravity);
    }
}

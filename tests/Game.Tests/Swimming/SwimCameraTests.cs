/*
 * Lets a swimmer settle for two seconds, then swims it forward and dives it while Watch keeps the
 * lowest camera height seen, and ends with a direct LeaveSwimState call that must drop the camera
 * floor.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using Xunit;

namespace JungleCity.Tests.Swimming;

public class SwimCameraTests
{
    [Fact]
    public void The_camera_stays_above_the_water_while_swimming_and_diving_and_is_free_again_on_land()
    {
        var f = new SwimFixture(start: new Vector3(0, -1.45f, 15f));
        var cam = f.Player.Camera;
        f.Hold(2f);
        Assert.True(f.Swim.isSwimming);
        float lowest = float.MaxValue;
        void Watch(float seconds, params KeyCode[] keys)
        {
            for (int i = 0; i < (int)(seconds / 0.02f); i++)
            {
                f.Frames(1, s => { foreach (var k in keys) s.SetKey(k, true); s.MouseDelta = new Vector2(3f, -4f); });
                // Sampled after each single frame, so a dip lasting one step cannot hide behind a
                // good final height.
                lowest = MathF.Min(lowest, cam.targetCamera!.Transform.Position.Y);
            }
        }
        Watch(1.5f, KeyCode.W);
        Watch(2f, KeyCode.LeftControl);
        Assert.True(f.Swim.isUnderWater);
        Assert.True(lowest > SwimFixture.Surface + 0.25f, $"the camera sank to {lowest:0.00}, the surface is at {SwimFixture.Surface}");

        f.Swim.LeaveSwimState();
        Assert.Equal(float.NegativeInfinity, cam.cameraFloor);
    }
}

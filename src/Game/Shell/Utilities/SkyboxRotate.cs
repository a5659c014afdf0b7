using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>Turns the sky (the object it is on) to the time since start × <see cref="speed"/> degrees, centred on the camera.</summary>
public sealed class SkyboxRotate : Component
{
    public float speed = 0.4f;

    protected override void OnAfterFrame()
    {
        var cam = World.GetService<RenderRegistry>().MainCamera;
        if (cam is not null) Transform.Position = cam.Transform.Position;
        Transform.EulerAngles = new System.Numerics.Vector3(0f, (float)(Time.SinceStart * speed % 360.0), 0f);
    }
}

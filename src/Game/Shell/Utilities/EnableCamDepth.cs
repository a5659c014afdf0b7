using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>Asks its camera for a depth texture while enabled (soft particles and water edges read it).</summary>
public sealed class EnableCamDepth : Component
{
    public Camera? cam;

    protected override void OnEnable()
    {
        if (!cam.Exists()) cam = GetComponent<Camera>();
        if (cam.Exists()) cam.DepthTextureMode |= DepthTextureMode.Depth;
    }

    protected override void OnDisable()
    {
        if (cam.Exists()) cam.DepthTextureMode = DepthTextureMode.None;
    }

    protected override void OnDestroy() => OnDisable();
}

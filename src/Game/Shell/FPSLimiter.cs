using JungleCity.Engine.Platform;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

public enum Fps { fps30 = 0, fps60 = 1, fps120 = 2 }

/// <summary>Sets the frame rate (and, if asked, the physics step) of the scene it is in; stores nothing.</summary>
public sealed class FPSLimiter : Component
{
    public Fps fps = Fps.fps60;
    public bool adjustFixedUpdate;

    protected override void OnStart()
    {
        int id = (int)fps;
        if (id < 0 || id >= Settings.FrameRates.Length) return;
        World.GetService<AppWindow>().TargetFrameRate = Settings.FrameRates[id];
        if (adjustFixedUpdate) Time.FixedDeltaTime = Settings.Steps[id];
    }
}

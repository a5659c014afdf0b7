using JungleCity.Engine.Scene;

namespace JungleCity.Game.Ads;

/// <summary>
/// Our own desktop ad layer: two scripted networks that answer every request a frame or more later, as the
/// script says, and show placeholders. It never raises the application's foreground or background for its own
/// overlays, so closing one never brings up an app-open ad.
/// </summary>
public sealed class DesktopAdNetworks
{
    public DesktopAdNetworks(Engine.Scene.World world)
    {
        var root = new SceneObject(world, "DesktopAdLayer");
        world.Scenes.KeepAcrossLoads(root);
        Pump = root.AddComponent<AdPump>();
        Pump.layer = this;
        Placeholders = new AdPlaceholders(world, root.Transform);
        Primary = new ScriptedPrimaryNetwork(this);
        Secondary = new ScriptedSecondaryNetwork(this);
    }

    public AdScript Script { get; } = new();
    public AdPump Pump { get; }
    public AdPlaceholders Placeholders { get; }
    public ScriptedPrimaryNetwork Primary { get; }
    public ScriptedSecondaryNetwork Secondary { get; }

    internal void Later(Action call) => Pump.Post(Script.callbackDelayFrames, call);

    /// <summary>The platform telling of a change of application state (tests use it); the ad manager forwards it to the second network.</summary>
    public void RaiseAppState(AppState state) => Primary.Raise(state);
}

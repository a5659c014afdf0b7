namespace JungleCity.Game.Ads;

/// <summary>How the desktop's ad layer behaves: no connection at all, or placeholders for tests and demos.</summary>
public enum AdMode { Offline, Scripted }

/// <summary>
/// The world's ad networks and whether they can be reached. No ad service exists for this desktop game, so the
/// default is offline: the cold-start panel shows for a second, requests are refused and logged, nothing shows.
/// The scripted mode connects to our own placeholder networks (<see cref="DesktopAdNetworks"/>).
/// </summary>
public sealed class AdLayer
{
    private DesktopAdNetworks? networks;

    public AdMode Mode { get; set; } = AdMode.Offline;

    /// <summary>The run has a connection to the ad networks.</summary>
    public bool Connected => Mode == AdMode.Scripted;

    /// <summary>The placeholder networks (made on first use, kept for the whole run).</summary>
    public DesktopAdNetworks Networks(Engine.Scene.World world) => networks ??= new DesktopAdNetworks(world);

    public bool HasNetworks => networks is not null;
}

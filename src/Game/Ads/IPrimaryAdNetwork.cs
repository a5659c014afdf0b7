namespace JungleCity.Game.Ads;

/// <summary>
/// The first ad network: app-open ads, interstitials, banners and rectangles. Every call is asynchronous; each
/// load or show calls back exactly once, on the main thread, on a later frame.
/// </summary>
public interface IPrimaryAdNetwork
{
    void Initialize(Action completed);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    /// <summary>Calls back with the ad, or null and the error text.</summary>
    void LoadInterstitial(string adUnitId, Action<IFullScreenAd?, string?> loaded);
    void LoadAppOpen(string adUnitId, Action<IFullScreenAd?, string?> loaded);
    /// <summary>The application went to the background or came back.</summary>
    event Action<AppState>? AppStateChanged;
}

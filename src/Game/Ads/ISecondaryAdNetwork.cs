namespace JungleCity.Game.Ads;

/// <summary>
/// The second ad network: interstitials and one banner slot (a banner or a rectangle). Asynchronous like the
/// first; its events arrive on the main thread, once per load or show.
/// </summary>
public interface ISecondaryAdNetwork
{
    void Init(string appKey);
    event Action? InitCompleted;
    void OnApplicationPause(bool paused);

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    event Action? InterstitialReady;
    event Action<string>? InterstitialLoadFailed;
    event Action<string>? InterstitialShowFailed;
    event Action? InterstitialClosed;

    void LoadBanner(AdSize size, AdPosition position);
    void DisplayBanner();
    void HideBanner();
    void DestroyBanner();
    event Action? BannerLoaded;
    event Action<string>? BannerLoadFailed;
}

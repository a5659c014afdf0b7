namespace JungleCity.Game.Ads;

public enum AdSize { Banner, MediumRectangle }
public enum AdPosition { Top }
public enum AppState { Foreground, Background }

/// <summary>A banner or rectangle view of the first network.</summary>
public interface IBannerView
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    void Load();
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A loaded interstitial or app-open ad of the first network.</summary>
public interface IFullScreenAd
{
    event Action? Closed;
    event Action<string>? FailedToShow;
    bool CanShowAd();
    void Show();
    void Destroy();
}

using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Ads;

/// <summary>
/// The game scene's way to the ad manager (which lives outside the scene): the banner, interstitials and the ad
/// break with this scene's notice. Every call does nothing when there is no ad manager (the game started
/// without the menu).
/// </summary>
public sealed class AdManagerGameScene : Component
{
    public AdManager? adManager;
    public UiText? adNotifText;
    public SceneObject? adNotif;

    public const float BannerDelay = 5f;

    protected override void OnStart()
    {
        adManager = AdManager.Find(World);
        if (adManager.Exists())
        {
            adManager.adNotifText = adNotifText;
            adManager.adNotif = adNotif;
        }
        Invoke(nameof(LoadBannerAd), BannerDelay);
        Log.Info("GameScene Loaded");
        StartInGameInterstitialRoutine();
    }

    public void ShowInterstitialAd() { if (adManager.Exists()) adManager.ShowAInterstitial(); }
    public void LoadBannerAd() { if (adManager.Exists()) adManager.ShowABannerAd(); }

    public void ShowBannerAd()
    {
        if (!adManager.Exists()) return;
        adManager.force_banner_hide = false;
        adManager.ShowBannerAd();
    }

    public void HideBannerAd()
    {
        if (!adManager.Exists()) return;
        adManager.force_banner_hide = true;
        adManager.HideBannerAd();
    }

    public void DestroyBannerAd() { if (adManager.Exists()) adManager.DestroyBannerAd(); }
    public void StartInGameInterstitialRoutine() { if (adManager.Exists()) adManager.StartInGameInterstitialRoutine(); }
    public void StopInGameInterstitialRoutine() { if (adManager.Exists()) adManager.StopInGameInterstitialRoutine(); }
}

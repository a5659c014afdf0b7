using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Ads;

/// <summary>
/// The main menu's way to the ad manager: the loading interstitial, and the rectangle on the loading panel,
/// asked of the first network as soon as it is ready and of the second if the first has none 6 s later.
/// </summary>
public sealed class AdManagerMainMenu : Component
{
    public AdManager? adManager;
    public bool callForMRECPrimary;
    public double isCallTime;
    public bool callForMRECSecondary;
    public bool mrecAlreadyLoaded;

    public const double SecondaryAfter = 6;

    protected override void OnStart() => adManager = AdManager.Find(World);

    protected override void OnFrame()
    {
        if (!adManager.Exists()) adManager = AdManager.Find(World);
        if (!adManager.Exists()) return;
        double now = Time.UnscaledSinceStart;
        if (!callForMRECPrimary)
        {
            if (!adManager.primaryInitialization_complete) return;
            adManager.PrimaryLoadMrecAd();
            isCallTime = now + SecondaryAfter;
            callForMRECPrimary = true;
            return;
        }
        if (mrecAlreadyLoaded || callForMRECSecondary) return;
        if (adManager.primary_mrec_loaded) { mrecAlreadyLoaded = true; return; }
        if (now > isCallTime && adManager.secondary_initComp)
        {
            adManager.willShowMRECForSecondary = true;
            adManager.LoadMRECBannerAd_secondary();
            callForMRECSecondary = true;
        }
    }

    public void ShowInterstitialAd() { if (adManager.Exists()) adManager.ShowAInterstitial(); }

    public void AllowMREC()
    {
        if (!adManager.Exists()) return;
        adManager.allowMREC = true;
        if (adManager.primary_mrec_loaded) adManager.PrimaryShowMrec();
        else if (adManager.secondary_mrec_loaded) adManager.ShowMrec_secondary();
    }

    public void DisAllowMrec()
    {
        if (!adManager.Exists()) return;
        adManager.allowMREC = false;
        if (adManager.primary_mrec_loaded) adManager.PrimaryDestroyMrecAd();
        if (adManager.secondary_mrec_loaded) adManager.DestroyMrec_secondary();
    }
}

/*
 * Keeps a top banner for the game scene, from the first network if it has one and otherwise from
 * the second. A failed load on the first network starts a timed retry and brings in the second; a
 * later success hides the second's banner again. Each network has a loaded and a hided flag, and
 * these decide whether a banner can be shown, hidden or must be loaded. The second network has one
 * slot for banner and rectangle, and willShowMRECForSecondary tells its event handlers which of
 * them was asked for.
 */
using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Timing;

namespace JungleCity.Game.Ads;

public sealed partial class AdManager
{
    public void ShowABannerAd()
    {
        // While a retry is pending, requests are dropped; the retry makes the next one itself.
        if (retryBannerRoutine is not null) return;
        if (!(primary_banner_loaded && primary_banner_hided)) LoadPrimaryBanner();
        else if (!force_banner_hide) ShowBannerAd();
    }

    private void LoadPrimaryBanner()
    {
        if (!primaryInitialization_complete)
        {
            Log.Info("not loading banner ad primary init not complete.");
            return;
        }
        bannerView?.Destroy();
        var view = Primary.CreateBanner(banner_adUnitId, AdSize.Banner, AdPosition.Top);
        bannerView = view;
        // Each handler remembers the view it was made for, so a late event from a replaced banner
        // cannot change the flags of the current one.
        view.Loaded += () => { if (ReferenceEquals(bannerView, view)) OnPrimaryBannerLoaded(); };
        view.FailedToLoad += e => { if (ReferenceEquals(bannerView, view)) OnPrimaryBannerFailed(e); };
        Log.Info("Loading banner ad primary.");
        view.Load();
    }

    private void OnPrimaryBannerLoaded()
    {
        Log.Info("Banner ad loaded primary");
        primary_banner_loaded = true;
        primary_banner_hided = false;
        // A load can finish after the game scene was left or during a forced hide. The banner is
        // then kept hidden, so a later show needs no new load.
        if (force_banner_hide || !InGameScene)
        {
            bannerView?.Hide();
            primary_banner_hided = true;
        }
        if (secondary_banner_loaded && !secondary_banner_hided)
        {
            Secondary.HideBanner();
            secondary_banner_hided = true;
        }
    }

    private void OnPrimaryBannerFailed(string error)
    {
        Log.Error("Banner ad failed to load an primary with error : " + error);
        bannerView?.Destroy();
        bannerView = null;
        primary_banner_loaded = false;
        retryBannerRoutine = StartRoutine(RetryBanner());
        Log.Info("rtry cortn started");
        // Only a banner that is loaded and hidden can be brought back at once; in other states the
        // second network is asked to load.
        if (!(secondary_banner_loaded && secondary_banner_hided)) LoadSecondaryBanner();
        else if (!force_banner_hide)
        {
            Secondary.DisplayBanner();
            secondary_banner_hided = false;
        }
    }

    /// <summary>
    /// Waits 60 real seconds, hides the banner on show, waits one more and asks again, so a new
    /// attempt starts about 61 s after a failure. Outside the game scene it only clears the field,
    /// which lets the next request through.
    /// </summary>
    private IEnumerator RetryBanner()
    {
        yield return Wait.RealSeconds(BannerRetry);
        if (InGameScene)
        {
            HideBannerAd();
            Log.Info("hided banner by check");
            yield return Wait.RealSeconds(1f);
            Log.Info("ad called");
            // Must be cleared before the call, because ShowABannerAd returns at once while it is
            // set.
            retryBannerRoutine = null;
            ShowABannerAd();
        }
        else retryBannerRoutine = null;
        Log.Info("banner rtry cortn finish");
    }

    private void LoadSecondaryBanner()
    {
        if (!secondary_initComp)
        {
            Log.Info("not loading banner ad secondary init not complete.");
            return;
        }
        Secondary.LoadBanner(AdSize.Banner, AdPosition.Top);
        Log.Info("Loading BannerAd secondary");
    }

    public void HideBannerAd()
    {
        if (primary_banner_loaded && !primary_banner_hided)
        {
            bannerView?.Hide();
            primary_banner_hided = true;
            Log.Info("Banner Ad Hided primary");
        }
        if (secondary_banner_loaded && !secondary_banner_hided)
        {
            Secondary.HideBanner();
            secondary_banner_hided = true;
            Log.Info("BannerAd Hided secondary");
        }
    }

    /// <summary>
    /// Never loads, and does not look at force_banner_hide: ForceBannerShow clears that flag before
    /// calling here.
    /// </summary>
    public void ShowBannerAd()
    {
        if (primary_banner_loaded && primary_banner_hided)
        {
            bannerView?.Show();
            primary_banner_hided = false;
            Log.Info("Banner Ad displayed primary");
        }
        else if (secondary_banner_loaded && secondary_banner_hided)
        {
            Secondary.DisplayBanner();
            secondary_banner_hided = false;
            Log.Info("BannerAd Displayed secondary");
        }
    }

    public void DestroyBannerAd()
    {
        if (primary_banner_loaded)
        {
            bannerView?.Destroy();
            bannerView = null;
            Log.Info("Destroying banner ad primary.");
            // Both flags are reset, so the next ShowABannerAd loads a new banner instead of
            // showing the destroyed one.
            primary_banner_loaded = primary_banner_hided = false;
        }
        if (secondary_banner_loaded)
        {
            Secondary.DestroyBanner();
            Log.Info("BannerAd Destroyed secondary");
            secondary_banner_loaded = secondary_banner_hided = false;
        }
    }

    // ---- the second network's one slot: a banner, or the rectangle when marked ----------------------

    private void OnSecondarySlotLoaded()
    {
        if (willShowMRECForSecondary)
        {
            // The mark covers one load only; cleared here, it lets the next event count as a
            // banner's.
            willShowMRECForSecondary = false;
            secondary_mrec_loaded = true;
            Log.Info("mrec Loaded secondary");
            if (!allowMREC || primary_mrec_loaded)
            {
                Secondary.HideBanner();
                Log.Info("mrec Hided secondary");
            }
            // The rectangle belongs to the menu; if it arrives once the game scene is active, it
            // is destroyed.
            if (InGameScene) DestroyMrec_secondary();
            return;
        }
        secondary_banner_loaded = true;
        secondary_banner_hided = false;
        if (primary_banner_loaded || force_banner_hide || !InGameScene)
        {
            Secondary.HideBanner();
            secondary_banner_hided = true;
        }
        Log.Info("BannerAd Loaded secondary");
    }

    private void OnSecondarySlotFailed(string error)
    {
        if (willShowMRECForSecondary)
        {
            // Cleared on failure too, or the next banner to load would be taken for a rectangle.
            willShowMRECForSecondary = false;
            Secondary.DestroyBanner();
            secondary_mrec_loaded = false;
            Log.Info("mrec Failed To Load secondary info : " + error);
            return;
        }
        Secondary.DestroyBanner();
        secondary_banner_loaded = false;
        Log.Info("BannerAd Failed To Load secondary info : " + error);
    }
}

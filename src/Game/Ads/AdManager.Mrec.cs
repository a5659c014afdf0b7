/*
 * Loads, shows and destroys the menu's medium rectangle on either network. The first network gives
 * it a view of its own, held in mrec, while the second puts it in the slot its banner also uses,
 * so those results arrive in OnSecondarySlotLoaded and OnSecondarySlotFailed. A rectangle that
 * loads before the menu allows it stays hidden until AllowMREC shows it.
 */
using JungleCity.Engine.Core;

namespace JungleCity.Game.Ads;

public sealed partial class AdManager
{
    public void PrimaryLoadMrecAd()
    {
        if (!primaryInitialization_complete)
        {
            Log.Info("not loading mrec primary init not complete.");
            return;
        }
        mrec?.Destroy();
        var view = Primary.CreateBanner(mrec_adUnitId, AdSize.MediumRectangle, AdPosition.Top);
        mrec = view;
        view.Loaded += () => { if (ReferenceEquals(mrec, view)) OnPrimaryMrecLoaded(); };
        view.FailedToLoad += e =>
        {
            if (!ReferenceEquals(mrec, view)) return;
            Log.Error("mrec failed to load primary : " + e);
            primary_mrec_loaded = false;
        };
        Log.Info("Loading mrec ad primary.");
        view.Load();
    }

    private void OnPrimaryMrecLoaded()
    {
        primary_mrec_loaded = true;
        Log.Info("mrec ad loaded primary.");
        if (!allowMREC || secondary_mrec_loaded)
        {
            mrec?.Hide();
            Log.Info("hiding mrec ad primary.");
        }
        // The load may finish after the menu was left, and the game scene has no use for a
        // rectangle.
        if (InGameScene) PrimaryDestroyMrecAd();
    }

    public void PrimaryShowMrec()
    {
        if (!primary_mrec_loaded) return;
        mrec?.Show();
        Log.Info("mrec ad displayed primary.");
    }

    public void PrimaryDestroyMrecAd()
    {
        if (mrec is null) return;
        mrec.Destroy();
        mrec = null;
        primary_mrec_loaded = false;
        Log.Info("Destroying mrec ad primary.");
    }

    public void LoadMRECBannerAd_secondary()
    {
        if (!secondary_initComp)
        {
            Log.Info("not loading mrec secondary init not complete.");
            return;
        }
        // The caller must set willShowMRECForSecondary first, as AdManagerMainMenu does; otherwise
        // the result is handled as a banner.
        Secondary.LoadBanner(AdSize.MediumRectangle, AdPosition.Top);
        Log.Info("Loading MREC secondary");
    }

    public void ShowMrec_secondary()
    {
        if (!secondary_mrec_loaded) return;
        Secondary.DisplayBanner();
        Log.Info("mrec Displayed secondary");
    }

    public void DestroyMrec_secondary()
    {
        // This check also protects the shared slot: without it, a banner there would be destroyed.
        if (!secondary_mrec_loaded) return;
        Secondary.DestroyBanner();
        secondary_mrec_loaded = false;
        Log.Info("mrec Destroyed secondary");
    }
}

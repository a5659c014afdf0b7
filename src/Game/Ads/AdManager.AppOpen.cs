/*
 * Keeps one app-open ad of the first network loaded and shows it when the app returns to the
 * foreground or when the cold-start wait asks. A show request with no usable ad starts a load
 * instead. Closing the ad, or failing to show it, loads the next one and releases the cold-start
 * panel.
 */
using JungleCity.Engine.Core;

namespace JungleCity.Game.Ads;

public sealed partial class AdManager
{
    private void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        Secondary.OnApplicationPause(state == AppState.Background);
        if (state == AppState.Foreground) ShowAppOpenAd();
    }

    public void ShowAppOpenAd()
    {
        if (appOpenAd is not null && appOpenAd.CanShowAd() && Now < expireTime)
        {
            Log.Info("Showing app open ad primary.");
            appOpenAd.Show();
            return;
        }
        Log.Info("App open ad is not ready yet primary.");
        LoadAppOpenAd();
    }

    public void LoadAppOpenAd()
    {
        if (!primaryInitialization_complete)
        {
            Log.Info("not loading appopen ad primary init not complete.");
            return;
        }
        appOpenAd?.Destroy();
        appOpenAd = null;
        Log.Info("Loading app open ad primary.");
        Primary.LoadAppOpen(appopen_adunit, (ad, error) =>
        {
            if (ad is null)
            {
                Log.Error("app open ad failed to load primary with error : " + error);
                return;
            }
            Log.Info("App open ad loaded primary");
            // The lifetime is 4 * 3600 = 14400 real seconds, so an ad loaded at second 100 is
            // refused from second 14500 on.
            expireTime = Now + AppOpenLifetime;
            appOpenAd = ad;
            ad.Closed += () =>
            {
                LoadAppOpenAd();
                ReleaseColdStartPanel();
            };
            ad.FailedToShow += e =>
            {
                Log.Error("App open ad failed to show with error : " + e);
                LoadAppOpenAd();
                ReleaseColdStartPanel();
            };
        });
    }

    private void ReleaseColdStartPanel()
    {
        // ColdStartWait sets the flag just before its show; ads shown on a later return to the
        // foreground leave the panel alone.
        if (!coldStartAppOpenShowed) return;
        if (loadingForInitialize.Exists()) loadingForInitialize.SetActive(false);
        coldStartAppOpenShowed = false;
    }
}

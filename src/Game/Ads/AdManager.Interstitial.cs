/*
 * Loads and shows interstitials from two networks that take turns: _currLoopNetwork is 1 for the
 * second network, and other values mean the first. If the network in turn has nothing ready, it
 * starts a load and the other one is tried. The first network reports through handlers attached to
 * each loaded ad, the second through events subscribed at start-up. On both, a closed ad leads to
 * AfterInterstitialClosed, which blocks new interstitials for a minute and restarts the ad-break
 * timer.
 */
using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Timing;

namespace JungleCity.Game.Ads;

public sealed partial class AdManager
{
    /// <summary>
    /// Shows an interstitial from the network whose turn it is, falling back to the other when it has none ready.
    /// The branch is chosen once, from the turn on entry, so a fallback never runs the other network's turn as well.
    /// </summary>
    public void ShowAInterstitial()
    {
        if (!AllowInterstitial)
        {
            Log.Info("InterstitialAd not allowed");
            return;
        }
        Log.Info("Showing a InterstitialAd");
        if (_currLoopNetwork == 1)
        {
            if (Connected2 && Secondary.IsInterstitialReady()) ShowSecondaryInterstitial();
            else
            {
                _currLoopNetwork--;
                Log.Info("InterstitialAd not ready yet secondary Loading again...");
                LoadSecondaryInterstitial();
                ShowPrimaryInterstitial();
            }
        }
        else
        {
            if (interstitialAd is not null && interstitialAd.CanShowAd()) ShowPrimaryInterstitial();
            else
            {
                Log.Info("Interstitial ad is not ready yet primary.");
                _currLoopNetwork++;
                LoadInterstitialAd();
                ShowSecondaryInterstitial();
            }
        }
        // With loopNetworkAmount 1 the turn goes 0, 1, 0. After a fallback the network that missed
        // its turn is next again: turn 0 is raised to 1 above and wraps to 0 here, and turn 1 is
        // lowered to 0 and becomes 1 here.
        _currLoopNetwork = _currLoopNetwork == loopNetworkAmount ? 0 : _currLoopNetwork + 1;
    }

    private bool Connected2 => secondary_initComp;

    /// <summary>
    /// Checks readiness again because it also runs as the fallback, where nothing has been checked;
    /// with no ad ready it only starts a load.
    /// </summary>
    private void ShowPrimaryInterstitial()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad primary.");
            interstitialAd.Show();
            return;
        }
        Log.Error("Interstitial ad is not ready yet primary.");
        LoadInterstitialAd();
    }

    public void LoadInterstitialAd()
    {
        if (!primaryInitialization_complete)
        {
            Log.Info("not loading interstitial ad primary init not complete.");
            return;
        }
        interstitialAd?.Destroy();
        // The field stays null until the callback delivers an ad, so a request made meanwhile on
        // this network's turn goes to the second.
        interstitialAd = null;
        Log.Info("Loading the interstitial ad primary.");
        Primary.LoadInterstitial(interstitial_adUnitId, (ad, error) =>
        {
            if (ad is null)
            {
                Log.Error("interstitial ad failed to load primary with error : " + error);
                return;
            }
            Log.Info("Interstitial ad loaded primary");
            interstitialAd = ad;
            ad.Closed += () =>
            {
                Log.Info("Interstitial ad closed primary.");
                AfterInterstitialClosed();
            };
            // A failed show starts no pause and leaves the ad-break timer running; it only loads a
            // replacement.
            ad.FailedToShow += e =>
            {
                Log.Error("Interstitial ad primary failed to show with error : " + e);
                LoadInterstitialAd();
            };
        });
    }

    private void ShowSecondaryInterstitial()
    {
        if (secondary_initComp && Secondary.IsInterstitialReady())
        {
            Log.Info("Showing InterstitialAd secondary");
            Secondary.ShowInterstitial();
            return;
        }
        Log.Info("InterstitialAd not ready secondary Loading again...");
        LoadSecondaryInterstitial();
    }

    private void LoadSecondaryInterstitial()
    {
        if (!secondary_initComp)
        {
            Log.Info("not loading interstitial ad secondary init not complete.");
            return;
        }
        Secondary.LoadInterstitial();
        Log.Info("Loading InterstitialAd secondary");
    }

    /// <summary>
    /// The pause counts from the closing of the ad, not from its showing. Stopping first also ends
    /// a running countdown and hides its notice; the start does nothing outside the game scene.
    /// </summary>
    private void AfterInterstitialClosed()
    {
        AllowInterstitial = false;
        StartRoutine(AllowInterstitialAgain());
        StopInGameInterstitialRoutine();
        StartInGameInterstitialRoutine();
    }

    /// <summary>
    /// Waits in real seconds, whereas the ad break counts scaled ones. At normal speed the next
    /// break asks 177 + 3 = 180 s after the close, well past this 60 s pause.
    /// </summary>
    private IEnumerator AllowInterstitialAgain()
    {
        yield return Wait.RealSeconds(InterstitialPause);
        AllowInterstitial = true;
    }

    // ---- second network's events ----------------------------------------------------------------

    private void SubscribeSecondary()
    {
        var s = Secondary;
        // StartUp subscribes before it calls Init, so a completion raised during that call is not
        // missed.
        s.InitCompleted += OnSecondaryInit;
        s.InterstitialReady += OnSecondaryInterstitialReady;
        s.InterstitialLoadFailed += OnSecondaryInterstitialLoadFailed;
        s.InterstitialShowFailed += OnSecondaryInterstitialShowFailed;
        s.InterstitialClosed += OnSecondaryInterstitialClosed;
        s.BannerLoaded += OnSecondarySlotLoaded;
        s.BannerLoadFailed += OnSecondarySlotFailed;
    }

    /// <summary>
    /// Must mirror SubscribeSecondary line for line: AdLayer keeps the networks for the whole run,
    /// so a handler left attached would still be called after this manager is destroyed.
    /// </summary>
    private void UnsubscribeSecondary()
    {
        var s = Secondary;
        s.InitCompleted -= OnSecondaryInit;
        s.InterstitialReady -= OnSecondaryInterstitialReady;
        s.InterstitialLoadFailed -= OnSecondaryInterstitialLoadFailed;
        s.InterstitialShowFailed -= OnSecondaryInterstitialShowFailed;
        s.InterstitialClosed -= OnSecondaryInterstitialClosed;
        s.BannerLoaded -= OnSecondarySlotLoaded;
        s.BannerLoadFailed -= OnSecondarySlotFailed;
    }

    private void OnSecondaryInit()
    {
        Log.Info("secondary init Complete");
        // Set before the load, which is refused while the flag is false.
        secondary_initComp = true;
        LoadSecondaryInterstitial();
    }

    private void OnSecondaryInterstitialReady() => Log.Info("InterstitialAd loaded secondary");
    private void OnSecondaryInterstitialLoadFailed(string e) => Log.Info("InterstitialAd Failed To Load secondary info : " + e);

    private void OnSecondaryInterstitialShowFailed(string e)
    {
        Log.Info("InterstitialAd Failed To show secondary info : " + e);
        LoadSecondaryInterstitial();
    }

    private void OnSecondaryInterstitialClosed()
    {
        Log.Info("InterstitialAd Closed secondary");
        LoadSecondaryInterstitial();
        AfterInterstitialClosed();
    }
}

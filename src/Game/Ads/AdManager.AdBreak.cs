using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Timing;

namespace JungleCity.Game.Ads;

public sealed partial class AdManager
{
    public void StartInGameInterstitialRoutine()
    {
        if (!InGameScene) return;
        if (inGameInterstitialRoutine is not null)
        {
            StopRoutine(inGameInterstitialRoutine);
            Log.Info("InGameInterstitialRoutine Stopped before starting");
        }
        inGameInterstitialRoutine = StartRoutine(InGameInterstitialTimer());
    }

    /// <summary>
    /// 177 scaled seconds, then the countdown; the countdown starts only with a connection and a network that
    /// initialised (with none, there is nothing to show, so the timer starts again).
    /// </summary>
    private IEnumerator InGameInterstitialTimer()
    {
        Log.Info("InGameInterstitialRoutine Started");
        yield return Wait.Seconds(AdBreakEvery);
        if (Layer.Connected && (primaryInitialization_complete || secondary_initComp))
        {
            inGameInterstitialRoutine = null;
            adNotifRoutine = StartRoutine(AdNotifCountdown());
        }
        else inGameInterstitialRoutine = StartRoutine(InGameInterstitialTimer());
        Log.Info("InGameInterstitialRoutine Finished");
    }

    private IEnumerator AdNotifCountdown()
    {
        Log.Info("AdNotifRoutine Started");
        Notice("Ad Break In 3s", true);
        yield return Wait.Seconds(1f);
        Notice("Ad Break In 2s", true);
        yield return Wait.Seconds(1f);
        Notice("Ad Break In 1s", true);
        yield return Wait.Seconds(1f);
        Notice(null, false);
        adNotifRoutine = null;
        ShowAInterstitial();
        StartInGameInterstitialRoutine();
        Log.Info("AdNotifRoutine Finished");
    }

    public void StopInGameInterstitialRoutine()
    {
        if (inGameInterstitialRoutine is not null)
        {
            StopRoutine(inGameInterstitialRoutine);
            inGameInterstitialRoutine = null;
            Log.Info("InGameInterstitialRoutine Stopped");
        }
        if (adNotifRoutine is not null)
        {
            StopRoutine(adNotifRoutine);
            adNotifRoutine = null;
            Log.Info("AdNotifRoutine Stopped");
            Notice(null, false);
        }
    }

    /// <summary>The notice belongs to the game scene; after that scene is gone it reads as none.</summary>
    private void Notice(string? text, bool show)
    {
        if (text is not null && adNotifText.Exists()) adNotifText.text = text;
        if (adNotif.Exists()) adNotif.SetActive(show);
    }

    /// <summary>The text the ad-break notice shows now, or null when it is hidden or gone.</summary>
    public string? NoticeText => adNotif.Exists() && adNotif.ActiveSelf && adNotifText.Exists() ? adNotifText.text : null;
}

using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;
using JungleCity.Engine.Ui;
using JungleCity.Game.Shell;
using Routine = JungleCity.Engine.Timing.Routine;

namespace JungleCity.Game.Ads;

/// <summary>
/// The only place that talks to the two ad networks. Made in the main menu and kept for the whole run: it
/// initialises the networks behind the cold-start panel, keeps an interstitial loaded on both and alternates
/// between them with at most one a minute, runs the game scene's ad break every 177 s, keeps a top banner in
/// the game scene (first network, falling back to the second, with a retry), and the rectangle on the menu's
/// loading panel. Offline (the desktop's default) nothing initialises and every request is refused and logged.
/// </summary>
public sealed partial class AdManager : Component
{
    public string secondary_appkey = "junglecity-desktop";
    public bool primaryTestMode = true;
    public string banner_adUnitId = "jc-banner", mrec_adUnitId = "jc-mrec", interstitial_adUnitId = "jc-interstitial", appopen_adunit = "jc-appopen";
    public SceneObject? adNotif;
    public UiText? adNotifText;
    public SceneObject? loadingForInitialize;
    public UiSlider? loadingS;
    public bool secondary_initComp;
    public bool primaryInitialization_complete;
    public IBannerView? bannerView;
    public IBannerView? mrec;
    public IFullScreenAd? interstitialAd;
    public IFullScreenAd? appOpenAd;
    public double waitTimeInInit;
    public bool allowMREC;
    public bool secondary_mrec_loaded, primary_mrec_loaded;
    public bool willShowMRECForSecondary;
    public bool coldStartAppOpenShowed;
    public bool AllowInterstitial = true;
    public Routine? inGameInterstitialRoutine, adNotifRoutine;
    public int loopNetworkAmount = 1;
    public int _currLoopNetwork;
    public bool primary_banner_loaded, secondary_banner_loaded;
    public bool primary_banner_hided, secondary_banner_hided;
    public bool force_banner_hide;
    public Routine? retryBannerRoutine;
    /// <summary>Real seconds since start before which the loaded app-open ad must be shown.</summary>
    public double expireTime;

    public const float InterstitialPause = 60f, AdBreakEvery = 177f, BannerRetry = 60f;
    public const double AppOpenLifetime = 4 * 3600;

    // Our own test identifiers; the banner's serves the rectangle as well.
    private const string TestBanner = "jc-test-banner", TestInterstitial = "jc-test-interstitial", TestAppOpen = "jc-test-appopen";

    private bool duplicate, subscribed;

    private AdLayer Layer => World.GetService<AdLayer>();
    private IPrimaryAdNetwork Primary => Layer.Networks(World).Primary;
    private ISecondaryAdNetwork Secondary => Layer.Networks(World).Secondary;
    private double Now => Time.UnscaledSinceStart;
    private bool InGameScene => World.Scenes.Active.BuildIndex == GameScenes.Game;

    /// <summary>The run's ad manager, or null.</summary>
    public static AdManager? Find(Engine.Scene.World world) =>
        world.TryGetService<AdManagerHolder>(out var h) && h is not null && h.Current.Exists() ? h.Current : null;

    protected override void OnCreate()
    {
        var holder = World.GetService<AdManagerHolder>();
        if (holder.Current.Exists() && !ReferenceEquals(holder.Current, this))
        {
            duplicate = true;
            World.Destroy(SceneObject);
            return;
        }
        holder.Current = this;
        World.Scenes.KeepAcrossLoads(Transform.Root.SceneObject);
        World.Scenes.SceneLoaded += OnSceneLoaded;
        if (Layer.Connected)
        {
            Primary.AppStateChanged += OnAppStateChanged;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (duplicate) return;
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (subscribed) Primary.AppStateChanged -= OnAppStateChanged;
        if (subscribed) UnsubscribeSecondary();
    }

    protected override void OnStart()
    {
        if (!duplicate) StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        if (primaryTestMode)
        {
            banner_adUnitId = TestBanner;
            mrec_adUnitId = TestBanner;
            interstitial_adUnitId = TestInterstitial;
            appopen_adunit = TestAppOpen;
        }
        if (loadingForInitialize.Exists()) loadingForInitialize.SetActive(true);
        yield return Wait.RealSeconds(1f);
        if (!Layer.Connected)
        {
            Log.Info("No connection to the ad networks: no ads this run.");
            if (loadingForInitialize.Exists()) loadingForInitialize.SetActive(false);
            yield break;
        }
        Primary.Initialize(() =>
        {
            primaryInitialization_complete = true;
            Log.Info("primary init Comp");
            LoadAppOpenAd();
            LoadInterstitialAd();
        });
        SubscribeSecondary();
        Secondary.Init(secondary_appkey);
        StartRoutine(ColdStartWait());
    }

    private IEnumerator ColdStartWait()
    {
        if (loadingForInitialize.Exists()) loadingForInitialize.SetActive(true);
        bool shown = false;
        waitTimeInInit = Now + 5;
        while (Now < waitTimeInInit && !(primaryInitialization_complete && secondary_initComp))
        {
            Slide(0.5f);
            yield return Wait.EndOfFrame;
        }
        waitTimeInInit = Now + 10;
        while (Now < waitTimeInInit && !(primary_mrec_loaded || secondary_mrec_loaded))
        {
            Slide(1f);
            yield return Wait.EndOfFrame;
        }
        waitTimeInInit = Now + 5;
        while (Now < waitTimeInInit)
        {
            if (appOpenAd is not null && appOpenAd.CanShowAd())
            {
                if (loadingS.Exists()) loadingS.value = 1f;
                coldStartAppOpenShowed = true;
                shown = true;
                ShowAppOpenAd();
                break;
            }
            Slide(1f);
            yield return Wait.EndOfFrame;
        }
        if (!shown && loadingForInitialize.Exists()) loadingForInitialize.SetActive(false);
    }

    private void Slide(float target)
    {
        if (loadingS.Exists()) loadingS.value = Mathx.MoveTowards(loadingS.value, target, 0.1f * Time.UnscaledDeltaTime);
    }

    /// <summary>Every scene change ends the ad break and its countdown; leaving the game scene hides the banner.</summary>
    private void OnSceneLoaded(Engine.Scene.Scene scene)
    {
        StopInGameInterstitialRoutine();
        if (scene.BuildIndex != GameScenes.Game) HideBannerAd();
    }

    public void ForceBannerHide()
    {
        force_banner_hide = true;
        HideBannerAd();
    }

    public void ForceBannerShow()
    {
        force_banner_hide = false;
        ShowBannerAd();
    }
}

/// <summary>Where the run's one ad manager is found; a manager destroyed with its scene reads as none.</summary>
public sealed class AdManagerHolder
{
    public AdManager? Current;
}

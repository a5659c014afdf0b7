using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Platform;

namespace JungleCity.Game.Shell;

/// <summary>
/// The main menu's buttons and the loading that follows Play: the game scene is built behind the loading panel
/// and held until <see cref="timeToActiveScene"/> seconds have passed, however fast it loaded, with the
/// percentage of that time shown; at 90 % the loading interstitial is asked for, once.
/// </summary>
public sealed class MainMenuManager : Component
{
    public SceneObject? mainMenu;
    public SceneObject? loadingObj;
    public UiText? loadingProgress;
    public float timeToActiveScene = 5f;
    public Ads.AdManagerMainMenu? adManagerMainMenu;
    public bool showProgress;
    public SceneLoad? async;
    public float time;
    public bool loadingInterstitialShow;
    /// <summary>A bar on the loading panel filled by the same share of time as the percentage.</summary>
    public UiSprite? progressBar;

    // The scene is built in one go at the end of a frame; asking on the frame after the panel shows lets the
    // panel be drawn before that pause.
    private int requestedScene = -1;
    private int shownPercent = -1;

    public void Play(int scene)
    {
        if (showProgress) return;
        requestedScene = scene;
        if (mainMenu.Exists()) mainMenu.SetActive(false);
        if (loadingObj.Exists()) loadingObj.SetActive(true);
        adManagerMainMenu?.AllowMREC();
        showProgress = true;
        time = 0f;
        ShowPercent(0);
    }

    protected override void OnFrame()
    {
        if (!showProgress) return;
        if (async is null && requestedScene >= 0)
        {
            async = World.Scenes.LoadSceneAsync(requestedScene, allowActivation: false);
            return;
        }
        time = MathF.Min(time + Time.DeltaTime, timeToActiveScene);
        float ratio = timeToActiveScene > 0f ? time / timeToActiveScene : 1f;
        if (ratio >= 0.9f && !loadingInterstitialShow)
        {
            adManagerMainMenu?.DisAllowMrec();
            adManagerMainMenu?.ShowInterstitialAd();
            loadingInterstitialShow = true;
        }
        ShowPercent((int)(ratio * 100f));
        if (ratio >= 1f && async is not null) async.AllowActivation = true;
    }

    private void ShowPercent(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (progressBar.Exists()) progressBar.fillAmount = percent / 100f;
        if (percent == shownPercent) return;
        shownPercent = percent;
        if (loadingProgress.Exists()) loadingProgress.text = percent + "%";
    }

    private IPlatformServices Platform => World.GetService<GamePlatform>().Services;

    public void Share() =>
        Platform.Share(World, "Shared a Game", ShellLinks.ProductName + " " + ShellLinks.StorePage,
            (result, target) => Log.Info("Share result: " + result + ", selected app: " + target));

    public void Rate() => Platform.OpenUrl(World, ShellLinks.StorePage);
    public void PrivacyPolicy() => Platform.OpenUrl(World, ShellLinks.PrivacyPolicy);
    public void YT() => Platform.OpenUrl(World, ShellLinks.VideoChannel);
    public void Exit() => Platform.Quit(World);
}

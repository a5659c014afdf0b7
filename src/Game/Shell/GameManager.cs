using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>
/// The game scene's flow: on the player's death the knocked-out screen in slow motion, then, after a wait in real
/// seconds, a reload with normal time, sound and physics step; and the button that cycles the on-screen
/// controls' transparency (full, half, faint, hidden).
/// </summary>
public sealed class GameManager : Component
{
    public static readonly float[] HideUiAlphas = { 1f, 0.5f, 0.2f, 0f };

    public float fixedTimeStep;
    public UiCanvasGroup[] canvasGroups = Array.Empty<UiCanvasGroup>();
    public SceneObject? wastedScreen;
    public int hideUIloop;

    /// <summary>Asks the ad layer for an interstitial before a reload; set by the scene.</summary>
    public Action? requestInterstitial;

    /// <summary>The death screen shows: the player was knocked out and the scene reloads soon.</summary>
    public bool KnockedOut => wastedScreen.Exists() && wastedScreen.ActiveSelf;

    protected override void OnStart()
    {
        fixedTimeStep = Time.FixedDeltaTime;
        World.GetService<SceneStartStep>().Step = fixedTimeStep;
    }

    /// <summary>The player's death: <paramref name="waitIme"/> real seconds of slow motion, then the scene again.</summary>
    public void PlayerOnDead(float waitIme)
    {
        if (wastedScreen.Exists()) wastedScreen.SetActive(true);
        Time.TimeScale = 0.1f;
        Time.FixedDeltaTime = fixedTimeStep * 0.1f;
        StartRoutine(ReloadAfter(waitIme));
    }

    private IEnumerator ReloadAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        SceneReload.Restore(World, fixedTimeStep);
        requestInterstitial?.Invoke();
        Log.Info("Knocked out: reloading the scene.");
        World.Scenes.LoadScene(World.Scenes.Active.BuildIndex);
    }

    public void LoopHideUI()
    {
        hideUIloop = (hideUIloop + 1) % HideUiAlphas.Length;
        foreach (var g in canvasGroups)
            if (g.Exists()) g.alpha = HideUiAlphas[hideUIloop];
    }
}

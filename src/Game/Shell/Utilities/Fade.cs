using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>
/// Fades a canvas group between two alphas over <see cref="fadeTime"/> seconds. A fade time of 0 or less jumps
/// straight to the end value instead of dividing by zero.
/// </summary>
public sealed class Fade : Component
{
    public UiCanvasGroup? canvasGroup;
    public float fadeTime = 0.5f;
    public bool fadeOnEnable;
    public bool fade;
    public float from, to = 1f;
    public float time;

    public void FadeIn() => Begin(0f, 1f);
    public void FadeOut() => Begin(1f, 0f);

    private void Begin(float a, float b)
    {
        from = a;
        to = b;
        time = 0f;
        fade = true;
    }

    protected override void OnEnable()
    {
        if (fadeOnEnable) FadeIn();
    }

    protected override void OnFrame()
    {
        if (!fade) return;
        time += Time.DeltaTime;
        float t = fadeTime > 0f ? time / fadeTime : 1f;
        if (canvasGroup.Exists()) canvasGroup.alpha = from + Math.Clamp(t, 0f, 1f) * (to - from);
        if (t < 1f) return;
        if (canvasGroup.Exists()) canvasGroup.alpha = to;
        fade = false;
        time = 0f;
    }
}

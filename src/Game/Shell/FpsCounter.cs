using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>The on-screen frame-rate counter: frames per real second, refreshed twice a second.</summary>
public sealed class FpsCounter : Component
{
    public UiText? label;

    private int frames;
    private float elapsed;

    protected override void OnFrame()
    {
        frames++;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < 0.5f || label is null) return;
        label.text = (int)(frames / elapsed + 0.5f) + " fps";
        frames = 0;
        elapsed = 0f;
    }
}

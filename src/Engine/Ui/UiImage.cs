using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Ui;

/// <summary>
/// A coloured rectangle on the HUD that can be partly filled from the left (health bars, charge bars).
/// Position and size are in pixels of a 1280x720 reference screen and scale with the window.
/// </summary>
public sealed class UiImage : Component
{
    private float fillAmount = 1f;

    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; } = 100f;
    public float Height { get; set; } = 20f;
    public Colour Colour { get; set; } = Colour.White;
    public Colour? Background { get; set; }

    /// <summary>How much of the width is drawn, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnDrawHud(IHudCanvas canvas)
    {
        float s = MathF.Min(canvas.Width / 1280f, canvas.Height / 720f);
        if (Background is Colour bg) canvas.FillRect(X * s, Y * s, Width * s, Height * s, bg);
        canvas.FillRect(X * s, Y * s, Width * s * fillAmount, Height * s, Colour);
    }
}

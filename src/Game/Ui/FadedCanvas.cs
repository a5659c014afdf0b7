using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Ui;

/// <summary>
/// Draws through another canvas with every colour's alpha multiplied by the nearest <see cref="UiCanvasGroup"/>
/// above a control, so the transparency button fades the on-screen controls that draw themselves.
/// </summary>
public sealed class FadedCanvas : IHudCanvas
{
    private IHudCanvas inner = null!;
    private float alpha = 1f;

    /// <summary>The alpha of the nearest canvas group on or above <paramref name="c"/>'s object; 1 without one.</summary>
    public static float AlphaOf(Component c) => c.GetComponentInParent<UiCanvasGroup>() is { Enabled: true } g ? g.alpha : 1f;

    /// <summary>Points this wrapper at <paramref name="canvas"/> for <paramref name="c"/>; returns the canvas to draw on.</summary>
    public IHudCanvas For(Component c, IHudCanvas canvas)
    {
        inner = canvas;
        alpha = AlphaOf(c);
        return alpha >= 0.999f ? canvas : this;
    }

    public float Alpha => alpha;

    private Colour F(Colour c) => c with { A = (byte)(c.A * alpha) };

    public int Width => inner.Width;
    public int Height => inner.Height;
    public void FillRect(float x, float y, float width, float height, Colour colour) => inner.FillRect(x, y, width, height, F(colour));
    public void FillRoundedRect(float x, float y, float width, float height, float roundness, Colour colour) => inner.FillRoundedRect(x, y, width, height, roundness, F(colour));
    public void StrokeRect(float x, float y, float width, float height, float thickness, Colour colour) => inner.StrokeRect(x, y, width, height, thickness, F(colour));
    public void FillCircle(Vector2 centre, float radius, Colour colour) => inner.FillCircle(centre, radius, F(colour));
    public void StrokeCircle(Vector2 centre, float radius, float thickness, Colour colour) => inner.StrokeCircle(centre, radius, thickness, F(colour));
    public void Line(Vector2 from, Vector2 to, float thickness, Colour colour) => inner.Line(from, to, thickness, F(colour));
    public void Text(string text, Vector2 position, float size, Colour colour) => inner.Text(text, position, size, F(colour));
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
}

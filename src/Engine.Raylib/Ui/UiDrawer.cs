/*
 * Renders the UI once per frame by sending each element to the code that can paint it. Draw lays
 * out a canvas before reading its elements, and DrawElement turns each one's rectangle and opacity
 * into shapes. Panels and sprites are handled here, while text and selectable controls go to the
 * UiControlPainter. Rect and Fade are conversions shared with that painter.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Draws the world's UI canvases over the HUD, in sort order: each canvas is laid out for the real window,
/// then its elements are drawn parents first, and an open dropdown list last, on top of everything.
/// </summary>
internal sealed class UiDrawer
{
    private readonly UiControlPainter controls;

    public UiDrawer(HudCanvas canvas) => controls = new UiControlPainter(canvas);

    /// <summary>
    /// Pass the same canvas as to the constructor: controls and text are painted on that one,
    /// panels on this one. A world without a UiSystem draws nothing.
    /// </summary>
    public void Draw(World world, HudCanvas canvas)
    {
        if (!world.TryGetService<UiSystem>(out var ui) || ui is null) return;
        var list = ui.Canvases;
        for (int c = 0; c < list.Count; c++)
        {
            var ui2 = list[c];
            // Must precede the drawing, which uses the laid-out rectangles; repeating it each
            // frame follows window resizes.
            ui2.Layout(canvas.Width, canvas.Height);
            var elements = ui2.Elements;
            for (int i = 0; i < elements.Count; i++) DrawElement(elements[i], canvas, ui2.ShowFocus);
            // The list covers its own canvas's elements, but canvases later in the order are still
            // drawn over it.
            if (ui2.OpenList is { } open) controls.DrawList(open, canvas.Height);
        }
    }

    private void DrawElement(UiElement e, HudCanvas canvas, bool showFocus)
    {
        float a = e.EffectiveAlpha;
        // At this limit even an opaque colour fades to alpha 1 of 255, so nothing visible is lost.
        if (a <= 0.003f) return;
        var r = e.ScreenRect;
        switch (e)
        {
            case UiPanel p:
                canvas.FillRoundedRect(r.X, r.Y, r.Width, r.Height, p.roundness, Fade(p.colour, a));
                if (p.outline is Colour o) Raylib.DrawRectangleRoundedLinesEx(Rect(r), Math.Clamp(p.roundness, 0f, 1f), 8, MathF.Max(1f, 2f * e.Scale), HudCanvas.ToColor(Fade(o, a)));
                break;
            case UiText t:
                controls.Label(t.text, r, t.fontSize * e.Scale, Fade(t.colour, a), t.align, t.shadow);
                break;
            case UiSprite s:
                DrawSprite(s, r, a);
                break;
            case UiSelectable sel:
                controls.Draw(sel, r, a, showFocus && sel.Focused);
                break;
        }
    }

    private static void DrawSprite(UiSprite s, UiRect r, float a)
    {
        var colour = HudCanvas.ToColor(Fade(s.colour, a));
        float fill = s.fillAmount;
        if (fill <= 0f) return;
        switch (s.shape)
        {
            case UiShape.Ring:
            case UiShape.Circle:
            {
                float radius = MathF.Min(r.Width, r.Height) * 0.5f;
                // Thickness is a share of the radius: 0.25 of radius 40 gives an inner radius of
                // 30, and 1 gives a full disc.
                float inner = s.shape == UiShape.Ring ? radius * (1f - Math.Clamp(s.thickness, 0.01f, 1f)) : 0f;
                // Raylib's angles run clockwise from +x on screen; the fill starts at the top.
                float start = -90f + s.DrawRotation, end = start + 360f * (s.fillMethod == UiFillMethod.Radial ? fill : 1f);
                Raylib.DrawRing(r.Centre, inner, radius, start, end, 48, colour);
                break;
            }
            default:
            {
                // Vertical fill grows upwards: with Bottom at 300, height 100 and fill 0.25, the
                // strip starts at 275 and is 25 high. A radial fill has no effect on these shapes.
                var rect = s.fillMethod switch
                {
                    UiFillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * fill, r.Height),
                    UiFillMethod.Vertical => new Rectangle(r.X, r.Bottom - r.Height * fill, r.Width, r.Height * fill),
                    _ => Rect(r),
                };
                float turn = s.DrawRotation;
                // Whole turns take the unrotated branches, the only ones that can round corners.
                if (turn % 360f != 0f)
                {
                    var c = r.Centre;
                    // DrawRectanglePro puts the origin point at the given position, so half the
                    // size as origin turns the rectangle about its middle.
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, rect.Width, rect.Height), new Vector2(rect.Width, rect.Height) * 0.5f, turn, colour);
                }
                else if (s.shape == UiShape.Rounded) Raylib.DrawRectangleRounded(rect, Math.Clamp(s.roundness, 0f, 1f), 8, colour);
                else Raylib.DrawRectangleRec(rect, colour);
                break;
            }
        }
    }

    internal static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Scales the colour's own alpha, rounding to nearest: 245 at 0.5 becomes 123. The clamp stops
    /// an alpha above 1 from wrapping round in the byte cast.
    /// </summary>
    internal static Colour Fade(Colour c, float alpha) => c with { A = (byte)Math.Clamp((int)(c.A * alpha + 0.5f), 0, 255) };
}

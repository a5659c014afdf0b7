/*
 * Paints selectable controls from scratch on each call, keeping no state but the canvas it draws
 * on. Draw branches on the control's runtime type, lays a rounded background whose colour shows
 * the state, then adds text and small shapes placed as fractions of the rectangle. DrawList paints
 * a dropdown's options in a separate call, so the caller decides what they cover. Label does the
 * text placement for both and also serves plain text elements.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Ui;
using Raylib_cs;
using static JungleCity.Engine.RaylibHost.UiDrawer;

namespace JungleCity.Engine.RaylibHost;

/// <summary>Draws the controls in their states: normal, hovered, pressed, focused (a warm ring) and disabled.</summary>
internal sealed class UiControlPainter
{
    private readonly HudCanvas canvas;

    public UiControlPainter(HudCanvas canvas) => this.canvas = canvas;

    /// <summary>
    /// The opacity a multiplies every colour through Fade. The focus flag governs the ring alone:
    /// Face reads control.Focused itself, so a focused control stays tinted even when the caller
    /// hides the ring.
    /// </summary>
    public void Draw(UiSelectable control, UiRect r, float a, bool focus)
    {
        float s = control.Scale;
        switch (control)
        {
            case UiButton b:
                Box(r, Face(control, b.colour), a, 0.35f);
                Label(b.label, r, b.fontSize * s, Fade(control.Selectable ? b.textColour : UiTheme.Dim, a), UiTextAlign.Centre, true);
                break;
            case UiToggle t:
            {
                Box(r, Face(control, UiTheme.Field), a, 0.3f);
                float box = r.Height * 0.56f;
                // With a height of 50 the box is 28 square, 15 from the right edge and 11 from the
                // top.
                var br = new UiRect(r.Right - box - r.Height * 0.3f, r.Y + (r.Height - box) * 0.5f, box, box);
                canvas.FillRoundedRect(br.X, br.Y, br.Width, br.Height, 0.3f, Fade(t.isOn ? UiTheme.Accent : new Colour(60, 66, 62), a));
                if (t.isOn) Tick(br, a);
                Label(t.label, Pad(r, s), t.fontSize * s, Fade(UiTheme.Ink, a), UiTextAlign.Left, false);
                break;
            }
            case UiSlider sl:
            {
                Box(r, Face(control, UiTheme.Field), a, 0.3f);
                // The bar starts at 45% of the width and ends at 95%, leaving the left part for
                // the label; 0.44 above and below its 0.12 height centres it.
                var bar = new UiRect(r.X + r.Width * 0.45f, r.Y + r.Height * 0.44f, r.Width * 0.5f, r.Height * 0.12f);
                canvas.FillRoundedRect(bar.X, bar.Y, bar.Width, bar.Height, 1f, Fade(new Colour(60, 66, 62), a));
                canvas.FillRoundedRect(bar.X, bar.Y, bar.Width * sl.NormalizedValue, bar.Height, 1f, Fade(UiTheme.Accent, a));
                // The knob sits at the end of the filled part, so both rely on NormalizedValue
                // lying between 0 and 1.
                canvas.FillCircle(new Vector2(bar.X + bar.Width * sl.NormalizedValue, bar.Y + bar.Height * 0.5f), r.Height * 0.22f, Fade(UiTheme.Ink, a));
                Label(sl.label, Pad(r, s), 22f * s, Fade(UiTheme.Ink, a), UiTextAlign.Left, false);
                break;
            }
            case UiDropdown d:
            {
                Box(r, Face(control, UiTheme.Field), a, 0.3f);
                Label(d.label, Pad(r, s), d.fontSize * s, Fade(UiTheme.Ink, a), UiTextAlign.Left, false);
                // Keeps the caption clear of the arrow: at height 50 the last 45 pixels are
                // reserved and the arrow is centred in them.
                var right = new UiRect(r.X, r.Y, r.Width - r.Height * 0.9f, r.Height);
                Label("‹ " + d.Caption + " ›", right, d.fontSize * s, Fade(UiTheme.Focus, a), UiTextAlign.Right, false);
                Arrow(new Vector2(r.Right - r.Height * 0.45f, r.Centre.Y), r.Height * 0.14f, d.Expanded, a);
                break;
            }
        }
        // Drawn after the switch so the control's body cannot cover it. At scale 0.5 the thickness
        // would be 1.5, and the minimum raises it to 2.
        if (focus)
            Raylib.DrawRectangleRoundedLinesEx(Rect(r.Inset(-3f * s)), 0.35f, 8, MathF.Max(2f, 3f * s), HudCanvas.ToColor(Fade(UiTheme.Focus, a)));
    }

    public void DrawList(UiDropdown d, int screenHeight)
    {
        float s = d.Scale;
        for (int i = 0; i < d.options.Count; i++)
        {
            var r = d.OptionRect(i, screenHeight);
            // Highlight and choice are independent: the highlighted row changes its background,
            // the chosen one its text colour, and one row can show both.
            bool hi = i == d.Highlighted;
            canvas.FillRect(r.X, r.Y, r.Width, r.Height, hi ? UiTheme.Hover : new Colour(20, 28, 24, 245));
            canvas.StrokeRect(r.X, r.Y, r.Width, r.Height, 1f, new Colour(255, 255, 255, 40));
            Label(d.options[i], Pad(r, s), d.fontSize * s, i == d.value ? UiTheme.Focus : UiTheme.Ink, UiTextAlign.Left, false);
        }
    }

    public void Label(string text, UiRect r, float size, Colour colour, UiTextAlign align, bool shadow)
    {
        if (string.IsNullOrEmpty(text)) return;
        var e = canvas.MeasureText(text, size);
        float x = align switch
        {
            UiTextAlign.Left => r.X,
            UiTextAlign.Right => r.Right - e.X,
            _ => r.X + (r.Width - e.X) * 0.5f,
        };
        // Whole-pixel positions keep the glyphs from being smeared across pixels. Text larger than
        // the rectangle is not clipped; when centred it spills over both sides equally.
        var at = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - e.Y) * 0.5f));
        // Goes first so the text covers it. Size 32 drops it 2 pixels, and its alpha follows the
        // text's, so both fade together.
        if (shadow) canvas.Text(text, at + new Vector2(0f, MathF.Max(1f, size / 16f)), size, new Colour(0, 0, 0, (byte)(colour.A * 0.55f)));
        canvas.Text(text, at, size, colour);
    }

    /// <summary>
    /// The first matching state wins: disabled hides pressed, and pressed hides hover and focus.
    /// </summary>
    private static Colour Face(UiSelectable c, Colour normal) =>
        !c.Selectable ? UiTheme.Disabled : c.Pressed ? UiTheme.Press : c.Hovered || c.Focused ? Colour.Lerp(normal, UiTheme.Hover, 0.7f) with { A = 245 } : normal;

    private void Box(UiRect r, Colour colour, float a, float roundness) =>
        canvas.FillRoundedRect(r.X, r.Y, r.Width, r.Height, roundness, Fade(colour, a));

    /// <summary>
    /// Takes 18 scaled units off each side. At scale 1 a width of 200 leaves 164, and a width of 30
    /// leaves 0 instead of -6.
    /// </summary>
    private static UiRect Pad(UiRect r, float s) => new(r.X + 18f * s, r.Y, MathF.Max(0f, r.Width - 36f * s), r.Height);

    private void Tick(UiRect b, float a)
    {
        var ink = Fade(new Colour(16, 40, 24), a);
        float t = MathF.Max(2f, b.Width * 0.14f);
        // Both strokes share the point at 0.43, 0.74, which joins them into one tick.
        canvas.Line(new Vector2(b.X + b.Width * 0.22f, b.Y + b.Height * 0.52f), new Vector2(b.X + b.Width * 0.43f, b.Y + b.Height * 0.74f), t, ink);
        canvas.Line(new Vector2(b.X + b.Width * 0.43f, b.Y + b.Height * 0.74f), new Vector2(b.X + b.Width * 0.8f, b.Y + b.Height * 0.28f), t, ink);
    }

    private void Arrow(Vector2 c, float h, bool up, float a)
    {
        var col = HudCanvas.ToColor(Fade(UiTheme.Ink, a));
        // raylib's DrawTriangle needs its corners counter-clockwise on screen, so reordering them
        // would make the arrow vanish.
        if (up) Raylib.DrawTriangle(new Vector2(c.X, c.Y - h), new Vector2(c.X - h, c.Y + h * 0.6f), new Vector2(c.X + h, c.Y + h * 0.6f), col);
        else Raylib.DrawTriangle(new Vector2(c.X - h, c.Y - h * 0.6f), new Vector2(c.X, c.Y + h), new Vector2(c.X + h, c.Y - h * 0.6f), col);
    }
}

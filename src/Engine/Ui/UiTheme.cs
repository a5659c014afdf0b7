/*
 * Keeps the palette in static readonly fields, set once at type initialisation, so no screen can
 * reassign a shared colour while running.
 */
using JungleCity.Engine.Rendering;

namespace JungleCity.Engine.Ui;

/// <summary>The menus' shared colours: leaf green buttons, a warm focus ring, dark glassy panels.</summary>
public static class UiTheme
{
    /// <summary>
    /// UiButton takes this as its starting colour at construction; reassigning one button's own
    /// field leaves the others as they were.
    /// </summary>
    public static readonly Colour Button = new(34, 96, 62, 235);
    public static readonly Colour Hover = new(52, 128, 84, 245);
    public static readonly Colour Press = new(232, 180, 64, 255);
    public static readonly Colour Focus = new(255, 214, 102);
    public static readonly Colour Disabled = new(70, 76, 72, 200);
    public static readonly Colour Field = new(14, 20, 18, 220);
    public static readonly Colour Accent = new(120, 210, 140);
    public static readonly Colour Ink = new(240, 244, 236);
    public static readonly Colour Dim = new(170, 182, 172);
}

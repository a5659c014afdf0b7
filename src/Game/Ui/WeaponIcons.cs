/*
 * Draws a weapon picture, chosen by its kind, from a few plain shapes on the HUD canvas. Draw
 * wraps the canvas, centre, half-size and opacity in a Pen and passes it to the method for that
 * weapon, which works in unit coordinates that the Pen turns into screen ones. Nothing is kept
 * between calls. Shapes are painted in call order, so a later one covers an earlier one.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Ui;
using JungleCity.Game.Combat.Weapons;

namespace JungleCity.Game.Ui;

/// <summary>
/// The weapon pictures, drawn from lines and circles in a square of half-size <c>r</c> round a centre: each weapon
/// lies barrel to the right, as a side view, so the bar reads at a glance.
/// </summary>
public static class WeaponIcons
{
    // Light silhouettes: the cells behind are dark and the icons must read over any street.
    private static readonly Colour Wood = new(215, 160, 105), Steel = new(250, 252, 255), Dark = new(205, 210, 220), Olive = new(175, 200, 125), Skin = new(240, 200, 160);

    public static void Draw(IHudCanvas canvas, WeaponIconKind kind, Vector2 c, float r, byte alpha)
    {
        var p = new Pen(canvas, c, r, alpha);
        // A kind without a case draws nothing and raises no error.
        switch (kind)
        {
            case WeaponIconKind.Fist: Fist(p); break;
            case WeaponIconKind.Bat: Bat(p); break;
            case WeaponIconKind.Machete: Machete(p); break;
            case WeaponIconKind.Pistol: Pistol(p); break;
            case WeaponIconKind.Revolver: Revolver(p); break;
            case WeaponIconKind.Smg: Smg(p); break;
            case WeaponIconKind.Rifle: Rifle(p); break;
            case WeaponIconKind.Shotgun: Shotgun(p); break;
            case WeaponIconKind.Sniper: Sniper(p); break;
            case WeaponIconKind.Launcher: Launcher(p); break;
            case WeaponIconKind.Grenade: Grenade(p); break;
        }
    }

    /// <summary>Draws in the icon's own units: x, y in [−1, 1] with y down, widths in the same units.</summary>
    private readonly struct Pen(IHudCanvas canvas, Vector2 c, float r, byte alpha)
    {
        /// <summary>
        /// With c = (100, 60) and r = 20, the point (0.5, −0.5) lands at (110, 50).
        /// </summary>
        private Vector2 At(float x, float y) => c + new Vector2(x, y) * r;
        /// <summary>
        /// Multiplies the colour's own opacity by the icon's, rounding down: 200 at alpha 170 gives
        /// 34000 / 255 = 133.
        /// </summary>
        private Colour A(Colour k) => k with { A = (byte)(k.A * alpha / 255) };
        /// <summary>
        /// The width has a floor of 1 so that fine strokes stay visible in a small icon: 0.05 at r
        /// = 12 would be 0.6.
        /// </summary>
        public void Bar(float x0, float y0, float x1, float y1, float w, Colour k) => canvas.Line(At(x0, y0), At(x1, y1), MathF.Max(1f, w * r), A(k));
        /// <summary>
        /// Takes the top-left corner first; swapped corners would give a negative width or height.
        /// </summary>
        public void Box(float x0, float y0, float x1, float y1, Colour k) => canvas.FillRect(c.X + x0 * r, c.Y + y0 * r, (x1 - x0) * r, (y1 - y0) * r, A(k));
        public void Dot(float x, float y, float rad, Colour k) => canvas.FillCircle(At(x, y), rad * r, A(k));
        public void Ring(float x, float y, float rad, float w, Colour k) => canvas.StrokeCircle(At(x, y), rad * r, MathF.Max(1f, w * r), A(k));
    }

    private static void Fist(Pen p)
    {
        // A fist from the front: four curled fingers over the palm, the thumb across them, the sleeve below.
        var shade = new Colour(200, 150, 115);
        p.Box(-0.48f, -0.2f, 0.48f, 0.5f, Skin);
        for (int i = 0; i < 4; i++)
        {
            // Finger centres fall at −0.36, −0.12, 0.12 and 0.36. At 0.21 wide they leave gaps of
            // 0.03, and the shade line at +0.11 marks each finger's right edge.
            float x = -0.36f + i * 0.24f;
            p.Bar(x, -0.45f, x, -0.02f, 0.21f, Skin);
            p.Bar(x + 0.11f, -0.4f, x + 0.11f, 0f, 0.025f, shade);
        }
        p.Bar(-0.5f, 0.12f, 0.12f, 0.04f, 0.2f, shade);
        p.Box(-0.36f, 0.5f, 0.36f, 0.82f, new Colour(110, 150, 215));
    }

    private static void Bat(Pen p)
    {
        p.Bar(-0.8f, 0.7f, -0.2f, 0.1f, 0.14f, Wood);
        // Starts where the handle ends, at (−0.2, 0.1), so the two widths join without a gap.
        p.Bar(-0.2f, 0.1f, 0.65f, -0.65f, 0.3f, Wood);
        // The radius is half the barrel's width of 0.3, which rounds the tip off flush.
        p.Dot(0.65f, -0.65f, 0.15f, Wood);
        p.Dot(-0.82f, 0.72f, 0.12f, Dark);
    }

    private static void Machete(Pen p)
    {
        p.Bar(-0.85f, 0.55f, -0.45f, 0.3f, 0.18f, Dark);
        p.Bar(-0.45f, 0.26f, 0.75f, -0.5f, 0.3f, Steel);
        // The highlight lies within the upper half of the blade, so it has to be drawn after it.
        p.Bar(-0.4f, 0.15f, 0.7f, -0.58f, 0.06f, new Colour(240, 242, 250));
    }

    private static void Pistol(Pen p)
    {
        p.Box(-0.7f, -0.45f, 0.75f, -0.1f, Dark);
        p.Bar(-0.45f, -0.15f, -0.65f, 0.6f, 0.3f, Dark);
        // The ring's top reaches 0.05 − 0.18 = −0.13, just inside the box that ends at −0.1, so
        // the guard looks attached.
        p.Ring(-0.1f, 0.05f, 0.18f, 0.07f, Dark);
    }

    private static void Revolver(Pen p)
    {
        p.Box(-0.1f, -0.4f, 0.85f, -0.2f, Steel);
        p.Dot(-0.2f, -0.2f, 0.25f, Steel);
        p.Bar(-0.45f, -0.15f, -0.7f, 0.6f, 0.3f, Wood);
        p.Ring(-0.15f, 0.12f, 0.16f, 0.06f, Steel);
    }

    private static void Smg(Pen p)
    {
        p.Box(-0.6f, -0.35f, 0.5f, 0.0f, Dark);
        // The barrel and the magazine begin exactly on the body's edges, x = 0.5 and y = 0; if the
        // body is resized, they must be moved by hand.
        p.Box(0.5f, -0.25f, 0.85f, -0.12f, Dark);
        p.Box(-0.05f, 0.0f, 0.12f, 0.65f, Dark);
        p.Bar(-0.4f, 0f, -0.55f, 0.5f, 0.2f, Dark);
        p.Bar(-0.6f, -0.25f, -0.9f, -0.25f, 0.08f, Dark);
    }

    private static void Rifle(Pen p)
    {
        p.Box(-0.45f, -0.3f, 0.45f, 0.0f, Dark);
        p.Box(0.45f, -0.22f, 0.95f, -0.12f, Dark);
        p.Bar(-0.45f, -0.15f, -0.95f, 0.1f, 0.25f, Dark);
        // The magazine leans towards the muzzle and the grip below towards the stock, where the
        // one in Smg hangs straight.
        p.Bar(0.05f, 0f, 0.2f, 0.55f, 0.16f, Dark);
        p.Bar(-0.3f, 0f, -0.4f, 0.4f, 0.15f, Dark);
    }

    private static void Shotgun(Pen p)
    {
        p.Bar(-0.35f, -0.15f, 0.95f, -0.15f, 0.14f, Dark);
        // The barrel's lower edge is at −0.15 + 0.07 = −0.08, so a top of −0.1 overlaps it
        // slightly.
        p.Box(0.15f, -0.1f, 0.55f, 0.08f, Wood);
        p.Bar(-0.35f, -0.12f, -0.95f, 0.2f, 0.26f, Wood);
        p.Bar(-0.3f, -0.05f, -0.4f, 0.25f, 0.12f, Dark);
    }

    private static void Sniper(Pen p)
    {
        p.Bar(-0.4f, -0.05f, 0.98f, -0.05f, 0.1f, Olive);
        p.Box(-0.35f, -0.12f, 0.2f, 0.08f, Olive);
        p.Box(-0.25f, -0.42f, 0.2f, -0.26f, Dark);
        // The two mounts span exactly from the scope's underside at −0.26 to the body's top at
        // −0.12.
        p.Bar(-0.15f, -0.26f, -0.15f, -0.12f, 0.05f, Dark);
        p.Bar(0.1f, -0.26f, 0.1f, -0.12f, 0.05f, Dark);
        p.Bar(-0.35f, 0f, -0.95f, 0.25f, 0.25f, Olive);
    }

    private static void Launcher(Pen p)
    {
        p.Bar(-0.85f, -0.1f, 0.55f, -0.1f, 0.32f, Olive);
        // Continues the tube's line from its end at x = 0.55, narrower and in its own colour, so
        // it reads as a separate tip.
        p.Bar(0.55f, -0.1f, 0.95f, -0.1f, 0.2f, new Colour(170, 60, 45));
        p.Bar(-0.15f, 0.05f, -0.25f, 0.55f, 0.15f, Dark);
        p.Bar(0.25f, 0.05f, 0.2f, 0.4f, 0.12f, Dark);
    }

    private static void Grenade(Pen p)
    {
        p.Dot(0f, 0.2f, 0.55f, Olive);
        p.Bar(-0.35f, 0.2f, 0.35f, 0.2f, 0.05f, new Colour(80, 100, 60));
        // The body's top is at 0.2 − 0.55 = −0.35, so this cap, ending at −0.3, sinks 0.05 into
        // it.
        p.Box(-0.15f, -0.5f, 0.2f, -0.3f, Dark);
        p.Bar(0.15f, -0.45f, 0.55f, -0.1f, 0.1f, Dark);
        p.Ring(-0.35f, -0.5f, 0.14f, 0.05f, Steel);
    }
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Ui;

/// <summary>
/// The wanted stars, top right under the camera button: five slots, each star drawn when its object in
/// <see cref="stars"/> is active (the police manager switches them). A star that has just come on flashes for
/// <see cref="FlashSeconds"/>, so a rising level catches the eye; the empty slots show faintly while wanted.
/// </summary>
public sealed class WantedStarsHud : Component
{
    public const float FlashSeconds = 3f, FlashPeriod = 0.4f;
    public const float StarSize = 30f, Gap = 6f;
    /// <summary>From the top-right corner to the nearest star's corner, on the reference screen.</summary>
    public static readonly Vector2 Offset = new(24f, 112f);

    public SceneObject[] stars = Array.Empty<SceneObject>();

    private static readonly Colour Gold = new(255, 206, 60, 255), Rim = new(90, 60, 10, 255), Empty = new(0, 0, 0, 90), EmptyRim = new(255, 255, 255, 90);
    [NotCloned] private double[] litAt = Array.Empty<double>();
    [NotCloned] private bool[] wasOn = Array.Empty<bool>();

    /// <summary>Stars shown now.</summary>
    public int Shown
    {
        get
        {
            int n = 0;
            foreach (var s in stars) if (s.Exists() && s.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Whether star <paramref name="i"/> is drawn this frame (shown, and not in the dark half of its flash).</summary>
    public bool Drawn(int i)
    {
        if (i >= stars.Length || !stars[i].Exists() || !stars[i].ActiveSelf) return false;
        double age = Time.SinceStart - (i < litAt.Length ? litAt[i] : double.NegativeInfinity);
        return age >= FlashSeconds || age % FlashPeriod < FlashPeriod * 0.5;
    }

    protected override void OnFrame()
    {
        if (litAt.Length != stars.Length)
        {
            litAt = new double[stars.Length];
            wasOn = new bool[stars.Length];
            Array.Fill(litAt, double.NegativeInfinity);
        }
        for (int i = 0; i < stars.Length; i++)
        {
            bool on = stars[i].Exists() && stars[i].ActiveSelf;
            if (on && !wasOn[i]) litAt[i] = Time.SinceStart;
            wasOn[i] = on;
        }
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        if (Shown == 0) return;
        int n = stars.Length;
        var size = new Vector2(n * StarSize + (n - 1) * Gap, StarSize);
        var area = HudRect.Place(HudAnchor.TopRight, Offset, size, canvas.Width, canvas.Height);
        float s = HudRect.Scale(canvas.Width, canvas.Height);
        float r = StarSize * 0.5f * s;
        for (int i = 0; i < n; i++)
        {
            var c = new Vector2(area.X + r + i * (StarSize + Gap) * s, area.Y + r);
            if (Drawn(i)) Star(canvas, c, r, Gold, Rim, s);
            else Star(canvas, c, r, Empty, EmptyRim, s);
        }
    }

    /// <summary>A five-pointed star filled by a fan of lines from its centre, with a rim.</summary>
    private static void Star(IHudCanvas canvas, Vector2 c, float outer, Colour fill, Colour rim, float s)
    {
        float inner = outer * 0.45f;
        Span<Vector2> p = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            float rad = k % 2 == 0 ? outer : inner;
            p[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        const int Steps = 6;
        for (int k = 0; k < 10; k++)
        {
            var a = p[k];
            var b = p[(k + 1) % 10];
            for (int j = 0; j <= Steps; j++) canvas.Line(c, Vector2.Lerp(a, b, j / (float)Steps), 2.5f * s, fill);
        }
        for (int k = 0; k < 10; k++) canvas.Line(p[k], p[(k + 1) % 10], 1.5f * s, rim);
    }
}

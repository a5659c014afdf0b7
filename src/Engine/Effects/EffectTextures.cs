using JungleCity.Engine.Rendering;

namespace JungleCity.Engine.Effects;

/// <summary>Sprites made in code that effects fall back on.</summary>
public static class EffectTextures
{
    /// <summary>A white dot whose alpha falls smoothly from the centre to nothing at the rim: smoke, dust, glows.</summary>
    public static readonly Texture SoftDot = Radial("soft dot", 32, static r => (1f - r) * (1f - r));

    /// <summary>A white band, soft across its width and solid along it: trail segments join without seams.</summary>
    public static readonly Texture SoftStripe = Stripe("soft stripe", 16);

    private static Texture Stripe(string name, int size)
    {
        var t = new Texture(size, size) { Name = name, Repeat = false };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Abs((x + 0.5f) / size * 2f - 1f);
            t.SetPixel(x, y, new Colour(255, 255, 255, (byte)MathF.Round((1f - d * d) * 255f)));
        }
        return t;
    }

    /// <summary>A white texture of <paramref name="size"/>² whose alpha is <paramref name="alpha"/> of the distance from the centre (1 at the rim).</summary>
    public static Texture Radial(string name, int size, Func<float, float> alpha)
    {
        ArgumentNullException.ThrowIfNull(alpha);
        var t = new Texture(size, size) { Name = name, Repeat = false };
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
            float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            float a = r >= 1f ? 0f : Math.Clamp(alpha(r), 0f, 1f);
            t.SetPixel(x, y, new Colour(255, 255, 255, (byte)MathF.Round(a * 255f)));
        }
        return t;
    }
}

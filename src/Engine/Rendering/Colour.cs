/*
 * Holds a colour as four bytes and converts it to and from floats, where 1 stands for 255. Scaled
 * goes back through FromFloats, so brightening stops at 255 instead of wrapping.
 */
using System.Numerics;

namespace JungleCity.Engine.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    public static Colour FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From a hex value 0xRRGGBB.</summary>
    public static Colour FromHex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Clamps before the byte cast, which would otherwise wrap: 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public Colour WithAlpha(byte a) => this with { A = a };

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        // Keeps each blended channel between its two ends, so the byte casts below cannot
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        // The differences are ints, so a channel can fall as well as rise. The casts drop the
        // fraction: 0 to 255 at 0.5 gives 127.
        return new Colour(
            (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Multiplies the RGB channels by <paramref name="f"/>, keeping alpha.</summary>
    public Colour Scaled(float f) => FromFloats(R / 255f * f, G / 255f * f, B / 255f * f, A / 255f);

    public static readonly Colour White = new(255, 255, 255);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Grey = new(128, 128, 128);
    public static readonly Colour Red = new(220, 40, 40);
    public static readonly Colour Green = new(60, 180, 75);
    public static readonly Colour Blue = new(40, 90, 220);
    public static readonly Colour Yellow = new(245, 210, 50);
    /// <summary>
    /// Alpha is passed explicitly because it defaults to opaque.
    /// </summary>
    public static readonly Colour Clear = new(0, 0, 0, 0);
}

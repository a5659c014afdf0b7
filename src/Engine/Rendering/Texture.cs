using JungleCity.Engine.Core;

namespace JungleCity.Engine.Rendering;

/// <summary>An image made in code (window patterns, road markings, signs), uploaded by the window host.</summary>
public sealed class Texture : Asset
{
    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        Pixels = new Colour[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the top. Call <see cref="Asset.MarkChanged"/> after editing.</summary>
    public Colour[] Pixels { get; }

    /// <summary>Repeat rather than clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>
    /// Texels drawn larger than a pixel keep hard edges instead of blending into their neighbours: for patterns of a
    /// few texels per feature (windows painted onto far walls) that would otherwise smear.
    /// </summary>
    public bool Crisp { get; set; }

    public void SetPixel(int x, int y, Colour c) => Pixels[y * Width + x] = c;
    public Colour GetPixel(int x, int y) => Pixels[y * Width + x];

    public void Fill(Colour c) => Array.Fill(Pixels, c);
}

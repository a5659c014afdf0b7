/*
 * Loads a screenshot through raylib and copies its pixels into a managed array, so tests can look
 * up or count colours after the native image is freed. A missing or empty picture fails the test
 * in the constructor.
 */
using System.Numerics;
using Raylib_cs;

namespace JungleCity.Tests.Window;

/// <summary>A PNG read back into memory (raylib's image loading needs no window).</summary>
internal sealed class ScreenImage
{
    /// <summary>
    /// Stored row by row: in a picture 640 wide, (2, 1) is at index 642.
    /// </summary>
    private readonly Color[] pixels;

    public ScreenImage(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Width = image.Width;
            Height = image.Height;
            Assert.True(Width > 0 && Height > 0, $"Screenshot {path} did not load");
            pixels = new Color[Width * Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// There is no check on x alone: x = Width reads the first pixel of the next row.
    /// </summary>
    public Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>
    /// Drops the fraction, then clamps to the nearest edge pixel, so off-screen points still give a
    /// colour.
    /// </summary>
    public Color At(Vector2 screen) =>
        this[Math.Clamp((int)screen.X, 0, Width - 1), Math.Clamp((int)screen.Y, 0, Height - 1)];

    /// <summary>
    /// Scans full height, with x0 included and x1 excluded.
    /// </summary>
    public int Count(Func<Color, bool> match, int x0, int x1)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = x0; x < x1; x++)
                if (match(pixels[y * Width + x])) n++;
        return n;
    }

    public static string Describe(Color c) => $"({c.R}, {c.G}, {c.B}, {c.A})";
}

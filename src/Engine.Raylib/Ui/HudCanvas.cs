using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Ui;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// The HUD canvas over raylib's 2D drawing: pixels, top-left origin, y down. Text uses DejaVu Sans,
/// rasterised once at <see cref="AtlasSize"/> px and once at <see cref="TitleAtlasSize"/> px, both with mipmaps, so
/// it stays sharp from small labels to titles on a large window.
/// </summary>
public sealed class HudCanvas : IHudCanvas, IDisposable
{
    /// <summary>Size the glyphs are rasterised at; drawing larger than this starts to blur.</summary>
    public const int AtlasSize = 48;

    /// <summary>The second rasterisation, used for text drawn larger than <see cref="AtlasSize"/>.</summary>
    public const int TitleAtlasSize = 128;

    // ASCII, Latin-1 and the few symbols the game's texts use.
    private const string ExtraGlyphs = "€–—‘’“”•…→←↑↓×÷°±²³‹›";

    private bool ownsFont;
    private Font font;
    private Font titleFont;
    private bool ownsTitleFont;

    public HudCanvas(EngineLog log)
    {
        var path = FontLocator.Find(log);
        if (path is not null)
        {
            var codepoints = Codepoints();
            font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                ownsFont = true;
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                titleFont = Raylib.LoadFontEx(path, TitleAtlasSize, codepoints, codepoints.Length);
                ownsTitleFont = Raylib.IsFontValid(titleFont) && titleFont.GlyphCount > 0;
                if (ownsTitleFont)
                {
                    Raylib.GenTextureMipmaps(ref titleFont.Texture);
                    Raylib.SetTextureFilter(titleFont.Texture, TextureFilter.Trilinear);
                }
            }
            else
            {
                log.Warning($"Loading font '{path}' failed; the HUD uses raylib's built-in font.");
            }
        }
        if (!ownsFont) font = Raylib.GetFontDefault();
    }

    /// <summary>
    /// Draws one of each of the canvas's shapes and a line of text in both fonts into the current target, for the load
    /// sequence's draw that is never shown: the driver sets up the 2D drawing's states and textures on their first use,
    /// which would otherwise fall on the first frame of play.
    /// </summary>
    public void Prewarm()
    {
        var grey = new Colour(128, 128, 128);
        FillRect(0f, 0f, 8f, 8f, grey);
        FillRoundedRect(0f, 0f, 16f, 8f, 0.5f, grey);
        StrokeRect(0f, 0f, 8f, 8f, 1f, grey);
        FillCircle(new Vector2(8f, 8f), 4f, grey);
        StrokeCircle(new Vector2(8f, 8f), 6f, 1f, grey);
        Line(Vector2.Zero, new Vector2(8f, 8f), 1f, grey);
        Text("Jungle City 0123", Vector2.Zero, 18f, grey);
        Text("Jungle City", Vector2.Zero, AtlasSize * 2f, grey);
    }

    /// <summary>True when the TrueType font loaded (false: raylib's built-in pixel font).</summary>
    public bool HasTrueTypeFont => ownsFont;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public void FillRect(float x, float y, float width, float height, Colour colour) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToColor(colour));

    /// <summary><paramref name="roundness"/> is 0 (square) to 1 (fully round ends), of the shorter side.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float roundness, Colour colour) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), Math.Clamp(roundness, 0f, 1f), 8, ToColor(colour));

    public void StrokeRect(float x, float y, float width, float height, float thickness, Colour colour) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, width, height), thickness, ToColor(colour));

    public void FillCircle(Vector2 centre, float radius, Colour colour) => Raylib.DrawCircleV(centre, radius, ToColor(colour));

    public void StrokeCircle(Vector2 centre, float radius, float thickness, Colour colour)
    {
        float half = thickness * 0.5f;
        Raylib.DrawRing(centre, MathF.Max(0f, radius - half), radius + half, 0f, 360f, Segments(radius), ToColor(colour));
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Colour colour) => Raylib.DrawLineEx(from, to, thickness, ToColor(colour));

    public void Text(string text, Vector2 position, float size, Colour colour)
    {
        if (string.IsNullOrEmpty(text)) return;
        Raylib.DrawTextEx(FontFor(size), text, position, size, Spacing(size), ToColor(colour));
    }

    public Vector2 MeasureText(string text, float size) =>
        string.IsNullOrEmpty(text) ? new Vector2(0f, size) : Raylib.MeasureTextEx(FontFor(size), text, size, Spacing(size));

    private Font FontFor(float size) => ownsTitleFont && size > AtlasSize * 1.1f ? titleFont : font;

    // The built-in font is a pixel font that needs a gap; TrueType advances already include one.
    private float Spacing(float size) => ownsFont ? 0f : size / 10f;

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.75f), 16, 64);

    internal static Color ToColor(Colour c) => new(c.R, c.G, c.B, c.A);

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in ExtraGlyphs.EnumerateRunes()) list.Add(rune.Value);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        if (ownsTitleFont) Raylib.UnloadFont(titleFont);
        ownsFont = ownsTitleFont = false;
        font = default;
    }
}

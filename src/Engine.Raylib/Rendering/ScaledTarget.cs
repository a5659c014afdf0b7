using System.Numerics;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when the render scale is below 1: fewer pixels for the
/// rasteriser, then stretched over the window with bilinear filtering. The HUD is drawn afterwards at the window's
/// full resolution, so text stays sharp.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D target;

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;

    /// <summary>The picture's size for a window of <paramref name="w"/> × <paramref name="h"/> at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) SizeFor(int w, int h, float scale) =>
        (Math.Max(1, (int)MathF.Round(w * scale)), Math.Max(1, (int)MathF.Round(h * scale)));

    /// <summary>Starts drawing into a picture of the given size (made or remade as needed).</summary>
    public void Begin(int width, int height)
    {
        if (target.Id == 0 || Width != width || Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends drawing into the picture and stretches it over the window.</summary>
    public void EndAndPresent(int screenWidth, int screenHeight)
    {
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: a negative source height flips the picture the right way up.
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, screenWidth, screenHeight);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
    }

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Release();
}

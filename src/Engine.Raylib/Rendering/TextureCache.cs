/*
 * Keeps one GPU copy for each engine texture it is asked to draw. Get uploads or refreshes the
 * copy and stamps it with the caller's frame number; Evict later compares that stamp with the
 * current frame and frees copies left idle. A null texture, or one whose upload failed, draws with
 * raylib's shared white texture, which Release must leave loaded. Uploads and frees are GL calls,
 * so they belong on the thread that owns the GL context.
 */
using JungleCity.Engine.Core;
using Raylib_cs;
using OurTexture = JungleCity.Engine.Rendering.Texture;

namespace JungleCity.Engine.RaylibHost;

/// <summary>Our textures on the GPU, uploaded on first use and again when their version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsedFrame;
    }

    private readonly Dictionary<OurTexture, Entry> entries = new(64);
    private readonly List<OurTexture> stale = new(64);
    private readonly EngineLog log;

    private readonly TextureFilter filter;
    private const int GlTextureMagFilter = 0x2800, GlNearest = 0x2600;

    public TextureCache(EngineLog log, TextureFilter filter = TextureFilter.Trilinear)
    {
        this.log = log;
        this.filter = filter;
    }

    /// <summary>raylib's 1x1 white texture: what an untextured material samples.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(OurTexture? texture, int frame)
    {
        if (texture is null) return White;
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            entries[texture] = e;
            Upload(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            // Upload overwrites the handle, so the old GPU texture has to be freed first or it
            // would leak.
            Release(e);
            Upload(texture, e);
        }
        e.LastUsedFrame = frame;
        return e.Texture;
    }

    private unsafe void Upload(OurTexture texture, Entry e)
    {
        // Recorded before the outcome is known, so a failed upload is not retried and logged on
        // every Get, only after the version changes.
        e.Version = texture.Version;
        // Pixels are RGBA bytes, row 0 at the top, which is also raylib's image order (v = 0 at the top).
        fixed (Rendering.Colour* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.Texture = Raylib.LoadTextureFromImage(image);
        }
        if (e.Texture.Id == 0)
        {
            log.Error($"Uploading texture '{texture.Name}' ({texture.Width}x{texture.Height}) failed; drawing it white.");
            e.Texture = White;
            return;
        }
        // Updates the mipmap count in the struct, which SetTextureFilter reads to decide whether
        // trilinear can use mipmaps.
        Raylib.GenTextureMipmaps(ref e.Texture);
        Raylib.SetTextureFilter(e.Texture, filter);
        // Must follow SetTextureFilter, which sets magnification too; minification keeps the
        // chosen filter.
        if (texture.Crisp) Rlgl.TextureParameters(e.Texture.Id, GlTextureMagFilter, GlNearest);
        Raylib.SetTextureWrap(e.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>
    /// With unusedFrames 60, a texture last used in frame 100 survives frame 160 and goes at 161.
    /// </summary>
    public void Evict(int frame, int unusedFrames)
    {
        stale.Clear();
        foreach (var (tex, e) in entries)
            if (frame - e.LastUsedFrame > unusedFrames) stale.Add(tex);
        foreach (var tex in stale)
        {
            Release(entries[tex]);
            entries.Remove(tex);
        }
        // Drops the references, so the list does not keep evicted textures alive.
        stale.Clear();
    }

    private static void Release(Entry e)
    {
        if (e.Texture.Id != 0 && e.Texture.Id != Rlgl.GetTextureIdDefault()) Raylib.UnloadTexture(e.Texture);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }
}

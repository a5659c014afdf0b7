namespace JungleCity.Engine.Rendering;

/// <summary>
/// How the scene is drawn. The look (sky, ambient light, fog) belongs to the scene and is set when it is built;
/// the quality (draw distance, shadows, render scale, multisampling) is the player's choice and carries over when
/// a scene sets a new look (<see cref="RenderRegistry.Settings"/>).
/// </summary>
public sealed class RenderSettings
{
    public Colour SkyColour { get; set; } = new(135, 190, 235);

    /// <summary>Ambient light from above and from below; surfaces blend between them by their normal.</summary>
    public Colour AmbientSky { get; set; } = new(100, 112, 135);
    public Colour AmbientGround { get; set; } = new(62, 56, 50);

    public Colour FogColour { get; set; } = new(170, 200, 225);

    /// <summary>Linear fog from <see cref="FogStart"/> to full at <see cref="FogEnd"/> metres; FogEnd 0 turns it off.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 400f;

    // ---- quality: the player's choice ------------------------------------------------------------

    /// <summary>Nothing farther than this many metres from the camera is drawn; 0 leaves it to each renderer.</summary>
    public float DrawDistance { get; set; }

    /// <summary>
    /// The fog a frame is drawn with: the scene's, pulled in to end at the player's draw distance where that is
    /// nearer (its start moved in by the same share), so whatever the draw distance cuts off has faded out first.
    /// </summary>
    public (float Start, float End) EffectiveFog()
    {
        if (FogEnd <= 0f || DrawDistance <= 0f || DrawDistance >= FogEnd) return (FogStart, FogEnd);
        float share = DrawDistance / FogEnd;
        return (FogStart * share, DrawDistance);
    }

    /// <summary>Shadows drawn (shadow maps and blob shadows) or none at all.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>The 3D scene is drawn at this share of the window's size and scaled up, 0.25..1.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// The 3D scene is drawn at most this many pixels high (the player's render height), scaled up to the window;
    /// 0 leaves it to <see cref="RenderScale"/>. A window no taller than this is drawn at its own size.
    /// </summary>
    public int MaxRenderHeight { get; set; }

    /// <summary>The share of the window the scene is drawn at: <see cref="RenderScale"/>, capped by <see cref="MaxRenderHeight"/>.</summary>
    public float EffectiveRenderScale(int screenHeight)
    {
        float scale = float.IsFinite(RenderScale) ? RenderScale : 1f;
        if (MaxRenderHeight > 0 && screenHeight > MaxRenderHeight) scale = MathF.Min(scale, (float)MaxRenderHeight / screenHeight);
        return scale;
    }

    /// <summary>Multisampled edges where the GL is not software.</summary>
    public bool Msaa { get; set; } = true;

    /// <summary>Level-of-detail distances are multiplied by this (lower switches to far meshes sooner).</summary>
    public float LodBias { get; set; } = 1f;

    /// <summary>Copies the player's quality choices from <paramref name="other"/>, leaving the look alone.</summary>
    public void CopyQualityFrom(RenderSettings other)
    {
        DrawDistance = other.DrawDistance;
        Shadows = other.Shadows;
        RenderScale = other.RenderScale;
        MaxRenderHeight = other.MaxRenderHeight;
        Msaa = other.Msaa;
        LodBias = other.LodBias;
    }
}

namespace JungleCity.Engine.Rendering;

/// <summary>The look of the scene as a whole: sky, ambient light and distance fog.</summary>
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
}

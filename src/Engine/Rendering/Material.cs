using JungleCity.Engine.Core;

namespace JungleCity.Engine.Rendering;

/// <summary>How a mesh looks: a colour, an optional texture, lit by the sun or not.</summary>
public sealed class Material : Asset
{
    public Material(string name, Colour colour)
    {
        Name = name;
        Colour = colour;
    }

    public Colour Colour { get; set; }
    public Texture? Texture { get; set; }

    /// <summary>Ignores the sun and ambient light (lamps, lit windows, the sky).</summary>
    public bool Unlit { get; set; }

    /// <summary>Unlit and never fogged: the sky, which is farther than any fog by definition.</summary>
    public bool Fogless { get; set; }

    /// <summary>Drawn after the solid geometry with alpha blending (glass, water surface).</summary>
    public bool Transparent { get; set; }

    /// <summary>Light it gives off on its own, added after lighting (0 none, 1 full colour).</summary>
    public float Emission { get; set; }
}

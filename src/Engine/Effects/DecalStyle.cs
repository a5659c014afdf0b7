using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;

namespace JungleCity.Engine.Effects;

/// <summary>How one kind of decal looks and lasts (a bullet hole in concrete, a scorch mark).</summary>
public sealed class DecalStyle : Asset
{
    public DecalStyle(string name, Texture texture, float size, Colour colour)
    {
        Name = name;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Size = size > 0f && float.IsFinite(size) ? size : throw new ArgumentOutOfRangeException(nameof(size), size, "Decal size must be positive.");
        Colour = colour;
    }

    public Texture Texture { get; }
    /// <summary>Edge length in metres.</summary>
    public float Size { get; }
    public Colour Colour { get; set; }
    /// <summary>Seconds a decal stays before it starts to fade.</summary>
    public float Lifetime { get; set; } = 20f;
    /// <summary>Seconds the fade takes.</summary>
    public float FadeTime { get; set; } = 2f;
}

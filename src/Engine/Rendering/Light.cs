using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward direction.</summary>
public sealed class Light : Component
{
    public Colour Colour { get; set; } = new(255, 244, 229);
    public float Intensity { get; set; } = 0.85f;

    protected internal override void OnEnable() => World.GetService<RenderRegistry>().Sun = this;

    protected internal override void OnDisable()
    {
        var reg = World.GetService<RenderRegistry>();
        if (ReferenceEquals(reg.Sun, this)) reg.Sun = null;
    }
}

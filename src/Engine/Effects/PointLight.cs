using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Effects;

/// <summary>
/// A light that falls off to nothing at <see cref="Range"/> (muzzle flashes, explosions, fires). The renderer
/// lights the scene with the few enabled ones nearest the camera; switching the component on and off is how a
/// flash is made.
/// </summary>
public sealed class PointLight : Component
{
    public Colour Colour { get; set; } = new(255, 200, 120);
    public float Intensity { get; set; } = 2f;
    public float Range { get; set; } = 6f;

    [Core.NotCloned] internal int RegistryIndex = -1;

    protected internal override void OnEnable() => World.GetService<EffectsRegistry>().Add(this);
    protected internal override void OnDisable() => World.GetService<EffectsRegistry>().Remove(this);
}

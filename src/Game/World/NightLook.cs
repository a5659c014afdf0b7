using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World;

/// <summary>
/// The night look the command line may ask for (a world service the launcher fills): a dark sky and fog, faint
/// moonlight for the sun, little ambient light, so lit windows, lamps and the police light bars carry the street.
/// </summary>
public sealed class NightLook
{
    public bool night;

    public static readonly Colour Sky = new(10, 14, 30), Fog = new(14, 18, 32);

    /// <summary>Turns the scene just built to night when it was asked for; the sun is the scene's <see cref="Light"/>.</summary>
    public static void ApplyIfAsked(Engine.Scene.World world, Light? sun, SceneObject? skyDome)
    {
        if (!world.GetService<NightLook>().night) return;
        var registry = world.GetService<RenderRegistry>();
        var old = registry.Settings;
        var look = new RenderSettings
        {
            SkyColour = Sky,
            AmbientSky = new Colour(30, 36, 58),
            AmbientGround = new Colour(14, 14, 18),
            FogColour = Fog,
            FogStart = old.FogStart * 0.5f,
            FogEnd = old.FogEnd * 0.6f,
        };
        registry.Settings = look;
        if (sun is not null)
        {
            sun.Colour = new Colour(150, 165, 210);
            sun.Intensity = 0.12f;
        }
        // The day sky's gradient would glow behind the dark fog.
        skyDome?.SetActive(false);
    }
}

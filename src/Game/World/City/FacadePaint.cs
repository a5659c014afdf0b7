using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// Paints a chunk's far facades once the scene has its look (day or night, the sun as it stands), since their
/// texels carry the light the near walls get from the shader.
/// </summary>
public sealed class FacadePaint : Component
{
    internal FacadeAtlas? atlas;

    protected override void OnStart()
    {
        if (atlas is null) return;
        var registry = World.GetService<RenderRegistry>();
        var look = registry.Settings;
        var sky = look.AmbientSky.ToVector4();
        var ground = look.AmbientGround.ToVector4();
        var sun = registry.Sun;
        // As the renderer does without a sun in the scene.
        var sunDirection = sun is not null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        var sunColour = sun is not null ? sun.Colour.ToVector4() * sun.Intensity : new Colour(255, 244, 229).ToVector4();
        atlas.Paint(n =>
        {
            // The scene shader's light: ambient blended from ground to sky by the normal, and the sun.
            var ambient = Vector4.Lerp(ground, sky, n.Y * 0.5f + 0.5f);
            var light = ambient + sunColour * MathF.Max(0f, Vector3.Dot(n, -sunDirection));
            return new Vector3(light.X, light.Y, light.Z);
        });
    }
}

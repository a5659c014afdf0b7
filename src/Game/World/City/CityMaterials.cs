using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>
/// The few materials the whole city draws with. Colour comes from the vertices, so one material covers every
/// building, road and tree in a chunk and a chunk costs one draw per material.
/// </summary>
public sealed class CityMaterials
{
    public readonly Material Static = new("city", Colour.White) { Texture = Grain("city-grain") };
    public readonly Material Glow = new("city-glow", Colour.White) { Emission = 0.55f };
    public readonly Material Lamp = new("city-lamp", new Colour(255, 240, 200)) { Unlit = true };
    public readonly Material Shadow = new("city-shadow", Colour.White) { Transparent = true };
    public readonly Material Water = new("city-water", new Colour(255, 255, 255, 255)) { Transparent = true };
    public readonly Material LightOff = new("traffic-light-off", new Colour(40, 40, 40));
    public readonly Material LightRed = new("traffic-light-red", new Colour(255, 40, 30)) { Unlit = true };
    public readonly Material LightAmber = new("traffic-light-amber", new Colour(255, 170, 20)) { Unlit = true };
    public readonly Material LightGreen = new("traffic-light-green", new Colour(40, 230, 90)) { Unlit = true };

    /// <summary>A soft grain, near white, so large flat faces are not a single flat colour.</summary>
    private static Texture Grain(string name)
    {
        const int n = 32;
        var tex = new Texture(n, n) { Name = name };
        uint s = 0x9E3779B9u;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                s ^= s << 13; s ^= s >> 17; s ^= s << 5;
                byte v = (byte)(240 + (s % 16));
                tex.SetPixel(x, y, new Colour(v, v, v));
            }
        return tex;
    }
}

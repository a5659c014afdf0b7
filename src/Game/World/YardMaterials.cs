using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World;

/// <summary>The yard's materials, made once per build and shared by its parts.</summary>
internal sealed class YardMaterials
{
    public readonly Material Grass = Textured("grass", new Colour(96, 150, 72), new Colour(84, 136, 64));
    public readonly Material Concrete = Textured("concrete", new Colour(178, 174, 166), new Colour(164, 160, 152));
    public readonly Material Rock = Textured("rock", new Colour(140, 120, 100), new Colour(124, 106, 90));
    public readonly Material Step = Textured("step", new Colour(200, 150, 90), new Colour(184, 136, 80));
    public readonly Material Wall = Textured("brick", new Colour(170, 80, 60), new Colour(150, 70, 52));
    public readonly Material Tiles = Textured("tiles", new Colour(225, 235, 240), new Colour(150, 190, 210));
    public readonly Material Crate = new("crate", new Colour(190, 140, 70));
    public readonly Material Water = new("water", new Colour(40, 120, 200, 150)) { Transparent = true };
    public readonly Material Ball = new("ball", new Colour(220, 60, 50));
    public readonly Material Door = new("door", new Colour(120, 84, 50));

    // Surfaces for the physics: wooden crates grip, the rubber ball rolls and barely bounces.
    public readonly PhysicsMaterial WoodSurface = new("wood", 0.6f, 0.5f);
    public readonly PhysicsMaterial RubberSurface = new("rubber", 0.9f, 0.8f, CombineMode.Maximum) { Bounciness = 0.1f };

    /// <summary>A checker texture, so slopes and distances read at a glance.</summary>
    private static Material Textured(string name, Colour a, Colour b)
    {
        var tex = new Texture(8, 8) { Name = name };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? a : b);
        return new Material(name, Colour.White) { Texture = tex };
    }
}

using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.World;

namespace JungleCity.Game.Npc.Templates;

/// <summary>
/// Dresses each copy of a template differently when it is made: skin, hair and clothes from wide palettes, and at
/// most one hat and one bag, drawn from the world's cosmetic random source (so gameplay draws are untouched).
/// A uniform keeps its clothes and only varies skin and hair.
/// </summary>
public sealed class NpcLook : Component
{
    public static readonly Colour[] Skins = { new(236, 196, 160), new(224, 178, 140), new(198, 140, 100), new(170, 112, 74), new(120, 80, 56), new(92, 60, 42) };
    public static readonly Colour[] Hairs = { new(24, 18, 14), new(60, 40, 26), new(110, 70, 40), new(200, 170, 110), new(150, 150, 150), new(120, 40, 30) };
    public static readonly Colour[] Shirts =
    {
        new(190, 50, 45), new(230, 220, 200), new(60, 100, 170), new(235, 180, 40), new(70, 140, 80), new(150, 80, 160),
        new(240, 130, 60), new(40, 40, 45), new(120, 190, 210), new(220, 120, 150), new(170, 160, 90), new(250, 250, 250),
    };
    public static readonly Colour[] Trousers = { new(45, 55, 85), new(110, 90, 70), new(40, 40, 45), new(90, 110, 140), new(150, 140, 115), new(70, 80, 60), new(120, 50, 50) };
    public static readonly Colour[] Shoes = { new(35, 35, 35), new(225, 225, 225), new(110, 70, 40), new(60, 60, 110) };
    public static readonly Colour[] Gear = { new(200, 40, 40), new(40, 60, 140), new(30, 30, 30), new(230, 200, 60), new(70, 130, 70), new(200, 200, 200) };

    /// <summary>Keep the clothes the template has (a police uniform).</summary>
    public bool uniform;
    /// <summary>Chance of a hat of either kind, and of a bag of either kind.</summary>
    public float hatChance = 0.35f, bagChance = 0.3f;

    protected override void OnCreate() => Dress(World.CosmeticRandom);

    public void Dress(GameRandom rng)
    {
        var figure = GetComponent<Figure>();
        if (figure is null) return;
        figure.SetColour(FigureSlot.Skin, Pick(rng, Skins));
        figure.SetColour(FigureSlot.Hair, Pick(rng, Hairs));
        if (!uniform)
        {
            figure.SetColour(FigureSlot.Shirt, Pick(rng, Shirts));
            figure.SetColour(FigureSlot.Trousers, Pick(rng, Trousers));
            figure.SetColour(FigureSlot.Shoes, Pick(rng, Shoes));
            int hat = rng.Chance(hatChance) ? rng.Range(0, 2) : -1;
            Show(NpcAccessories.Cap, hat == 0, rng);
            Show(NpcAccessories.Hat, hat == 1, rng);
            int bag = rng.Chance(bagChance) ? rng.Range(0, 2) : -1;
            Show(NpcAccessories.Backpack, bag == 0, rng);
            Show(NpcAccessories.ShoulderBag, bag == 1, rng);
        }
    }

    private void Show(string name, bool on, GameRandom rng)
    {
        var t = Transform.FindDeep(name);
        if (t is null) return;
        t.SceneObject.SetActive(on);
        if (on && t.SceneObject.GetComponent<MeshRenderer>() is { } r) r.Material = World.GetService<FigureAssets>().MaterialFor(Pick(rng, Gear));
    }

    private static Colour Pick(GameRandom rng, Colour[] from) => from[rng.Range(0, from.Length)];
}

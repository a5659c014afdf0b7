using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World;

/// <summary>The colour slots of a figure; the wardrobe swaps them.</summary>
public enum FigureSlot { Skin, Shirt, Trousers, Shoes, Hair }

/// <summary>One colour per slot; a value, so a new look (five slots changed) makes no garbage.</summary>
public readonly record struct FigureColours(Colour Skin, Colour Shirt, Colour Trousers, Colour Shoes, Colour Hair)
{
    public Colour this[FigureSlot slot] => slot switch
    {
        FigureSlot.Skin => Skin,
        FigureSlot.Shirt => Shirt,
        FigureSlot.Trousers => Trousers,
        FigureSlot.Shoes => Shoes,
        _ => Hair,
    };

    public static readonly FigureColours Player = new(new Colour(198, 140, 100), new Colour(40, 110, 70), new Colour(50, 60, 90), new Colour(230, 230, 230), new Colour(40, 28, 20));

    // Few enough of each that a crowd shares materials and draws in a few batches.
    public static readonly Colour[] SkinColours = { new(224, 178, 140), new(186, 128, 88), new(120, 80, 56) };
    public static readonly Colour[] ShirtColours = { new(190, 50, 45), new(230, 220, 200), new(60, 100, 170), new(235, 180, 40) };
    public static readonly Colour[] TrouserColours = { new(45, 55, 85), new(110, 90, 70), new(40, 40, 45) };
    public static readonly Colour[] ShoeColours = { new(35, 35, 35), new(225, 225, 225) };
    public static readonly Colour[] HairColours = { new(30, 22, 18), new(95, 60, 35), new(200, 170, 110) };

    /// <summary>A pedestrian's outfit picked from the shared palette.</summary>
    public static FigureColours Pick(Engine.Core.GameRandom random) => new(
        SkinColours[random.Range(0, SkinColours.Length)], ShirtColours[random.Range(0, ShirtColours.Length)],
        TrouserColours[random.Range(0, TrouserColours.Length)], ShoeColours[random.Range(0, ShoeColours.Length)],
        HairColours[random.Range(0, HairColours.Length)]);
}

/*
 * Supplies fixed colours for named surfaces and random picks from three private tables for
 * façades, accents and cars. A pick takes one draw from the caller's GameRandom, so with the same
 * seed and order of calls the colours repeat, while an added or dropped call shifts the draws
 * after it. Vary scales a finished colour by a random factor, 0.92 to 1.08 by default.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>The city's colours. Everything is vertex-coloured, so these are the whole look of the place.</summary>
internal static class CityPalette
{
    public static readonly Colour Grass = new(92, 146, 70);
    public static readonly Colour ParkGrass = new(104, 160, 74);
    public static readonly Colour JungleFloor = new(58, 82, 40);
    public static readonly Colour Sand = new(222, 204, 156);
    /// <summary>
    /// The open sea's colour in CitySceneBuilder is a separate constant, not computed from this
    /// one, so a change here does not carry over to it.
    /// </summary>
    public static readonly Colour SeaFloor = new(150, 138, 104);
    public static readonly Colour Asphalt = new(62, 64, 70);
    public static readonly Colour HighwayAsphalt = new(56, 57, 62);
    public static readonly Colour Sidewalk = new(178, 174, 166);
    public static readonly Colour Kerb = new(204, 200, 192);
    public static readonly Colour Marking = new(235, 235, 228);
    public static readonly Colour YellowMarking = new(236, 196, 60);
    public static readonly Colour Concrete = new(168, 166, 160);
    public static readonly Colour Rock = new(118, 106, 92);
    public static readonly Colour DarkRock = new(94, 86, 76);
    public static readonly Colour Plaza = new(196, 184, 164);
    public static readonly Colour Wood = new(128, 88, 56);
    public static readonly Colour DarkMetal = new(50, 54, 60);
    public static readonly Colour Glass = new(70, 96, 120);
    public static readonly Colour LitWindow = new(255, 214, 140);
    public static readonly Colour DarkWindow = new(60, 80, 104);
    public static readonly Colour Roof = new(96, 96, 100);

    /// <summary>
    /// Length and order decide which colour a draw gives, so adding, removing or moving an entry
    /// can recolour a city built from the same seed.
    /// </summary>
    private static readonly Colour[] facades =
    {
        new(214, 200, 176), new(190, 120, 92), new(232, 226, 212), new(150, 160, 170), new(204, 168, 120),
        new(176, 196, 200), new(222, 186, 160), new(160, 120, 100), new(236, 214, 150), new(132, 150, 138),
        new(200, 150, 150), new(120, 130, 150),
    };

    private static readonly Colour[] accents =
    {
        new(200, 60, 50), new(40, 120, 190), new(240, 180, 40), new(60, 150, 90), new(220, 110, 40), new(150, 70, 160),
    };

    private static readonly Colour[] cars =
    {
        new(200, 40, 40), new(30, 80, 170), new(230, 230, 230), new(30, 30, 34), new(160, 160, 166), new(230, 190, 40), new(40, 130, 80),
    };

    /// <summary>
    /// Relies on Range leaving out its upper bound: the twelve façades need an index from 0 to 11,
    /// and 12 would throw.
    /// </summary>
    public static Colour Facade(GameRandom rng) => facades[rng.Range(0, facades.Length)];
    public static Colour Accent(GameRandom rng) => accents[rng.Range(0, accents.Length)];
    public static Colour Car(GameRandom rng) => cars[rng.Range(0, cars.Length)];

    /// <summary>A colour nudged a little lighter or darker, so repeated parts do not look stamped.</summary>
    public static Colour Vary(Colour c, GameRandom rng, float amount = 0.08f) => c.Scaled(1f + rng.Range(-amount, amount));
}

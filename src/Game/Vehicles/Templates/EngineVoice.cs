namespace JungleCity.Game.Vehicles.Templates;

/// <summary>
/// How a kind's engine sounds, as numbers for the engine synthesis: <paramref name="Scale"/> moves every engine
/// tone (below 1 a bigger, slower engine), <paramref name="Pulse"/> is how hard the firing strokes beat and
/// <paramref name="PulseRate"/> how often, as a share of the base tone; <paramref name="Rough"/> is the combustion
/// clatter, <paramref name="Tilt"/> how fast the harmonics fade (small: a harsher, brighter engine), and
/// <paramref name="OddOnly"/> keeps the odd harmonics alone, the hollow buzz of a small two-stroke.
/// </summary>
public sealed record EngineVoice(string Name, float Scale, float Pulse, float PulseRate, float Rough, float Tilt, bool OddOnly, int Seed)
{
    public static readonly EngineVoice Car = new("car", 1f, 0.25f, 0.5f, 0.3f, 0.6f, false, 4242);
    /// <summary>A big diesel: low, hard-beating and clattering.</summary>
    public static readonly EngineVoice Truck = new("truck", 0.55f, 0.5f, 0.5f, 0.55f, 0.35f, false, 5151);
    /// <summary>A smoother, deep engine at the back.</summary>
    public static readonly EngineVoice Bus = new("bus", 0.65f, 0.3f, 0.5f, 0.4f, 0.5f, false, 6161);
    /// <summary>One slow cylinder: a thump per stroke.</summary>
    public static readonly EngineVoice Tractor = new("tractor", 0.4f, 0.85f, 0.25f, 0.4f, 0.3f, false, 7171);
    /// <summary>A small, high two-stroke that buzzes.</summary>
    public static readonly EngineVoice Auto = new("auto", 1.8f, 0.6f, 1f, 0.45f, 0.25f, true, 8181);
}

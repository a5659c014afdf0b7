using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Traffic;

/// <summary>
/// The red, amber and green lamps of one traffic-light head, lit as its junction's phase says. The head faces the
/// vehicles arriving on one road; <see cref="phase"/> is that road's phase. During the amber that ends a phase the
/// roads of that phase show amber and the others stay red; a junction whose lights are off shows nothing lit.
/// </summary>
public sealed class TrafficLightLamps : Component
{
    public int phase;
    public MeshRenderer? red, amber, green;
    public Material? redOn, amberOn, greenOn, off;

    /// <summary>What the head shows now: <see cref="TrafficMode.Go"/> green, <see cref="TrafficMode.Stop"/> red, <see cref="TrafficMode.Wait"/> amber or red.</summary>
    public TrafficLamp Lit { get; private set; } = TrafficLamp.None;

    /// <summary>Lights the head for its road's state; <paramref name="ownPhase"/> tells amber (this phase ends) from red.</summary>
    public void Show(TrafficMode mode, bool ownPhase)
    {
        var lamp = mode switch
        {
            TrafficMode.Go => TrafficLamp.Green,
            TrafficMode.Wait => ownPhase ? TrafficLamp.Amber : TrafficLamp.Red,
            _ => TrafficLamp.Red,
        };
        if (lamp == Lit) return;
        Lit = lamp;
        Set(red, lamp == TrafficLamp.Red ? redOn : off);
        Set(amber, lamp == TrafficLamp.Amber ? amberOn : off);
        Set(green, lamp == TrafficLamp.Green ? greenOn : off);
    }

    /// <summary>Switches every lamp off (a junction whose lights do not run).</summary>
    public void ShowOff()
    {
        Lit = TrafficLamp.None;
        Set(red, off); Set(amber, off); Set(green, off);
    }

    private static void Set(MeshRenderer? r, Material? m)
    {
        if (r is not null && m is not null) r.Material = m;
    }
}

/// <summary>Which lamp of a traffic-light head is lit.</summary>
public enum TrafficLamp { None, Red, Amber, Green }

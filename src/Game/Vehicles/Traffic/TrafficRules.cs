namespace JungleCity.Game.Vehicles.Traffic;

/// <summary>
/// Which side of a two-way road traffic keeps to, for the whole world (a world service). The population
/// spawner owns the choice and writes it here; the traffic driver reads it when it takes a lane.
/// </summary>
public sealed class TrafficRules
{
    public bool trafficOnLeft;
}

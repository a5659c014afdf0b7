using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// On the city's root object: the layout it was built from, and look-ups of its places by name for the features
/// that need them (the house's rooms, the garage bays, the showroom's spots, the spawn points).
/// </summary>
public sealed class CityMap : Component
{
    [Engine.Core.NotCloned] public CityLayout? Layout;

    /// <summary>The landmark's object (<see cref="CityNames.PlayerHouse"/>, <see cref="CityNames.Workshop"/> …), or null.</summary>
    public Transform? FindLandmark(string name) => Transform.Find(name);

    /// <summary>A spot of a landmark ("GarageBay3" of "PlayerHouse"), or null.</summary>
    public Transform? FindSpot(string landmark, string spot) => FindLandmark(landmark)?.Find(spot);

    /// <summary>Where the player starts.</summary>
    public Transform? PlayerSpawn => Transform.Find(CityNames.PlayerSpawn);
}

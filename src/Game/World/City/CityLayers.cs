using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>The layers the city puts things on.</summary>
public static class CityLayers
{
    /// <summary>Road route nodes, for the traffic spawner's node mask.</summary>
    public const int RoadNode = Layers.RoadNode;

    /// <summary>Pedestrian route nodes on the sidewalks and crossings.</summary>
    public const int WalkNode = Layers.Waypoint;
}

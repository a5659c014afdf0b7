namespace JungleCity.Game.World.Navigation;

/// <summary>
/// The game's navigation areas beyond the three every mesh has (0 walkable, 1 not walkable, 2 "Jump"), and the
/// masks its walkers use. The jungle is area 3 (mask 8), which the lion's arrival samples.
/// </summary>
public static class NavAreaNames
{
    public const int Jungle = 3, Road = 4, Crossing = 5;
    public const string JungleName = "Jungle", RoadName = "Road", CrossingName = "Crossing";

    /// <summary>People: everywhere but the road (crossings are their own area) and the not-walkable area.</summary>
    public const int PedestrianMask = ~((1 << Road) | (1 << Engine.Navigation.NavAreas.NotWalkable));
    /// <summary>Cars that plan along streets (police pursuit): the road and its crossings.</summary>
    public const int VehicleMask = (1 << Road) | (1 << Crossing);
    public const int JungleMask = 1 << Jungle;

    public static void Name(Engine.Navigation.NavMeshBuilder b)
    {
        b.SetArea(Jungle, JungleName, 1.5f);
        b.SetArea(Road, RoadName);
        b.SetArea(Crossing, CrossingName);
    }
}

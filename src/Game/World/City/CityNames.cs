/*
 * Shares one set of strings between the code that names scene objects and the code that finds
 * them: CitySceneBuilder creates objects under these names and CityMap searches by them, so both
 * sides must use the constants.
 */
namespace JungleCity.Game.World.City;

/// <summary>Names of the objects other features look the city's places up by (<c>world.Find(name)</c>).</summary>
public static class CityNames
{
    public const string Root = "City";
    public const string PlayerHouse = "PlayerHouse";
    public const string Workshop = "ModificationWorkshop";
    public const string Showroom = "Showroom";
    public const string PoliceStation = "PoliceStation";
    public const string PlayerSpawn = "PlayerSpawn";
    public const string SpawnPoints = "SpawnPoints";
    public const string RoadPaths = "RoadPaths";
    public const string Junctions = "Junctions";
    public const string WalkPaths = "WalkPaths";
    /// <summary>
    /// Goes to the first water box only; later ones are named "Water".
    /// </summary>
    public const string Sea = "Sea";
    public const string JungleGround = "JungleGround";
    public const string NavMesh = "NavMesh";

    public static readonly string[] Landmarks = { PlayerHouse, Workshop, Showroom, PoliceStation };
}

using System.Numerics;

namespace JungleCity.Game.World.City;

/// <summary>
/// The whole city as data, made by <see cref="CityGenerator"/> from a seed before any scene object exists: tests
/// and tools read it without a scene, and <see cref="CitySceneBuilder"/> turns it into objects.
/// </summary>
public sealed class CityLayout
{
    public required int Seed { get; init; }
    public required CityConfig Config { get; init; }

    /// <summary>The world's walkable rectangle in plan (x, z); cliffs stand along its border.</summary>
    public required CityArea Bounds { get; init; }
    public required CityArea Sea { get; init; }
    public required CityArea Jungle { get; init; }

    public List<CityJunction> Junctions { get; } = new();
    public List<CityRoad> Roads { get; } = new();
    public List<CityBlock> Blocks { get; } = new();
    public List<CityBox> Boxes { get; } = new();
    public List<CityPanel> Panels { get; } = new();
    public List<CityTree> Trees { get; } = new();
    public List<CityLamp> Lamps { get; } = new();
    public List<CityTrafficLight> TrafficLights { get; } = new();
    public List<CityFarHead> FarHeads { get; } = new();
    public List<CityWalkPath> WalkPaths { get; } = new();
    /// <summary>The rounded pavement corners at the junctions, as the slabs were cut round them.</summary>
    public List<CityKerbCorner> KerbCorners { get; } = new();
    public List<CityLandmark> Landmarks { get; } = new();

    /// <summary>Trunks of the jungle's trees (x, z, radius, height), merged into chunk meshes rather than batched.</summary>
    public List<Vector4> JungleTrees { get; } = new();

    /// <summary>Water volumes as boxes (the sea, the house pool): tagged "Water", triggers, with a drawn surface on top.</summary>
    public List<CityBox> Water { get; } = new();

    public CitySpot PlayerSpawn { get; set; }
    public List<CitySpot> SpawnPoints { get; } = new();

    public CityLandmark? FindLandmark(string name)
    {
        foreach (var l in Landmarks) if (l.Name == name) return l;
        return null;
    }
}

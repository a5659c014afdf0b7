using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World.City;

namespace JungleCity.Game.World;

/// <summary>
/// The player's own cars, parked empty at the house next to the spawn: three in the garage bays, facing the door so
/// they drive straight out, and one on the driveway in front of the two free bays. Also adds the vehicle camera and
/// the driving controls the scene needs to drive them.
/// </summary>
public static class HouseCars
{
    /// <summary>Which car stands in which bay of the house's garage.</summary>
    public static readonly (string Kind, string Bay)[] Bays = { ("Saloon", "GarageBay1"), ("Hatchback", "GarageBay2"), ("SUV", "GarageBay3") };

    public const string DrivewayKind = "Pickup";

    /// <summary>The driveway car, from the garage door's spot: in front of bays 4 and 5, clear of the street.</summary>
    public static readonly Vector3 DrivewayFromDoor = new(5.5f, 0f, -4.5f);

    /// <summary>Dropped from just above the floor, as in the yard, so the springs take the weight.</summary>
    public const float DropHeight = 0.15f;

    public static void Park(Engine.Scene.World world, CityMap map) => Park(world, map, CarTemplates.BuildAll(world));

    /// <summary>Parks from templates the scene already built, so the traffic and the house share one set.</summary>
    public static void Park(Engine.Scene.World world, CityMap map, Dictionary<string, SceneObject> templates)
    {
        foreach (var (kind, bay) in Bays) Spawn(world, templates, kind, map.FindSpot(CityNames.PlayerHouse, bay), Vector3.Zero);
        Spawn(world, templates, DrivewayKind, map.FindSpot(CityNames.PlayerHouse, "GarageDoor"), DrivewayFromDoor);
        CarYard.AddDrivingParts(world, debugShortcut: false);
    }

    private static void Spawn(Engine.Scene.World world, Dictionary<string, SceneObject> templates, string kind, Transform? spot, Vector3 offset)
    {
        if (spot is null || !templates.TryGetValue(kind, out var template))
        {
            world.Log.Warning($"House cars: no spot or template for the {kind}; not parked.");
            return;
        }
        CarTemplates.Spawn(world, template, spot.Position + offset + new Vector3(0f, DropHeight, 0f), spot.EulerAngles.Y, VehicleStatus.EmptyOff);
    }
}

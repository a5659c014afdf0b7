/*
 * Builds the city's police in one pass: a manager that targets the player's body, a row of hidden
 * stars on the player's HUD, and the station's trigger with its posts. Add wires them and returns
 * the manager; it ignores what AddStation returns, so a city without a station still gets its
 * manager. The HUD and the manager hold the same star array.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.Ui;
using JungleCity.Game.World.City;

namespace JungleCity.Game.Npc.Police;

/// <summary>The city's police: the manager with its stars on the HUD, and the officers at the police station.</summary>
public static class CityPolice
{
    public const string Name = "PoliceManager";
    public const int StarCount = 5;
    /// <summary>The station's trigger: the ground floor inside its walls.</summary>
    public static readonly Vector3 StationTriggerSize = new(30f, 6f, 20f);

    public static PoliceManager Add(Engine.Scene.World world, SpawnedPlayer player, IReadOnlyDictionary<string, SceneObject> carTemplates,
        SceneObject[] officerTemplates, CityMap? map)
    {
        var o = new SceneObject(world, Name);
        var police = o.AddComponent<PoliceManager>();
        police.spawnTarget = player.Body.SceneObject;
        police.nodeMaskVehicle = Layers.Mask(CityLayers.RoadNode);
        police.nodeMaskHuman = Layers.Mask(CityLayers.WalkNode);
        // Order matters: the manager indexes this by wanted counter, 0 up to 15, 1 up to 30, 2
        // from 31, capped at the last entry.
        police.policeHumans = officerTemplates;
        foreach (var t in officerTemplates) PoliceTemplates.KeepFar(t, car: false);
        var car = PoliceTemplates.Vehicle(carTemplates);
        // With an empty array a vehicle spawn finds no template and returns before it counts a
        // car.
        police.policeCars = car is null ? Array.Empty<SceneObject>() : new[] { car };
        if (car is null) world.Log.Warning("No police car template: the police come on foot only.", o.Transform.Path);

        var hud = new SceneObject(world, "WantedStars", player.Hud.Transform);
        var stars = new SceneObject[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            stars[i] = new SceneObject(world, $"Star{i + 1}", hud.Transform);
            stars[i].SetActive(false);
        }
        hud.AddComponent<WantedStarsHud>().stars = stars;
        police.stars = stars;

        if (map is not null) AddStation(world, map);
        return police;
    }

    /// <summary>The station's trigger inside its walls, with an officer at each post.</summary>
    public static StationPoliceSpawn? AddStation(Engine.Scene.World world, CityMap map)
    {
        var spot = map.FindSpot(CityNames.PoliceStation, "StationTrigger");
        if (spot is null)
        {
            world.Log.Warning("The city has no police station trigger spot; no station officers.", map.Transform.Path);
            return null;
        }
        var trigger = new SceneObject(world, "StationPoliceSpawn", spot) { Layer = Layers.Trigger };
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = StationTriggerSize;
        // Raised by half its height (6 * 0.5 = 3), so the box stands on the spot; moved 3 along
        // local Z, its depth of 20 runs from -7 to 13.
        box.Centre = new Vector3(0f, StationTriggerSize.Y * 0.5f, 3f);
        box.IsTrigger = true;
        var station = trigger.AddComponent<StationPoliceSpawn>();
        var template = PoliceTemplates.Station(world);
        var posts = new List<Transform>();
        // Posts are numbered from 1 without gaps: the first missing number ends the search, so 1,
        // 2 and 4 give two posts.
        for (int i = 1; map.FindSpot(CityNames.PoliceStation, $"PoliceSpawn{i}") is { } post; i++) posts.Add(post);
        station.pos = posts.ToArray();
        station.spawnObjs = new SceneObject[posts.Count];
        Array.Fill(station.spawnObjs, template);
        return station;
    }
}

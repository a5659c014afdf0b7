using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World.City;

namespace JungleCity.Game.Npc.Spawning;

/// <summary>The city's population spawner: pedestrians on the walk nodes, traffic on the road nodes, round the player.</summary>
public static class CityPopulation
{
    public const string Name = "AIController";
    /// <summary>The scene's limits, before the settings or the command line change them.</summary>
    public const int SceneHumans = 8, SceneVehicles = 8;

    public static AIController Add(Engine.Scene.World world, SpawnedPlayer player, IReadOnlyDictionary<string, SceneObject> carTemplates,
        SceneObject[]? pedestrianTemplates = null, SceneObject[]? driverTemplates = null)
    {
        var o = new SceneObject(world, Name);
        var spawner = o.AddComponent<AIController>();
        spawner.spawnTarget = player.Body.SceneObject;
        spawner.footStep = player.Body.GetComponent<FootStep>();
        spawner.nodeMask = Layers.Mask(CityLayers.RoadNode);
        spawner.nodeMaskHuman = Layers.Mask(CityLayers.WalkNode);
        spawner.maxHumans = SceneHumans;
        spawner.maxVehicles = SceneVehicles;
        var cars = new List<SceneObject>();
        // Police cars come with the police, not with the traffic.
        foreach (var kind in CarKind.All)
            if (!kind.PoliceMarks && !kind.Special && carTemplates.TryGetValue(kind.Name, out var t)) cars.Add(t);
        spawner.vehiclesTemplates = cars.ToArray();
        // The working kinds each have their own row of the kind table.
        spawner.truckTemplate = carTemplates.GetValueOrDefault(CarKind.Truck.Name);
        spawner.busTemplate = carTemplates.GetValueOrDefault(CarKind.Bus.Name);
        spawner.tractorTemplate = carTemplates.GetValueOrDefault(CarKind.Tractor.Name);
        spawner.autoTemplate = carTemplates.GetValueOrDefault(CarKind.Auto.Name);
        spawner.humansTemplates = pedestrianTemplates ?? Array.Empty<SceneObject>();
        // A street NPC that lost its node in a fight looks for the nearest one again.
        foreach (var t in spawner.humansTemplates)
            if (t.GetComponent<ControlAI>() is { } brain) brain.autoFindNodeWhenIdle = true;
        spawner.vehHumansTemplates = driverTemplates ?? Array.Empty<SceneObject>();
        // Built now, while the city loads, not on the frames of the first spawns.
        foreach (var list in new[] { spawner.vehiclesTemplates, spawner.humansTemplates, spawner.vehHumansTemplates,
                     new[] { spawner.truckTemplate, spawner.busTemplate, spawner.tractorTemplate, spawner.autoTemplate } })
            foreach (var t in list)
                if (t is not null) world.PrepareSpawn(t);
        // What the city's filling would copy on frames of play (people, vehicles, dented bodies), copied now.
        var (copies, dented) = spawner.MakeCopiesAhead();
        world.Log.Info($"Made {copies} copies of people and vehicles and {dented} dented copies ahead of play.", Name);
        return spawner;
    }
}

using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World;
using JungleCity.Game.World.City;

namespace JungleCity.Game.Shell;

/// <summary>
/// The game scene: the city generated from the world's seed, the sun and the sky, the player on the spawn point in
/// front of the house, the player's cars parked at the house, the population spawner, the police, and the shell (pause,
/// death, the world's edge, the ad facade).
/// </summary>
public static class GameScene
{
    public const float EyeHeight = 1.7f;

    public static void Build(Engine.Scene.World world)
    {
        var city = CityGenerator.Generate(world.Options.Seed);
        var map = CitySceneBuilder.Build(world, city);
        AddSkyAndSun(world);
        ApplyStoredSettings(world);

        var spawn = city.PlayerSpawn;
        var player = PlayerTemplate.Spawn(world, spawn.Position, Rotation.Euler(0, spawn.Yaw, 0));
        var cars = CarTemplates.BuildAll(world);
        HouseCars.Park(world, map, cars);
        var people = Npc.Templates.NpcTemplates.For(world);
        CityPopulation.Add(world, player, cars, people.Pedestrians, people.Drivers);
        CityPolice.Add(world, player, cars, people.Police, map);
        Vehicles.Pursuit.PursuitDemo.AddIfAsked(world, player.Body.Transform, cars);
        var shell = GameShell.Build(world, player, city.Bounds.Min, city.Bounds.Max, city.Config.SeaFloor);
        GameShell.AddAds(world, shell);
    }

    /// <summary>
    /// The stored choices (frame rate and physics step, render height, quality, shadows, window size and full
    /// screen), applied each time the game starts as the menu does, so a run started straight in the game plays as
    /// one that came through the menu.
    /// </summary>
    public static void ApplyStoredSettings(Engine.Scene.World world)
    {
        new SceneObject(world, "Settings").AddComponent<Settings>().ApplyStored(world);
        SettingsScreen.ApplyStoredDisplay(world);
    }

    /// <summary>The city's look, shared with the menu that shows it: the turning sky with its clouds, ambient light, fog and the sun.</summary>
    public static void AddSkyAndSun(Engine.Scene.World world)
    {
        world.GetService<RenderRegistry>().Settings = new RenderSettings
        {
            SkyColour = new Colour(132, 186, 232),
            AmbientSky = new Colour(112, 124, 146),
            AmbientGround = new Colour(70, 64, 56),
            FogColour = new Colour(176, 204, 228),
            FogStart = 140f,
            FogEnd = 620f,
        };
        var sun = new SceneObject(world, "Sun");
        sun.Transform.EulerAngles = CitySceneBuilder.SunEuler;
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        var sky = SkyDome.Build(world, world.Options.Seed);
        NightLook.ApplyIfAsked(world, light, sky);
    }
}

using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;

namespace JungleCity.Tests.Traffic;

/// <summary>The real city loaded headless with traffic only, the spawner quickened so the streets fill fast.</summary>
public static class TrafficCity
{
    public static (Engine.Scene.World world, AIController spawner) Load(int seed, int cars)
    {
        var world = new Engine.Scene.World(new WorldOptions { Seed = seed, StrictHooks = true });
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var spawner = world.FindObjectOfType<AIController>()!;
        spawner.maxVehicles = cars;
        spawner.maxHumans = 0;
        spawner.InstantiateTime = 0.25f;
        return (world, spawner);
    }
}

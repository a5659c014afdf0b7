using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;

namespace JungleCity.Tests.Npc;

/// <summary>The real city's traffic, with the real car templates: cars left far behind go, and new ones come.</summary>
public class CityTrafficTurnoverTests
{
    [Fact]
    public void Traffic_left_behind_is_removed_and_the_streets_round_the_player_fill_again()
    {
        var world = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        world.GetService<PopulationDensity>().pedestrians = 0;
        world.GetService<PopulationDensity>().vehicles = 4;
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var player = world.Objects.First(o => o.Name == "Player" && !o.IsDestroyed);
        var input = new InputSnapshot();
        void Seconds(float s)
        {
            for (int i = 0; i < s * 30f; i++)
            {
                world.Input.BeginFrame(input, 1f / 30f);
                world.Step(1f / 30f);
            }
        }
        List<SceneObject> Cars() => world.Objects
            .Where(o => !o.IsDestroyed && o.Transform.Parent is null && o.Name == AIController.VehicleName).ToList();

        Seconds(30f);
        var spawner = AIController.Manager(world)!;
        var first = Cars();
        Assert.Equal(spawner.maxVehicles, first.Count);

        // Across the city, on the far side of the grid: well beyond every watcher's distance.
        var start = player.Transform.Position;
        var far = new Vector3(36f, start.Y, 330f);
        if (player.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        player.Transform.Position = far;
        Seconds(30f);

        // A car left behind is gone, or has come back from the spawner's pool as one of the new cars round the player.
        Assert.All(first, c => Assert.True(c.IsDestroyed || Vector3.Distance(c.Transform.Position, far) < 160f,
            $"a car left behind at {c.Transform.Position} is still there"));
        var now = Cars();
        Assert.Equal(now.Count, spawner.currentVehicles);
        Assert.NotEmpty(now);
        Assert.All(now, c => Assert.True(Vector3.Distance(c.Transform.Position, far) < 160f, $"a car at {c.Transform.Position}"));
    }
}

using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Pursuit;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Tests.Pursuit;

/// <summary>The real city, its navigation mesh and the real police car, chasing a player who stands at the spawn.</summary>
public class CityChaseTests
{
    // At 30 frames a second and at 10 (five physics steps a frame: the wish must not go stale between frames).
    [Theory]
    [InlineData(30)]
    [InlineData(10)]
    public void Police_cars_sent_after_the_player_keep_to_the_roads_and_stop_near_the_player(int framesPerSecond)
    {
        var world = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        world.GetService<PopulationDensity>().pedestrians = 0;
        world.GetService<PopulationDensity>().vehicles = 0;
        world.GetService<PursuitRequest>().cars = 3;
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var player = world.Objects.First(o => o.Name == "Player" && !o.IsDestroyed);
        var input = new InputSnapshot();
        void Frame()
        {
            world.Input.BeginFrame(input, 1f / framesPerSecond);
            world.Step(1f / framesPerSecond);
        }
        Frame();
        var sent = world.FindObjectOfType<PursuitDemo>()!.Sent;
        Assert.Equal(3, sent.Count);
        var mesh = world.Navigation.Mesh!;
        var offRoad = new int[sent.Count];
        var running = new int[sent.Count];
        for (int i = 0; i < 45 * framesPerSecond && sent.Exists(c => c.Enabled); i++)
        {
            Frame();
            for (int k = 0; k < sent.Count; k++)
            {
                if (!sent[k].Enabled) continue;
                running[k]++;
                // Off the road: no road or crossing within 2 m (more than half a car's width beyond the kerb).
                if (!mesh.SamplePosition(sent[k].Transform.Position, out _, 2f, NavAreaNames.VehicleMask)) offRoad[k]++;
            }
        }
        for (int k = 0; k < sent.Count; k++)
        {
            var c = sent[k];
            Assert.False(c.Enabled, $"car {k} still chasing at {c.Transform.Position}, {c.distanceToTarget:0.0} to go");
            Assert.Equal(VehicleStatus.EmptyOff, c.GetComponent<AIVehicle>()!.vehicleStatus);
            Assert.True(Vector3.Distance(c.Transform.Position, player.Transform.Position) < 35f, $"car {k} stopped at {c.Transform.Position}");
            Assert.True(offRoad[k] <= running[k] / 10, $"car {k} was off the road for {offRoad[k]} of {running[k]} frames");
        }
    }
}

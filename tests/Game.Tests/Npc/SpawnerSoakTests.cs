/*
 * Runs the spawner for 150 simulated seconds while the player and camera jump between two places,
 * six legs of 25 seconds each. After every second the counters must equal the objects found by
 * name and stay within the limits. After every leg the survivors must all be near the player,
 * which shows that removal and refilling both work.
 */
using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Npc.Templates;

namespace JungleCity.Tests.Npc;

public sealed class SpawnerSoakTests
{
    [Fact]
    public void Over_a_long_run_with_the_player_coming_and_going_the_counters_always_match_what_is_alive()
    {
        // The places are 400 units apart and their nodes reach 85 units out, so the other place's
        // nodes are at least 315 away, beyond any spawn band.
        var places = new[] { Vector3.Zero, new Vector3(400, 0, 0) };
        var f = new SpawnerFixture(s =>
        {
            var people = NpcTemplates.For(s.World);
            s.Spawner.humansTemplates = people.Pedestrians;
            s.Spawner.vehHumansTemplates = people.Drivers;
            s.Spawner.maxHumans = 6;
            s.Spawner.maxVehicles = 4;
            // Nodes round both places, behind the camera's view at 60 to 90 units.
            foreach (var p in places)
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.Tau / 12f;
                    var ring = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    s.Node(p + ring * 70f);
                    s.Node(p + ring * 85f, road: true);
                }
        });
        // Guards against an empty pass: if nothing ever spawned, zero would equal zero in every
        // counter check.
        int highest = 0;
        for (int leg = 0; leg < 6; leg++)
        {
            f.Player.Transform.Position = places[leg % 2];
            f.Camera.Transform.Position = places[leg % 2] + new Vector3(0, 2, 0);
            for (int s = 0; s < 25; s++)
            {
                // The coarse step of 0.05 makes 20 steps a second, 3000 for the whole run.
                f.Seconds(1f, dt: 0.05f);
                Assert.Equal(f.Count(AIController.HumanName), f.Spawner.currentHumans);
                Assert.Equal(f.Count(AIController.VehicleName), f.Spawner.currentVehicles);
                Assert.InRange(f.Spawner.currentHumans, 0, f.Spawner.maxHumans);
                Assert.InRange(f.Spawner.currentVehicles, 0, f.Spawner.maxVehicles);
                highest = Math.Max(highest, f.Spawner.currentHumans + f.Spawner.currentVehicles);
            }
            // Everything left at the other place was removed, and this place was filled anew.
            var here = places[leg % 2];
            // Objects already destroyed but still listed, and objects with a parent, are left out.
            // The 160 allowed below is a little more than the outer spawn limit of 150.
            var alive = f.World.Objects.Where(o => !o.IsDestroyed && o.Transform.Parent is null &&
                (o.Name == AIController.HumanName || o.Name == AIController.VehicleName)).ToList();
            Assert.All(alive, o => Assert.True(Vector3.Distance(o.Transform.Position, here) < 160f, $"{o.Name} left at {o.Transform.Position}"));
            Assert.NotEmpty(alive);
        }
        // The run did fill the streets, and the watchers did take the far ones away each time the player left.
        Assert.True(highest >= 6, $"at most {highest} spawned at once");
        Assert.DoesNotContain(f.Log, e => e.Message.Contains("never counted", StringComparison.Ordinal));
    }
}

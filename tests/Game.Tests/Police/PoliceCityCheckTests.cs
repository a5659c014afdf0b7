using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Police;

/// <summary>
/// The police in the real city, headless and seeded: the player guns people down in the street, the level reaches
/// two stars, officers and a police car with its officer seated come, the car stops near the player and lets its
/// officer out, and once the player gets far away the police
/// left behind go, the level steps down to the first star, and after hiding from the last officers it ends.
/// </summary>
public sealed class PoliceCityCheckTests
{
    [Fact]
    public void Shooting_people_in_the_street_brings_two_stars_and_police_who_stop_and_get_out_and_getting_away_brings_the_level_down()
    {
        // Police units go back to a pool when removed and may come back as new units, so a unit left behind counts as
        // gone once it is seen removed on any frame, not by how it stands at the end.
        List<SceneObject>? leftBehind = null;
        var gone = new List<SceneObject>();
        var (world, Seconds) = City(pedestrians: 10, vehicles: 4, everyFrame: () =>
        {
            if (leftBehind is null) return;
            foreach (var o in leftBehind) if (!o.Exists() && !gone.Contains(o)) gone.Add(o);
        });
        var player = world.Objects.First(o => o.Name == "Player" && !o.IsDestroyed && o.GetComponent<Game.Player.ThirdPersonController>() is not null);
        var police = PoliceManager.Manager(world)!;
        var wanted = world.GetService<WantedLevel>();
        // The officers shoot: kept alive, the player sees the whole run in one scene (a death reloads it).
        player.GetComponent<Game.Player.ThirdPersonController>()!.health.isImmortal = true;
        Seconds(20f);
        Assert.Equal(WantedLevel.Clear, wanted.crimeRate);

        // Three people shot dead by the player, as the player's bullets hurt them.
        var victims = world.Objects.Where(o => !o.IsDestroyed && o.Name == AIController.HumanName)
            .Select(o => o.GetComponent<AIThirdPersonController>()).Where(b => b is not null && !b.isDead)
            .OrderBy(b => Vector3.DistanceSquared(b!.Transform.Position, player.Transform.Position)).Take(3).ToList();
        Assert.Equal(3, victims.Count);
        foreach (var v in victims) v!.TakeDamage(new Damage(1000) { sender = player.Transform });
        Seconds(0.1f);
        Assert.Equal(2, PoliceLimits.Stars(wanted.crimeRate));

        float officerSeen = -1f, carSeen = -1f;
        for (int t = 0; t < 30 && (officerSeen < 0f || carSeen < 0f); t++)
        {
            Seconds(1f);
            if (officerSeen < 0f && world.Objects.Any(o => !o.IsDestroyed && o.Name == PoliceManager.OfficerName)) officerSeen = t;
            if (carSeen < 0f && world.Objects.Any(o => !o.IsDestroyed && o.Name == PoliceManager.VehicleName)) carSeen = t;
        }
        Assert.True(officerSeen >= 0f, "no officer came within 30 s");
        Assert.True(carSeen >= 0f, "no police car came within 30 s");
        var car = world.Objects.First(o => !o.IsDestroyed && o.Name == PoliceManager.VehicleName);
        Assert.NotNull(car.Transform.Find(PoliceManager.DriverName));
        Assert.True(police.currentPoliceMensInCar >= 1);

        // A pursuing car stops near the player, is left empty, and its officer gets out and goes for the player.
        SceneObject? stopped = null;
        SceneObject? outOfCar = null;
        for (int t = 0; t < 90 && outOfCar is null; t++)
        {
            Seconds(1f);
            stopped ??= world.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == PoliceManager.VehicleName &&
                o.GetComponent<AIVehicle>()!.vehicleStatus == VehicleStatus.EmptyOff);
            if (stopped is not null)
                outOfCar = world.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == PoliceManager.DriverName && o.Transform.Parent is null &&
                    o.GetComponent<Game.Npc.Brain.ControlAI>()!.Enabled);
        }
        Assert.True(stopped is not null, "no police car stopped near the player within 90 s");
        Assert.True(Vector3.Distance(stopped!.Transform.Position, player.Transform.Position) < 45f,
            $"the police car stopped {Vector3.Distance(stopped.Transform.Position, player.Transform.Position):0} m from the player");
        Assert.True(outOfCar is not null, "the stopped car's officer did not get out");
        Assert.Same(player.Transform, outOfCar!.GetComponent<AIThirdPersonController>()!.targetTransform);
        Assert.True(police.currentPoliceMens >= 1);

        // Get away: far across the city. The police left behind are removed by distance and the level steps down to
        // the first star, where it holds while officers live; no more are sent then.
        leftBehind = world.Objects.Where(o => !o.IsDestroyed && (o.Name == PoliceManager.OfficerName || o.Name == PoliceManager.VehicleName)).ToList();
        Assert.NotEmpty(leftBehind);
        if (player.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        var start = player.Transform.Position;
        player.Transform.Position = new Vector3(36f, player.Transform.Position.Y, 330f);
        float heldAfter = -1f;
        for (int t = 0; t < 60 && heldAfter < 0f; t++)
        {
            Seconds(1f);
            if (wanted.crimeRate <= WantedLevel.WantedFrom) heldAfter = t;
        }
        Assert.True(heldAfter >= 0f, $"still at {wanted.crimeRate} after 60 s away");
        Assert.All(leftBehind, o => Assert.True(gone.Contains(o), $"{o.Name} left behind at {o.Transform.Position} is still there"));
        // On foot: every live officer's watcher outside a car (officers sent on foot, drivers who got out, and the
        // bodies of fallen officers, whose watcher moved to the ragdoll until it is removed).
        int officers = world.Objects.Count(o => !o.IsDestroyed && o.GetComponent<DestroyWithDistance>() is { policeMen: true, Removed: false, policeInCar: false });
        Assert.Equal(officers, police.currentPoliceMens);
        Assert.Equal(PoliceLimits.Stars(wanted.crimeRate), police.stars.Count(s => s.ActiveSelf));

        // Hide again, away from the last officers: they are removed in turn, and twenty seconds later the level ends.
        player.Transform.Position = start;
        float clearAfter = -1f;
        for (int t = 0; t < 90 && clearAfter < 0f; t++)
        {
            Seconds(1f);
            if (wanted.crimeRate < WantedLevel.WantedFrom) clearAfter = t;
        }
        Assert.True(clearAfter >= 0f, $"still at {wanted.crimeRate} with {police.currentPoliceMens}+{police.currentPoliceMensInCar} officers 90 s after hiding");
        Assert.Equal(0, police.stars.Count(s => s.ActiveSelf));
    }

    [Fact]
    public void At_five_stars_officers_sent_after_a_player_who_stands_still_come_armed_close_in_and_hurt_the_player()
    {
        var wanted = default(WantedLevel);
        var (world, Seconds) = City(everyFrame: () => wanted!.crimeRate = WantedLevel.Max);
        wanted = world.GetService<WantedLevel>();
        var player = world.Objects.First(o => o.Name == "Player" && !o.IsDestroyed && o.GetComponent<Game.Player.ThirdPersonController>() is not null);
        var health = player.GetComponent<Game.Player.ThirdPersonController>()!.health;
        int armedOnTheWay = 0;
        float hurtAfter = -1f;
        for (int s = 0; s < 60 && hurtAfter < 0f; s++)
        {
            Seconds(1f);
            if (health.currentHealth < health.maxHealth) hurtAfter = s;
            foreach (var o in world.Objects.Where(o => !o.IsDestroyed && o.Transform.Parent is null &&
                         (o.Name == PoliceManager.OfficerName || o.Name == PoliceManager.DriverName)))
            {
                var body = o.GetComponent<AIThirdPersonController>()!;
                // Officers go for the player, never for each other.
                Assert.False(body.targetTransform?.SceneObject.Name is PoliceManager.OfficerName or PoliceManager.DriverName,
                    $"an officer at {o.Transform.Position} turned on a colleague");
                if (body.targetTransform == player.Transform && o.GetComponent<Game.Npc.Combat.AIShooterManager>()!.HasActiveWeapon
                    && Vector3.Distance(o.Transform.Position, player.Transform.Position) > 30f) armedOnTheWay++;
            }
        }
        Assert.True(armedOnTheWay > 0, "no officer was on its way to the player from beyond 30 m with its gun out");
        Assert.True(hurtAfter >= 0f, "the officers did not hurt a player standing still for 60 s at five stars");
    }

    [Fact]
    public void The_city_police_station_puts_its_officers_at_their_posts_while_the_player_is_inside()
    {
        var (world, Seconds) = City(pedestrians: 0, vehicles: 0);
        var map = world.Objects.First(o => o.GetComponent<Game.World.City.CityMap>() is not null).GetComponent<Game.World.City.CityMap>()!;
        var station = world.FindObjectOfType<StationPoliceSpawn>()!;
        var player = world.Objects.First(o => o.Name == "Player" && !o.IsDestroyed && o.GetComponent<Game.Player.ThirdPersonController>() is not null);
        var outside = player.Transform.Position;
        Seconds(1f);
        Assert.False(station.spawned);

        player.Transform.Position = map.FindSpot(Game.World.City.CityNames.PoliceStation, "StationTrigger")!.Position + Vector3.UnitY;
        Seconds(1f);
        Assert.True(station.trigggerEnter);
        var posts = Enumerable.Range(1, 3).Select(i => map.FindSpot(Game.World.City.CityNames.PoliceStation, $"PoliceSpawn{i}")!.Position).ToList();
        Assert.Equal(3, station.spawnedObjs.Count(o => o.Exists()));
        for (int i = 0; i < 3; i++)
        {
            var at = station.spawnedObjs[i]!.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(posts[i].X, posts[i].Z)) < 0.5f, $"officer {i} stands at {at}, its post at {posts[i]}");
        }
        // Standing their posts, not drawn on a player who has done nothing.
        Seconds(3f);
        Assert.All(station.spawnedObjs, o => Assert.IsType<Game.Npc.Brain.States.AIAnimationState>(o!.GetComponent<Game.Npc.Brain.ControlAI>()!.GetCurrState()));

        player.Transform.Position = outside;
        Seconds(11f);
        Assert.False(station.trigggerEnter);
        Assert.All(station.spawnedObjs, o => Assert.False(o.Exists()));
    }

    /// <summary>The game scene, seeded; the density left at the scene's own when not given. Steps run at 30 a second.</summary>
    private static (World World, Action<float> Seconds) City(int? pedestrians = null, int? vehicles = null, Action? everyFrame = null)
    {
        var world = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        var density = world.GetService<PopulationDensity>();
        if (pedestrians is int p) density.pedestrians = p;
        if (vehicles is int v) density.vehicles = v;
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var input = new InputSnapshot();
        return (world, seconds =>
        {
            for (int i = 0; i < seconds * 30f; i++)
            {
                everyFrame?.Invoke();
                world.Input.BeginFrame(input, 1f / 30f);
                world.Step(1f / 30f);
            }
        });
    }
}

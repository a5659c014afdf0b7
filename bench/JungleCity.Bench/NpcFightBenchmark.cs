using System.Numerics;
using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Combat;
using JungleCity.Game.Npc.Templates;
using JungleCity.Game.World.City;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Bench;

/// <summary>
/// People fighting in the city, one headless frame at a time: <see cref="People"/> NPCs in pairs, each the other's
/// target, their brains in the fight state. "fists": brave pedestrians without guns, 2 m apart, closing in and
/// trading blows through the melee manager. "guns": officers (pistol and rifle) and armed brave pedestrians, 8 m
/// apart, circling, aiming (arm alignment and the support hand) and firing bursts of the player's rounds, with
/// reloads. "aim": the gunfight with the pauses between bursts made endless, so everyone circles and aims but
/// nobody fires (the aiming alone). "none": the same people as "guns" standing where they were put, no target (the cost of the NPCs
/// themselves, for comparison). Everyone is immortal so the fights never end; nobody is the player.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NpcFightBenchmark
{
    [Params(0, 30)]
    public int People { get; set; }

    [Params("none", "fists", "aim", "guns")]
    public string Weapons { get; set; } = "fists";

    private World world = null!;
    private readonly InputSnapshot input = new();

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 7, StrictHooks = false });
        var layout = CityGenerator.Generate(7);
        var bodies = new List<AIThirdPersonController>();
        world.Scenes.Register(new SceneDefinition(0, "fight", w =>
        {
            CitySceneBuilder.Build(w, layout);
            var mesh = CityNavMeshBuilder.Build(layout);
            var templates = NpcTemplates.For(w);
            bool guns = Weapons != "fists";
            float apart = guns ? 8f : 2f;
            var rng = new GameRandom(3);
            var c = layout.Config;
            for (int pair = 0; pair < People / 2;)
            {
                var p = new Vector3(rng.Range(0f, c.GridSizeX), 0.15f, rng.Range(0f, c.GridSizeZ));
                if (!mesh.SamplePosition(p, out var a, 4f, NavAreaNames.PedestrianMask)) continue;
                if (!mesh.SamplePosition(a.position + new Vector3(apart, 0f, 0f), out var b, 0.5f, NavAreaNames.PedestrianMask)) continue;
                var t0 = guns ? templates.Police[pair % templates.Police.Length] : templates.Pedestrians[1];
                var t1 = guns ? templates.Pedestrians[1] : templates.Pedestrians[3];
                bodies.Add(Fighter(w, t0, a.position, 90f, guns));
                bodies.Add(Fighter(w, t1, b.position, 270f, guns));
                pair++;
            }
        }));
        world.Scenes.LoadNow("fight");
        Frame();
        for (int i = 0; i + 1 < bodies.Count && Weapons != "none"; i += 2)
        {
            Engage(bodies[i], bodies[i + 1]);
            Engage(bodies[i + 1], bodies[i]);
        }
        if (Weapons == "aim") foreach (var b in bodies) NeverFire(b);
        for (int i = 0; i < 600; i++) Frame(); // the first bursts, reloads and blows, rounds in flight
    }

    private static AIThirdPersonController Fighter(World w, SceneObject template, Vector3 at, float yaw, bool gun)
    {
        var body = NpcTemplates.Spawn(w, template, at, yaw, "Fighter");
        body.health.isImmortal = true;
        if (!gun) body.GetComponent<AIShooterManager>()!.rWeapon = null;
        return body;
    }

    private static void Engage(AIThirdPersonController body, AIThirdPersonController other)
    {
        var brain = body.GetComponent<ControlAI>()!;
        body.SetTarget(other.Transform, other.GetComponent<Engine.Physics.CapsuleCollider>(), other);
        brain.DrawWeapon();
        brain.ChangeState(brain.aIFightState);
    }

    private static void NeverFire(AIThirdPersonController body)
    {
        var s = body.shooterSettings;
        s.minShotWaiting = s.maxShotWaiting = 1e6f;
        body.InitAttackTime();
    }

    [Benchmark]
    public void Frame()
    {
        world.Input.BeginFrame(input, 1f / 60f);
        world.Step(1f / 60f);
    }
}

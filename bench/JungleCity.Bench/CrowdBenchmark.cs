using System.Numerics;
using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Templates;
using JungleCity.Game.World.City;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Bench;

/// <summary>
/// People walking in the city, one headless frame at a time. <see cref="Kind"/> "agents" is the navigation layer
/// alone: agents that move their objects along paths and steer round each other. "bodies" is the whole NPC: the
/// body driving a physics capsule from its agent, with its animator, on the city's colliders (brains off; each
/// walker is sent to a new pavement point when it arrives). A camera stands at street level in the middle of the city.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CrowdBenchmark
{
    [Params(0, 200)]
    public int People { get; set; }

    [Params("agents", "bodies")]
    public string Kind { get; set; } = "agents";

    private World world = null!;
    private readonly InputSnapshot input = new();

    /// <summary>Sends its walker to the next of a fixed ring of pavement points whenever it arrives.</summary>
    public sealed class Retarget : Component
    {
        public Vector3[] points = Array.Empty<Vector3>();
        public int next;
        private NavMeshAgent? agent;
        private AIThirdPersonController? body;

        protected override void OnStart()
        {
            agent = GetComponent<NavMeshAgent>();
            body = GetComponent<AIThirdPersonController>();
            Go();
        }

        protected override void OnFrame()
        {
            bool arrived = body is not null ? body.isInDestination : agent is not null && agent.HasPath && agent.RemainingDistance < 0.5f;
            if (arrived) Go();
        }

        private void Go()
        {
            next = (next + 1) % points.Length;
            if (body is not null) body.MoveTo(points[next], AIMovementSpeed.Walking);
            else agent?.SetDestination(points[next]);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 7, StrictHooks = false });
        var layout = CityGenerator.Generate(7);
        var points = new List<Vector3>();
        world.Scenes.Register(new SceneDefinition(0, "crowd", w =>
        {
            CitySceneBuilder.Build(w, layout);
            // A viewer at street level in the middle of the city, as the player's camera is in play: far figures
            // pose their bones less often.
            var eye = new SceneObject(w, "Main Camera") { Tag = Tags.MainCamera };
            eye.Transform.Position = new Vector3(layout.Config.GridSizeX * 0.5f, 1.7f, layout.Config.GridSizeZ * 0.5f);
            eye.AddComponent<Camera>();
            var mesh = CityNavMeshBuilder.Build(layout);
            var rng = new GameRandom(3);
            var c = layout.Config;
            while (points.Count < People * 4)
            {
                var p = new Vector3(rng.Range(0f, c.GridSizeX), 0.15f, rng.Range(0f, c.GridSizeZ));
                if (mesh.SamplePosition(p, out var hit, 4f, NavAreaNames.PedestrianMask) && mesh.AreaOf(hit.polygon) != NavAreaNames.Crossing) points.Add(hit.position);
            }
            var template = Kind == "bodies" ? NpcTemplates.For(w).Pedestrians[0] : null;
            for (int i = 0; i < People; i++)
            {
                SceneObject o;
                if (template is not null)
                {
                    o = w.Instantiate(template, points[i * 4], Quaternion.Identity);
                    o.GetComponent<ControlAI>()!.Enabled = false;
                }
                else
                {
                    o = new SceneObject(w, "Agent" + i);
                    o.Transform.Position = points[i * 4];
                    var a = o.AddComponent<NavMeshAgent>();
                    a.Radius = 0.3f;
                    a.Speed = 1.4f;
                    a.AreaMask = NavAreaNames.PedestrianMask;
                }
                var r = o.AddComponent<Retarget>();
                r.points = new[] { points[i * 4], points[i * 4 + 1], points[i * 4 + 2], points[i * 4 + 3] };
                o.SetActive(true);
            }
        }));
        world.Scenes.LoadNow("crowd");
        for (int i = 0; i < 120; i++) Frame(); // starts, first paths, lists settle
    }

    [Benchmark]
    public void Frame()
    {
        world.Input.BeginFrame(input, 1f / 60f);
        world.Step(1f / 60f);
    }
}

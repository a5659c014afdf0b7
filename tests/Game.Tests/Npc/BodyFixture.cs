using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Templates;
using JungleCity.Game.World;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Tests.Npc;

/// <summary>
/// A 40 m floor on the ground layer with a navigation mesh over it that leaves out a 4 m wall block in the middle,
/// and pedestrians made from the real template. Frames run at 1/60 s with physics at 50 Hz.
/// </summary>
internal sealed class BodyFixture
{
    public readonly World World = new(new WorldOptions { Seed = 3, StrictHooks = true });
    private readonly InputSnapshot input = new();
    public SceneObject Template = null!;

    public BodyFixture(bool wall = true)
    {
        World.Scenes.Register(new SceneDefinition(0, "body-test", w =>
        {
            var floor = new SceneObject(w, "Floor") { Layer = Layers.Ground };
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            var plan = new NavRectPlanner();
            plan.AddSurface(new Vector2(-20, -20), new Vector2(20, 20), 0f, NavAreas.Walkable);
            if (wall)
            {
                var block = new SceneObject(w, "Wall");
                block.Transform.Position = new Vector3(0, 1, 0);
                block.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 4);
                plan.AddObstacle(new Vector2(-2.3f, -2.3f), new Vector2(2.3f, 2.3f), 0f, 2f);
            }
            var b = new NavMeshBuilder();
            NavAreaNames.Name(b);
            plan.Emit(b, new Vector2(-20, -20), new Vector2(20, 20), 20f);
            new SceneObject(w, "NavMesh").AddComponent<NavMeshSurface>().navMesh = b.Build();
            Template = NpcTemplates.Build(w, new NpcKind(NpcKind.Pedestrian, NpcRole.Pedestrian, Personality.coward), FigureBody.Average);
        }));
        World.Scenes.LoadNow("body-test");
        Frames(1);
    }

    /// <summary>A pedestrian standing at <paramref name="at"/>, with its brain switched off so only the test gives orders.</summary>
    public AIThirdPersonController Npc(Vector3 at, float yaw = 0f)
    {
        var copy = World.Instantiate(Template, at, Engine.Maths.Rotation.Euler(0, yaw, 0));
        copy.GetComponent<ControlAI>()!.Enabled = false;
        copy.SetActive(true);
        Frames(2);
        return copy.GetComponent<AIThirdPersonController>()!;
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            input.Clear();
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds or the time runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        int n = (int)(seconds * 60f);
        for (int i = 0; i < n; i++)
        {
            if (done()) return true;
            Frames(1);
        }
        return done();
    }
}

using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.World;

namespace JungleCity.Tests.Player;

/// <summary>
/// A small yard of its own for the player: flat ground on the "Ground" layer and whatever a test adds (steps,
/// slopes, walls), the player spawned with its camera rig and HUD, driven frame by frame with a fixed frame time.
/// </summary>
internal sealed class PlayerFixture
{
    public readonly World World = new(new WorldOptions { Seed = 3, StrictHooks = true });
    public readonly InputSnapshot Snapshot = new();
    public SpawnedPlayer Player = null!;

    public ThirdPersonController Body => Player.Body;
    public RigidBody Rigid => Player.Body._rigidbody!;

    public PlayerFixture(Action<PlayerFixture>? build = null, Vector3? start = null, float yaw = 0f)
    {
        World.Scenes.Register(new SceneDefinition(0, "player-test", _ =>
        {
            Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), Layers.Ground);
            build?.Invoke(this);
            Player = PlayerTemplate.Spawn(World, start ?? Vector3.Zero, Engine.Maths.Rotation.Euler(0, yaw, 0));
        }));
        World.Scenes.LoadNow("player-test");
    }

    /// <summary>A static box collider (and nothing drawn).</summary>
    public SceneObject Box(string name, Vector3 centre, Vector3 size, int layer = Layers.Default, Quaternion? rotation = null)
    {
        var o = new SceneObject(World, name) { Layer = layer };
        o.Transform.Position = centre;
        if (rotation is Quaternion q) o.Transform.Rotation = q;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>Runs frames; <paramref name="input"/> fills each frame's snapshot (after it is cleared).</summary>
    public void Frames(int n, float dt = 0.02f, Action<InputSnapshot>? input = null)
    {
        for (int i = 0; i < n; i++)
        {
            Snapshot.Clear();
            input?.Invoke(Snapshot);
            World.Input.BeginFrame(Snapshot, dt);
            World.Step(dt);
        }
    }

    public void Seconds(float seconds, Action<InputSnapshot>? input = null, float dt = 0.02f) =>
        Frames((int)MathF.Round(seconds / dt), dt, input);

    public static void Hold(InputSnapshot s, params KeyCode[] keys)
    {
        foreach (var k in keys) s.SetKey(k, true);
    }

    public Vector3 Position => Body.Transform.Position;
}

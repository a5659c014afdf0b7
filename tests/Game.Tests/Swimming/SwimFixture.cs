using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Swimming;

/// <summary>
/// Ground (top y = 0) with a pit from z = 8 to z = 22 and x = ±4, <see cref="Depth"/> deep by default, filled
/// with water to <see cref="Surface"/>: one volume, or two that overlap between z = 14 and z = 16. The player
/// starts on the ground at z = 5 facing the pit, so holding W walks it in.
/// </summary>
internal sealed class SwimFixture
{
    public const float Surface = -0.25f, Depth = 2.5f, NearZ = 8f, FarZ = 22f, HalfWidth = 4f;
    public readonly World World = new(new WorldOptions { Seed = 5, StrictHooks = true });
    public readonly InputSnapshot Snapshot = new();
    public SpawnedPlayer Player = null!;

    public ThirdPersonController Body => Player.Body;
    public SwimmingController Swim => Player.Body.GetComponent<SwimmingController>()!;
    public RigidBody Rigid => Player.Body._rigidbody!;
    public Vector3 Position => Body.Transform.Position;

    public SwimFixture(bool twoVolumes = false, float depth = Depth, Vector3? start = null, float yaw = 0f)
    {
        World.Scenes.Register(new SceneDefinition(0, "swim-test", _ =>
        {
            float cz = (NearZ + FarZ) / 2, len = FarZ - NearZ;
            Box("GroundSouth", new Vector3(0, -0.5f, NearZ - 50), new Vector3(100, 1, 100));
            Box("GroundNorth", new Vector3(0, -0.5f, FarZ + 50), new Vector3(100, 1, 100));
            Box("GroundWest", new Vector3(-HalfWidth - 25, -0.5f, cz), new Vector3(50, 1, len));
            Box("GroundEast", new Vector3(HalfWidth + 25, -0.5f, cz), new Vector3(50, 1, len));
            Box("PitFloor", new Vector3(0, -depth - 0.5f, cz), new Vector3(HalfWidth * 2, 1, len));
            Box("PitWallS", new Vector3(0, -depth / 2, NearZ - 0.25f), new Vector3(HalfWidth * 2, depth, 0.5f), Layers.Default);
            Box("PitWallN", new Vector3(0, -depth / 2, FarZ + 0.25f), new Vector3(HalfWidth * 2, depth, 0.5f), Layers.Default);
            if (twoVolumes)
            {
                Water("WaterA", NearZ, 16f, depth);
                Water("WaterB", 14f, FarZ, depth);
            }
            else Water("Water", NearZ, FarZ, depth);
            Player = PlayerTemplate.Spawn(World, start ?? new Vector3(0, 0, 5), Engine.Maths.Rotation.Euler(0, yaw, 0));
        }));
        World.Scenes.LoadNow("swim-test");
    }

    private void Box(string name, Vector3 centre, Vector3 size, int layer = Layers.Ground)
    {
        var o = new SceneObject(World, name) { Layer = layer };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A volume laid out like the city's: the object at the box's centre, so the box top is the surface.</summary>
    public SceneObject Water(string name, float z0, float z1, float depth)
    {
        var o = new SceneObject(World, name) { Tag = Tags.Water, Layer = Layers.Water };
        o.Transform.Position = new Vector3(0, (Surface - depth) / 2, (z0 + z1) / 2);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfWidth * 2, Surface + depth, z1 - z0);
        box.IsTrigger = true;
        return o;
    }

    public void Frames(int n, Action<InputSnapshot>? input = null, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
        {
            Snapshot.Clear();
            input?.Invoke(Snapshot);
            World.Input.BeginFrame(Snapshot, dt);
            World.Step(dt);
        }
    }

    public void Hold(float seconds, params KeyCode[] keys) =>
        Frames((int)MathF.Round(seconds / 0.02f), s => { foreach (var k in keys) s.SetKey(k, true); });

    /// <summary>Runs until <paramref name="until"/> holds (true) or the time is up (false).</summary>
    public bool HoldUntil(float seconds, Func<bool> until, params KeyCode[] keys)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
        {
            if (until()) return true;
            Frames(1, s => { foreach (var k in keys) s.SetKey(k, true); });
        }
        return until();
    }

    /// <summary>Height of the swimmer's centre point over the surface, as the swimmer measures it.</summary>
    public float CentreAboveSurface => SwimDepth.CentreAboveSurface(Rigid.Position.Y, Body.colliderHeight, Swim.heightOffset, Surface);
}

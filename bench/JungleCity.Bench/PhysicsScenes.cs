using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Bench;

/// <summary>Scene builders shared by the physics benchmarks.</summary>
internal static class PhysicsScenes
{
    public const int Bodies = 1000;
    public const float Step = 0.02f;

    /// <summary>A square floor of <paramref name="cells"/> × <paramref name="cells"/> quads, top at y = 0.</summary>
    public static Mesh GridFloor(int cells, float cellSize)
    {
        var b = new MeshBuilder();
        float half = cells * cellSize / 2;
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                float x0 = -half + i * cellSize, z0 = -half + j * cellSize, x1 = x0 + cellSize, z1 = z0 + cellSize;
                b.AddQuad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), Colour.White);
            }
        return b.Build("floor");
    }

    /// <summary>Where body <paramref name="i"/> of the resting grid sits: 1 m boxes 1.5 m apart, resting on the floor.</summary>
    public static Vector3 BodyPosition(int i) => new((i % 32 - 16) * 1.5f, 0.5f, (i / 32 - 16) * 1.5f);

    /// <summary>Our world: a mesh floor and <see cref="Bodies"/> boxes on it, awake (sleeping off, so every step does the work).</summary>
    public static World EngineScene()
    {
        var world = new World(new WorldOptions { StrictHooks = false });
        world.Time.FixedDeltaTime = Step;
        world.Physics.AllowSleeping = false;
        new SceneObject(world, "Floor").AddComponent<MeshCollider>().Mesh = GridFloor(40, 2f);
        for (int i = 0; i < Bodies; i++)
        {
            var o = new SceneObject(world, "Box");
            o.Transform.Position = BodyPosition(i);
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        }
        return world;
    }

    /// <summary>
    /// A city-sized static mesh: 2 km of ground in 20 m cells and 400 blocks of buildings, all one collider.
    /// </summary>
    public static World CityScene()
    {
        var world = new World(new WorldOptions { StrictHooks = false });
        var b = new MeshBuilder();
        b.AddMesh(GridFloor(100, 20f), Matrix4x4.Identity, Colour.White);
        var rng = new Random(5);
        for (int i = 0; i < 20; i++)
            for (int j = 0; j < 20; j++)
            {
                float h = 10 + (float)rng.NextDouble() * 60;
                b.AddBox(new Vector3(-950 + i * 100, h / 2, -950 + j * 100), new Vector3(60, h, 60), Colour.White);
            }
        new SceneObject(world, "City").AddComponent<MeshCollider>().Mesh = b.Build("city");
        world.Physics.Raycast(Vector3.UnitY * 100, -Vector3.UnitY); // builds the collider
        return world;
    }
}

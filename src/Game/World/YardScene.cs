using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World;

/// <summary>
/// The test yard: flat ground, slopes of 20°, 40° and 60°, steps of 0.2, 0.4 and 0.6 m, a wall, a ramp, a
/// pool of water tagged "Water" and a few crates. Every part is its own named object so tests and the
/// physics layer can find it; the layout numbers are public so tests can aim at them. Every drawn part has a
/// collider of the same shape: the crates fall and stack, a ball rolls down the 20° slope into a low wall, and a
/// door on a sprung hinge swings open and back.
/// </summary>
public static class YardScene
{
    public const string Name = "yard";

    public static readonly float[] SlopeAngles = { 20f, 40f, 60f };
    public static readonly float[] StepHeights = { 0.2f, 0.4f, 0.6f };

    /// <summary>Centre of the pool's water surface and the pool's inner size and depth.</summary>
    public static readonly Vector3 PoolCentre = new(-18f, 0f, 10f);
    public const float PoolSize = 12f, PoolDepth = 2.5f, WaterSurface = -0.25f;
    /// <summary>How far the pool walls sit inside the hole and below the grass (m).</summary>
    public const float RimInset = 0.01f;

    public const float GroundHalf = 100f;

    /// <summary>Where the ball starts (on the 20° slope, just below its top) and the low wall across its path.</summary>
    public static readonly Vector3 BallStart = new(8f, 3.15f, -2.6f);
    public const float BallRadius = 0.3f;
    public static readonly Vector3 LowWallCentre = new(8f, 0.25f, -14f);
    public static readonly Vector3 LowWallSize = new(6f, 0.5f, 0.4f);

    /// <summary>The door's hinge line (vertical, through this point) and the door's size.</summary>
    public static readonly Vector3 DoorHinge = new(-4f, 1.1f, 24f);
    public static readonly Vector3 DoorSize = new(1.2f, 2f, 0.08f);

    /// <summary>Where the player starts, facing +Z: the crates ahead to the left, the slopes to the right.</summary>
    public static readonly Vector3 PlayerStart = new(3f, 0f, -10f);

    public static void Build(Engine.Scene.World world)
    {
        var registry = world.GetService<RenderRegistry>();
        registry.Settings = new RenderSettings { FogStart = 40f, FogEnd = 160f, FogColour = new Colour(150, 196, 235) };
        var m = new YardMaterials();

        var root = new SceneObject(world, "Yard");
        BuildGround(world, root.Transform, m);
        BuildPool(world, root.Transform, m);
        Navigation.YardNavMesh.AddTo(world, root.Transform);
        BuildSlopes(world, root.Transform, m);
        BuildSteps(world, root.Transform, m);
        Piece(world, root.Transform, "Wall", m.Wall, b => b.AddBox(new Vector3(16, 3, 0.5f), Matrix4x4.CreateTranslation(6, 1.5f, 24f), Colour.White, 0.5f));
        Ground(Piece(world, root.Transform, "Ramp", m.Concrete, b => b.AddWedge(new Vector3(4, 1.5f, 8), Matrix4x4.CreateTranslation(-6, 0, -14), Colour.White)));
        Piece(world, root.Transform, "LowWall", m.Wall, b => b.AddBox(LowWallCentre, LowWallSize, Colour.White, 0.5f));
        BuildCrates(world, root.Transform, m);
        BuildBall(world, root.Transform, m);
        BuildDoor(world, root.Transform, m);
        Player.RagdollDemo.Build(world, root.Transform);
        Range.ShootingRange.Build(world, root.Transform);
        BuildLight(world);
        var player = Player.PlayerTemplate.Spawn(world, PlayerStart, Quaternion.Identity);
        // The test yard hands the player every gun; the range is the place to try them.
        Combat.Weapons.PlayerWeapons.Carry(world, player.Body.SceneObject, Combat.Guns.GunKinds.All);
        var cars = CarYard.Park(world);
        Vehicles.Pursuit.PursuitDemo.AddIfAsked(world, player.Body.Transform, cars);
        Npc.Police.YardPolice.Add(world);
        Npc.Templates.YardWalkers.Add(world);
        MeleeYard.Build(world);
        Shell.GameShell.Build(world, player, new Vector2(-GroundHalf), new Vector2(GroundHalf), -PoolDepth);
    }

    private static void BuildGround(Engine.Scene.World world, Transform parent, YardMaterials m)
    {
        // The ground is four slabs around the pool's hole, top face at y = 0.
        float h = GroundHalf, px = PoolCentre.X, pz = PoolCentre.Z, s = PoolSize * 0.5f;
        var ground = new SceneObject(world, "Ground", parent);
        void Slab(string name, float x0, float x1, float z0, float z1) =>
            Ground(Piece(world, ground.Transform, name, m.Grass, b => b.AddBox(new Vector3((x0 + x1) / 2, -0.5f, (z0 + z1) / 2), new Vector3(x1 - x0, 1f, z1 - z0), Colour.White, 0.25f)));
        Slab("GroundSouth", -h, h, -h, pz - s);
        Slab("GroundNorth", -h, h, pz + s, h);
        Slab("GroundWest", -h, px - s, pz - s, pz + s);
        Slab("GroundEast", px + s, h, pz - s, pz + s);
    }

    private static void BuildPool(Engine.Scene.World world, Transform parent, YardMaterials m)
    {
        float s = PoolSize * 0.5f, d = PoolDepth;
        var pool = new SceneObject(world, "Pool", parent);
        pool.Transform.LocalPosition = PoolCentre;
        Ground(Piece(world, pool.Transform, "PoolFloor", m.Tiles, b => b.AddBox(new Vector3(0, -d - 0.25f, 0), new Vector3(PoolSize, 0.5f, PoolSize), Colour.White, 0.5f)));
        // The walls stand a centimetre inside the hole and stop just under the grass, so neither their inner faces
        // nor their tops share a plane with the ground slabs (coincident faces flicker).
        float wd = d - RimInset, wy = -RimInset - wd / 2, wo = s + 0.25f - RimInset;
        Piece(world, pool.Transform, "PoolWallN", m.Tiles, b => b.AddBox(new Vector3(0, wy, wo), new Vector3(PoolSize + 1, wd, 0.5f), Colour.White, 0.5f));
        Piece(world, pool.Transform, "PoolWallS", m.Tiles, b => b.AddBox(new Vector3(0, wy, -wo), new Vector3(PoolSize + 1, wd, 0.5f), Colour.White, 0.5f));
        Piece(world, pool.Transform, "PoolWallE", m.Tiles, b => b.AddBox(new Vector3(wo, wy, 0), new Vector3(0.5f, wd, PoolSize), Colour.White, 0.5f));
        Piece(world, pool.Transform, "PoolWallW", m.Tiles, b => b.AddBox(new Vector3(-wo, wy, 0), new Vector3(0.5f, wd, PoolSize), Colour.White, 0.5f));
        float depth = d + WaterSurface;
        var waterCentre = new Vector3(0, WaterSurface - depth / 2, 0);
        var waterSize = new Vector3(PoolSize, depth, PoolSize);
        var water = Piece(world, pool.Transform, "Water", m.Water, b => b.AddBox(waterCentre, waterSize, Colour.White), solid: false);
        water.Tag = Tags.Water;
        water.Layer = Layers.Water;
        // The water is a volume that swimmers are told about, not a floor.
        var volume = water.AddComponent<BoxCollider>();
        volume.Centre = waterCentre;
        volume.Size = waterSize;
        volume.IsTrigger = true;
    }

    private static void BuildSlopes(Engine.Scene.World world, Transform parent, YardMaterials m)
    {
        // Each slope is a ramp 6 m wide rising along +Z to 3 m, so its length follows from its angle.
        for (int i = 0; i < SlopeAngles.Length; i++)
        {
            float angle = SlopeAngles[i], rise = 3f, run = rise / MathF.Tan(angle * Mathx.Deg2Rad);
            var at = Matrix4x4.CreateTranslation(8f + i * 8f, 0, -8f - run / 2f + 6f);
            Ground(Piece(world, parent, $"Slope{angle:0}", i == 2 ? m.Rock : m.Concrete, b =>
            {
                b.AddWedge(new Vector3(6, rise, run), at, Colour.White);
                b.AddBox(new Vector3(6, rise, 2), Matrix4x4.CreateTranslation(0, rise / 2, run / 2 + 1) * at, Colour.White); // landing
            }));
        }
    }

    private static void BuildSteps(Engine.Scene.World world, Transform parent, YardMaterials m)
    {
        for (int i = 0; i < StepHeights.Length; i++)
        {
            float height = StepHeights[i];
            Ground(Piece(world, parent, $"Step{height:0.0}", m.Step, b => b.AddBox(new Vector3(-8f + i * 5f, height / 2, 4f), new Vector3(4, height, 4), Colour.White, 0.5f)));
        }
    }

    private static void BuildCrates(Engine.Scene.World world, Transform parent, YardMaterials m)
    {
        var cube = new MeshBuilder();
        cube.AddBox(Vector3.Zero, Vector3.One, Colour.White);
        var mesh = cube.Build("crate");
        var crates = new SceneObject(world, "Crates", parent);
        var rng = world.CosmeticRandom;
        for (int i = 0; i < 6; i++)
        {
            var crate = new SceneObject(world, $"Crate{i}", crates.Transform);
            float size = 0.8f + (i % 3) * 0.2f;
            crate.Transform.LocalPosition = new Vector3(-2f + (i % 3) * 1.6f, size / 2 + (i / 3) * 1.2f, -4f + rng.Range(-0.2f, 0.2f));
            crate.Transform.LocalRotation = Rotation.Euler(0, rng.Range(-20f, 20f), 0);
            crate.Transform.LocalScale = new Vector3(size);
            var r = crate.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = m.Crate;
            // A unit box scaled with the crate, like its mesh; the upper row drops onto the lower one.
            crate.AddComponent<BoxCollider>().Material = m.WoodSurface;
            crate.AddComponent<RigidBody>().Mass = 25f * size * size * size;
        }
    }

    private static void BuildBall(Engine.Scene.World world, Transform parent, YardMaterials m)
    {
        var mesh = new MeshBuilder();
        mesh.AddSphere(BallRadius, 10, 16, Matrix4x4.Identity, Colour.White);
        var ball = new SceneObject(world, "Ball", parent);
        ball.Transform.LocalPosition = BallStart;
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build("ball");
        r.Material = m.Ball;
        var c = ball.AddComponent<SphereCollider>();
        c.Radius = BallRadius;
        c.Material = m.RubberSurface;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 2f;
    }

    private static void BuildDoor(Engine.Scene.World world, Transform parent, YardMaterials m)
    {
        Piece(world, parent, "DoorPost", m.Wall, b => b.AddBox(new Vector3(DoorHinge.X - 0.2f, 1.15f, DoorHinge.Z), new Vector3(0.2f, 2.3f, 0.3f), Colour.White, 0.5f));
        var mesh = new MeshBuilder();
        mesh.AddBox(Vector3.Zero, DoorSize, Colour.White);
        var door = new SceneObject(world, "Door", parent);
        door.Transform.LocalPosition = DoorHinge + new Vector3(DoorSize.X / 2 + 0.03f, 0, 0);
        var r = door.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build("door");
        r.Material = m.Door;
        door.AddComponent<BoxCollider>().Size = DoorSize;
        var body = door.AddComponent<RigidBody>();
        body.Mass = 20f;
        var hinge = door.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-DoorSize.X / 2 - 0.03f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-110f, 110f);
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(80f, 12f, 0f);
        // Opened with a shove when the yard starts, so the spring has something to bring back.
        body.AngularVelocity = new Vector3(0, -150f, 0);
    }

    private static void BuildLight(Engine.Scene.World world)
    {
        var sun = new SceneObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        NightLook.ApplyIfAsked(world, sun.AddComponent<Light>(), null);
    }

    /// <summary>Walkable pieces sit on the "Ground" layer, so the player does not brace for them as for a wall.</summary>
    private static SceneObject Ground(SceneObject piece)
    {
        piece.Layer = Layers.Ground;
        return piece;
    }

    /// <summary>A static part; a solid one collides with exactly the surface it draws.</summary>
    private static SceneObject Piece(Engine.Scene.World world, Transform parent, string name, Material material, Action<MeshBuilder> shape, bool solid = true)
    {
        var b = new MeshBuilder();
        shape(b);
        var o = new SceneObject(world, name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(name);
        r.Material = material;
        if (solid) o.AddComponent<MeshCollider>().Mesh = r.Mesh;
        return o;
    }
}

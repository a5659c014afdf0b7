/*
 * Builds a practice range under one root object, placed by offsets from FiringPoint with +Z
 * running downrange. Build makes the shared materials and meshes, then passes the props to
 * helpers: Static for fixed pieces without a rigid body, and Plate, BottleAt and BarrelAt for
 * targets that move and react to hits. Those helpers only wire up RangeTarget, Bottle and
 * ExplosiveBarrel, which decide what a hit does. RangeShortcut sits on the root and brings the
 * player to the same FiringPoint.
 */
using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Combat.Guns;
using JungleCity.Game.Core;

namespace JungleCity.Game.World.Range;

/// <summary>
/// The yard's shooting range, east of the slopes: a concrete firing pad facing north, steel plates on stands
/// at 10, 20 and 30 m that fall when shot, a table of bottles, a stack of crates and a row of explosive barrels
/// in front of a backstop wall.
/// </summary>
public static class ShootingRange
{
    /// <summary>
    /// Ground level at the pad's centre; moving it moves the range and the shortcut's destination
    /// together.
    /// </summary>
    public static readonly Vector3 FiringPoint = new(40f, 0f, -12f);

    public static void Build(Engine.Scene.World world, Transform parent)
    {
        var root = new SceneObject(world, "ShootingRange", parent);
        root.AddComponent<RangeShortcut>();
        var steel = new Material("range steel", new Colour(200, 200, 195));
        var hit = new Material("range hit", new Colour(230, 60, 40)) { Emission = 0.4f };
        var wood = new Material("range wood", new Colour(150, 105, 60));
        var concrete = new Material("range pad", new Colour(170, 168, 160));
        var red = new Material("barrel red", new Colour(190, 40, 30));
        var glass = new Material("bottle glass", new Colour(70, 160, 90, 200)) { Transparent = true };

        Static(world, root, "FiringPad", FiringPoint + new Vector3(0f, 0.02f, 0f), new Vector3(8f, 0.04f, 3f), concrete, Layers.Ground);
        Static(world, root, "FiringLine", FiringPoint + new Vector3(0f, 0.05f, 1.45f), new Vector3(8f, 0.02f, 0.1f), new Material("range line", new Colour(240, 220, 60)), Layers.Ground);
        Static(world, root, "Backstop", FiringPoint + new Vector3(0f, 2f, 40f), new Vector3(24f, 4f, 1f), new Material("range wall", new Colour(120, 110, 100)));

        for (int i = 0; i < 3; i++)
        {
            float d = 10f + i * 10f;
            // The x offsets come to -5.2, -3 and -0.8, which keeps the plates left of the table,
            // whose near edge is at 2.5.
            for (int j = -1; j <= 1; j++) Plate(world, root, FiringPoint + new Vector3(j * 2.2f - 3f, 0f, d), steel, hit, wood);
        }

        // Bottles on a table at 12 m.
        var tableAt = FiringPoint + new Vector3(4f, 0f, 12f);
        var table = Static(world, root, "BottleTable", tableAt + new Vector3(0f, 0.45f, 0f), new Vector3(3f, 0.9f, 0.8f), wood);
        table.Tag = "Wood";
        // One burst serves all the bottles and is built on the root, since a bottle destroys its
        // own object in the call that emits the shards.
        var shards = GunEffects.Burst(root, "GlassShards", new Colour(190, 240, 210, 220), 0.05f, 1f, 0.6f, 3.5f, EffectBlend.Additive, gravity: 1f);
        shards.SpeedStretch = 0.01f;
        // 0.9 is the table top and 0.14 half the height of a bottle's collider, so the collider
        // starts resting on the table.
        for (int i = 0; i < 6; i++) BottleAt(world, root, tableAt + new Vector3(-1.25f + i * 0.5f, 0.9f + 0.14f, 0f), glass, shards);

        // Crates stacked at 16 m.
        var crateMesh = Box(Vector3.One);
        for (int i = 0; i < 5; i++)
        {
            var c = new SceneObject(world, $"RangeCrate{i}", root.Transform) { Tag = "Wood" };
            // Crates 0 to 2 form the lower row at x 8, 9.05 and 10.1. Subtracting the negative
            // half metre shifts the upper row right: crate 3 at 8.5 bridges crates 0 and 1, and
            // crate 4 at 9.55 bridges 1 and 2.
            c.Transform.Position = FiringPoint + new Vector3(8f + (i % 3) * 1.05f - (i / 3) * -0.5f, 0.5f + (i / 3) * 1.0f, 16f);
            c.AddComponent<MeshRenderer>().Mesh = crateMesh;
            c.GetComponent<MeshRenderer>()!.Material = wood;
            c.AddComponent<BoxCollider>().Size = Vector3.One;
            c.AddComponent<RigidBody>().Mass = 20f;
        }

        // Explosive barrels at 22 m, close enough to set each other off.
        var barrelMesh = Barrel();
        // Neighbours are 1.6 m apart and the outer two 3.2 m, all within the 6 m maximum radius
        // set in BarrelAt.
        for (int i = 0; i < 3; i++) BarrelAt(world, root, FiringPoint + new Vector3(4.5f + i * 1.6f, 0.45f, 22f), barrelMesh, red);
    }

    /// <summary>
    /// Mesh and collider share one size and centre, so they must be changed together. The object is
    /// returned so that a caller can tag it.
    /// </summary>
    private static SceneObject Static(Engine.Scene.World world, SceneObject root, string name, Vector3 centre, Vector3 size, Material m, int layer = Layers.Default)
    {
        var o = new SceneObject(world, name, root.Transform) { Layer = layer };
        o.Transform.Position = centre;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Box(size);
        r.Material = m;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// The size goes into the vertices, not a transform scale, so each size needs its own mesh; the
    /// crates share one.
    /// </summary>
    private static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Colour.White);
        return b.Build("range box");
    }

    private static void Plate(Engine.Scene.World world, SceneObject root, Vector3 foot, Material steel, Material hit, Material wood)
    {
        Static(world, root, "PlateStand", foot + new Vector3(0f, 0.3f, 0.15f), new Vector3(0.5f, 0.6f, 0.3f), wood).Tag = "Wood";
        var plate = new SceneObject(world, "Plate", root.Transform) { Tag = "Metal" };
        // The stand's top is at 0.6 and 0.45 is half the plate's height, so the plate merely rests
        // there and is free to topple.
        plate.Transform.Position = foot + new Vector3(0f, 0.6f + 0.45f, 0.05f);
        var r = plate.AddComponent<MeshRenderer>();
        r.Mesh = Box(new Vector3(0.6f, 0.9f, 0.04f));
        r.Material = steel;
        plate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.9f, 0.04f);
        var body = plate.AddComponent<RigidBody>();
        body.Mass = 1.5f;
        var t = plate.AddComponent<RangeTarget>();
        // RangeTarget reads the material to return to from this renderer in OnStart, so face and
        // its steel must be set by then. A hit swaps the renderer's material rather than
        // recolouring it, so plates sharing the steel do not flash together.
        t.face = r;
        t.hitMaterial = hit;
    }

    private static void BottleAt(Engine.Scene.World world, SceneObject root, Vector3 at, Material glass, ParticleSystem shards)
    {
        var o = new SceneObject(world, "Bottle", root.Transform) { Tag = "Glass" };
        o.Transform.Position = at;
        var mb = new MeshBuilder();
        mb.AddCylinder(0.04f, 0.2f, 8, Matrix4x4.Identity, Colour.White);
        mb.AddCylinder(0.015f, 0.08f, 6, Matrix4x4.CreateTranslation(0f, 0.13f, 0f), Colour.White);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("bottle");
        r.Material = glass;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.28f, 0.08f);
        o.AddComponent<RigidBody>().Mass = 0.4f;
        o.AddComponent<Bottle>().shards = shards;
    }

    private static Mesh Barrel()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.3f, 0.9f, 12, Matrix4x4.Identity, Colour.White);
        b.AddCylinder(0.31f, 0.05f, 12, Matrix4x4.CreateTranslation(0f, 0.25f, 0f), new Colour(90, 20, 15));
        b.AddCylinder(0.31f, 0.05f, 12, Matrix4x4.CreateTranslation(0f, -0.25f, 0f), new Colour(90, 20, 15));
        return b.Build("barrel");
    }

    private static void BarrelAt(Engine.Scene.World world, SceneObject root, Vector3 at, Mesh mesh, Material red)
    {
        var o = new SceneObject(world, "ExplosiveBarrel", root.Transform) { Tag = "Metal" };
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = red;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.9f, 0.6f);
        o.AddComponent<RigidBody>().Mass = 30f;
        var barrel = o.AddComponent<ExplosiveBarrel>();
        barrel.health.maxHealth = 40;

        var charge = new SceneObject(world, "Charge", o.Transform);
        var ex = charge.AddComponent<Explosive>();
        // Each barrel needs its own Damage, because ExplosiveBarrel writes the sender of the fatal
        // hit into it.
        ex.damage = new Damage(120) { damageType = "explosion", activeRagdoll = true };
        ex.minExplosionRadius = 1.5f;
        ex.maxExplosionRadius = 6f;
        ex.explosionForce = 9f;
        ex.upwardsModifier = 1.5f;
        ex.forceMode = ForceMode.VelocityChange;
        ex.damageOnMaxRangeMultiplier = 0.1f;
        ex.layerMask = GunTemplates.HitMask;
        ex.effect = ExplosionEffect.Build(world, charge.Transform, 6f, world.GetService<GunMeshCache>().Bang, GunEffects.For(world).Scorch);
        barrel.explosive = ex;
    }
}

using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Combat.Guns;
using JungleCity.Game.Core;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Game.Vehicles.Destruction;

/// <summary>
/// Makes a car template destructible: its health and fuse (<see cref="VehicleExplode"/>), the doors and bonnet as
/// panels of their own that can come off, loose-part bodies on the wheels (off until the blast), the smoke, the
/// fire, the blast's charge, the charred look, and the dents (<see cref="VehicleDamage"/>). Runs last in the
/// template's build, once the wheel colliders and effects exist. Every car kind gets it, police cars included.
/// </summary>
public static class VehicleWreckSetup
{
    public const float WheelMass = 25f, DoorMass = 20f, BonnetMass = 15f;

    public static VehicleExplode AddTo(SceneObject root, CarKit kit, CarKind s, MeshRenderer body, MeshRenderer glass)
    {
        var world = root.World;
        var t = root.Transform;
        var vc = root.GetComponent<VehicleControl>()!;
        var info = root.GetComponent<CarInfo>()!;
        var ex = root.AddComponent<VehicleExplode>();
        ex.health.maxHealth = s.Health;
        ex.vehicleControl = vc;
        ex.aIVehicle = root.GetComponent<AIVehicle>();
        ex.destroyWithDistance = root.GetComponent<DestroyWithDistance>();

        var wheelBodies = new List<RigidBody>();
        var wheelColliders = new List<Collider>();
        var doorBodies = new List<RigidBody>();
        var doorColliders = new List<Collider>();
        var removals = new List<DestroyWithCall>();
        var burnt = new List<MeshRenderer> { body };
        var dentable = new List<MeshRenderer> { body };

        var gone = new List<SceneObject> { glass.SceneObject };
        foreach (var w in vc.wheels)
        {
            if (w.collider is not null) gone.Add(w.collider.SceneObject);
            var wheel = w.wheel;
            // A wheel without a drawn mesh (a three-wheeler's hidden twin) has nothing to throw.
            if (wheel is null || wheel.ChildCount == 0) continue;
            var (c, b, d) = LooseBody(wheel.SceneObject, new Vector3(0.24f, s.WheelRadius * 2f, s.WheelRadius * 2f), WheelMass);
            wheelColliders.Add(c); wheelBodies.Add(b); removals.Add(d);
        }
        foreach (var p in vc.Particle) if (p is not null) gone.Add(p.SceneObject);
        if (vc.collisionParticle is not null) gone.Add(vc.collisionParticle.SceneObject);
        foreach (string name in new[] { "Sounds", "Glass", "HeadLampR", "HeadLampL", "BrakeLightR", "BrakeLightL", "ReverseLightR", "ReverseLightL" })
            if (t.Find(name) is { } part && !gone.Contains(part.SceneObject)) gone.Add(part.SceneObject);

        foreach (var panel in Panels(world, t, kit, s))
        {
            var r = panel.GetComponent<MeshRenderer>()!;
            burnt.Add(r);
            dentable.Add(r);
            var size = r.Mesh!.Bounds.Size;
            var (c, b, d) = LooseBody(panel, size, panel.Name == "Bonnet" ? BonnetMass : DoorMass);
            doorColliders.Add(c); doorBodies.Add(b); removals.Add(d);
        }

        ex.wheelRigibodys = wheelBodies.ToArray();
        ex.wheelBoxCollider = wheelColliders.ToArray();
        ex.doorRigidbodys = doorBodies.ToArray();
        ex.doorBoxcollider = doorColliders.ToArray();
        ex.destroyWithCalls = removals.ToArray();
        ex.wheelCollidersAndParticles = gone.ToArray();
        ex.enterExitTriggers = Triggers(t);
        ex.wreckRenderers = burnt.ToArray();
        ex.wreckMaterial = kit.Burnt;

        float halfL = s.Length / 2f;
        float bonnetZ = s.Shape is CarShape.Bus or CarShape.Van ? halfL * 0.7f : halfL * 0.65f;
        ex.smoke = WreckEffects.Smoke(world, t, new Vector3(0f, s.BodyTop + 0.05f, bonnetZ), s.Width);
        ex.fire = WreckEffects.Fire(world, t, new Vector3(0f, s.BodyTop * 0.8f, halfL * 0.2f), s.Width, s.Length);
        ex.explosive = Charge(world, t, kit, s);
        ex.explosionEffect = kit.ExplosionTemplate ??= ExplosionTemplate(world);

        var dents = root.AddComponent<VehicleDamage>();
        dents.optionalMeshList = dentable.ToArray();
        // Pushed mostly in towards the car's centre line: pushed straight away from the point, the vertices on the
        // skin would slide along it and bunch into spikes. A knock at full force sinks the skin by a hand's breadth.
        dents.impactDirManipulator = 0.85f;
        dents.maxMoveDelta = 0.35f;
        dents.demolutionRange = 0.8f;
        dents.crashSound = vc.carSounds.lowCrash;
        return ex;
    }

    /// <summary>
    /// A part with its loose body made but off: a disabled box collider and rigid body, and its own removal. The
    /// blast switches them on; until then the part costs the physics nothing.
    /// </summary>
    private static (Collider, RigidBody, DestroyWithCall) LooseBody(SceneObject part, Vector3 size, float mass)
    {
        var box = part.AddComponent<BoxCollider>();
        box.Size = size;
        box.Enabled = false;
        var rb = part.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Enabled = false;
        return (box, rb, part.AddComponent<DestroyWithCall>());
    }

    /// <summary>The two front doors and, where the shape has one, the bonnet, in the body's paint.</summary>
    private static IEnumerable<SceneObject> Panels(Engine.Scene.World world, Transform parent, CarKit kit, CarKind s)
    {
        if (CarBodyMesh.Door(s) is { } door)
        {
            float x = s.Width / 2f + CarBodyMesh.PanelProud;
            float y = s.BodyBottom + (s.BodyTop - s.BodyBottom) * 0.55f;
            foreach (var (name, side) in new[] { ("DoorL", -1f), ("DoorR", 1f) })
                yield return Panel(world, parent, name, door, kit.Paint, new Vector3(side * x, y, CarTemplates.DoorZ(s)));
        }
        if (CarBodyMesh.Bonnet(s) is { } bonnet)
            yield return Panel(world, parent, "Bonnet", bonnet, kit.Paint, CarBodyMesh.BonnetCentre(s));
    }

    private static SceneObject Panel(Engine.Scene.World world, Transform parent, string name, Mesh mesh, Material paint, Vector3 at)
    {
        var o = new SceneObject(world, name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = paint;
        return o;
    }

    private static SceneObject[] Triggers(Transform t)
    {
        var list = new List<SceneObject>(3);
        foreach (string name in new[] { VehicleManagerTriggers.EnterName, VehicleManagerTriggers.JackName, VehicleManagerTriggers.ExitName })
            if (t.Find(name) is { } o) list.Add(o.SceneObject);
        return list.ToArray();
    }

    /// <summary>The blast's charge in the car's middle: it hurts and throws what stands round, not the car itself.</summary>
    private static Explosive Charge(Engine.Scene.World world, Transform parent, CarKit kit, CarKind s)
    {
        var o = new SceneObject(world, "Charge", parent);
        o.Transform.LocalPosition = new Vector3(0f, s.BodyTop, 0f);
        var ex = o.AddComponent<Explosive>();
        ex.damage = new Damage(ExplosionDamage) { damageType = "explosion", activeRagdoll = true };
        ex.minExplosionRadius = 2f;
        ex.maxExplosionRadius = 8f;
        ex.explosionForce = 5f;
        ex.upwardsModifier = 1.5f;
        ex.forceMode = ForceMode.VelocityChange;
        ex.damageOnMaxRangeMultiplier = 0.1f;
        ex.layerMask = GunTemplates.HitMask;
        return ex;
    }

    /// <summary>Points the charge deals at its inner radius.</summary>
    public const int ExplosionDamage = 300;

    private static SceneObject ExplosionTemplate(Engine.Scene.World world)
    {
        var holder = new SceneObject(world, "Car explosion template");
        holder.SetActive(false);
        return ExplosionEffect.Build(world, holder.Transform, 8f, world.GetService<GunMeshCache>().Bang, GunEffects.For(world).Scorch);
    }
}

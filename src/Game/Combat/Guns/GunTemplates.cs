/*
 * Turns a GunKind into a gun object under a given parent, wired to its settings, sounds and
 * effects. Build does the gun itself and asks Round for the projectile, which comes from Bullet or
 * Explosive and is kept in the world's GunMeshCache. Meshes, the material and the round templates
 * are shared between guns, so changing one of them affects every gun that uses it. Guns are made
 * afresh on each call, whereas round templates stay inactive in the world.
 */
using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Combat.Guns;

/// <summary>
/// Makes guns from <see cref="GunKind"/> records: the gun in the hand (mesh, muzzle, grip for the other hand,
/// flash light, muzzle flash, shells, sounds, scope) and its round (a tracer bullet with surface rules, a
/// rocket or a grenade carrying its explosive on a child). Rounds are inactive templates made once per world.
/// </summary>
public static class GunTemplates
{
    /// <summary>Layers bullets can hit: everything solid, never triggers, water or helper layers.</summary>
    public static readonly int HitMask = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground) | Layers.Mask(Layers.Vehicle)
                                         | Layers.Mask(Layers.Pedestrian) | Layers.Mask(Layers.BodyPart) | Layers.Mask(Layers.Player);

    /// <summary>Builds the gun, or null (with a logged error) when its kind is not usable.</summary>
    public static ShooterWeapon? Build(Engine.Scene.World world, GunKind kind, Transform parent)
    {
        // Checked before anything is created, so a refused kind leaves no half-built object
        // behind. Callers must be ready for null.
        if (kind.ClipSize <= 0)
        {
            world.Log.Error($"Gun '{kind.Name}' has clip size {kind.ClipSize}; a gun needs at least one round. It is left out.");
            return null;
        }
        var fx = GunEffects.For(world);
        var o = new SceneObject(world, kind.Name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFor(world, kind);
        r.Material = MaterialFor(world);
        r.CastShadows = false;
        var gun = o.AddComponent<ShooterWeapon>();

        var w = gun.weaponSettings;
        w.shootFrequency = kind.ShootFrequency;
        w.automaticWeapon = kind.Automatic;
        // The gun starts with a full clip, and the spare rounds come on top: a pistol has 12
        // loaded and 60 spare.
        gun.ammoSettings.ammo = kind.ClipSize;
        gun.ammoSettings.extraAmmo = kind.SpareAmmo;
        var rl = gun.reloadSettings;
        rl.clipSize = kind.ClipSize;
        rl.reloadTime = kind.ReloadTime;
        rl.reloadOneByOne = kind.ReloadOneByOne;
        rl.autoReload = true;
        rl.autoReloadStyle = Combat.AutoReloadStyle.WhenShot;
        gun.layerTagSettings.hitLayer = HitMask;

        var muzzle = new SceneObject(world, "Muzzle", o.Transform).Transform;
        // The muzzle sits at the front of the mesh: for the pistol, 0.17 * 0.8 + 0.03 = 0.166 m
        // ahead of the grip.
        muzzle.LocalPosition = GunMeshes.MuzzlePoint(kind);
        var aimRef = new SceneObject(world, "AimReference", o.Transform).Transform;
        // Same height and side as the muzzle but level with the grip, so the line from here to the
        // muzzle runs parallel to the barrel.
        aimRef.LocalPosition = GunMeshes.MuzzlePoint(kind) with { Z = 0f };
        var grip = new SceneObject(world, "HandIKTarget", o.Transform).Transform;
        grip.LocalPosition = GunMeshes.SupportGrip(kind);
        grip.LocalRotation = Rotation.Euler(0f, 0f, 90f);

        var p = gun.projectileSettings;
        p.muzzle = muzzle;
        p.aimReference = aimRef;
        // A shared, inactive template and not a round ready to fly. Anything particular to this
        // gun belongs in these settings, not on the template.
        p.projectile = Round(world, kind);
        p.projectilesPerShot = kind.Pellets;
        p.dispersion = kind.Dispersion;
        p.velocity = kind.Velocity;
        p.maxDamage = kind.MaxDamage;
        p.minDamage = kind.MinDamage;
        p.minDamageDistance = kind.MinDamageDistance;
        p.maxDamageDistance = kind.MaxDamageDistance;
        // Only bullets lose damage with distance travelled. Rockets and grenades have zero damage
        // here, and their falloff is set on the Explosive.
        p.damageByDistance = kind.Round == RoundKind.Bullet;
        // A grenade is held in one hand, so the other hand gets no target.
        gun.iKSettings.handIKTarget = kind.Round == RoundKind.Grenade ? null : grip;
        gun.weaponID.shotID = 0f;
        if (kind.Scope)
        {
            gun.scopeSettings.useScope = true;
            gun.scopeSettings.delay = 0.3f;
        }

        // Shots and reloads have separate sources because they carry differently: 120 m for a
        // shot, 20 m for a reload.
        var sounds = o.AddComponent<AudioSource>();
        sounds.MaxDistance = 120f;
        var reloads = new SceneObject(world, "ReloadAudio", o.Transform).AddComponent<AudioSource>();
        reloads.MaxDistance = 20f;
        // The same name gives the same sounds on each build: "Pistol" has 6 letters, so 6 * 7919 +
        // 17 = 47531. Names of equal length share a seed. The added 17 keeps it from being zero, a
        // state the noise generator in GunSounds could never leave. The offsets below give each
        // clip different noise.
        uint seed = (uint)kind.Name.Length * 7919u + 17u;
        var a = gun.audioVFX;
        a.source = sounds;
        a.reloadSource = reloads;
        a.fireClip = GunSounds.Shot(kind.Name + " shot", kind.ShotPitch, kind.ShotLength, seed);
        a.emptyClip = GunSounds.Click(kind.Name + " empty", 1.3f, seed + 1);
        a.reloadClip = GunSounds.Reload(kind.Name + " reload", seed + 2);
        a.finishReloadClip = GunSounds.FinishReload(kind.Name + " ready", seed + 3);
        a.enableAim = GunSounds.Click(kind.Name + " raise", 0.6f, seed + 4);

        // A thrown grenade has no muzzle blast, so lightOnShot and emittParticles are left alone
        // for it.
        if (kind.Round != RoundKind.Grenade)
        {
            var light = new SceneObject(world, "MuzzleLight", muzzle).AddComponent<PointLight>();
            light.Colour = new Colour(255, 190, 110);
            light.Intensity = 1.1f;
            light.Range = 4.5f;
            // Starts dark; the gun receives it as lightOnShot.
            light.Enabled = false;
            a.lightOnShot = light;
            a.emittParticles = new[] { MuzzleFlash(world, muzzle, kind), Shells(world, o.Transform, kind) };
        }
        return gun;
    }

    private static Mesh MeshFor(Engine.Scene.World world, GunKind kind)
    {
        var cache = world.GetService<GunMeshCache>();
        // Keyed by name alone, so a second kind with the same name but other dimensions would get
        // the first one's mesh.
        if (!cache.Meshes.TryGetValue(kind.Name, out var m)) cache.Meshes[kind.Name] = m = GunMeshes.Build(kind);
        return m;
    }

    private static Material MaterialFor(Engine.Scene.World world) => world.GetService<GunMeshCache>().Material;

    private static ParticleSystem MuzzleFlash(Engine.Scene.World world, Transform muzzle, GunKind kind)
    {
        var ps = new SceneObject(world, "MuzzleFlash", muzzle).AddComponent<ParticleSystem>();
        ps.MaxParticles = 6;
        ps.EmissionRate = 0f;
        ps.Lifetime = new Vector2(0.04f, 0.06f);
        ps.StartSpeed = new Vector2(0.5f, 1f);
        // The flash grows with the bore: 0.18 + 0.011 * 6 = 0.246 for the default barrel. A rocket
        // takes a fixed 0.6 instead.
        float size = kind.Round == RoundKind.Rocket ? 0.6f : 0.18f + kind.BarrelRadius * 6f;
        ps.StartSize = new Vector2(size * 0.8f, size);
        ps.ConeAngle = 10f;
        ps.Blend = EffectBlend.Additive;
        ps.StartColour = new Colour(255, 220, 140);
        ps.EndColour = new Colour(255, 120, 40, 0);
        return ps;
    }

    private static ParticleSystem Shells(Engine.Scene.World world, Transform gun, GunKind kind)
    {
        var o = new SceneObject(world, "Shells", gun);
        o.Transform.LocalPosition = new Vector3(0.02f, 0.05f, kind.BodyLength * 0.3f);
        o.Transform.LocalRotation = Rotation.Euler(-40f, 80f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.MaxParticles = 24;
        ps.EmissionRate = 0f;
        ps.Lifetime = new Vector2(0.8f, 1f);
        ps.StartSpeed = new Vector2(1.5f, 2.5f);
        ps.StartSize = new Vector2(0.025f, 0.03f);
        ps.ConeAngle = 15f;
        ps.GravityScale = 1f;
        ps.SpeedStretch = 0.008f;
        ps.StartColour = new Colour(220, 170, 60);
        ps.EndColour = new Colour(200, 150, 50, 200);
        ps.Blend = EffectBlend.Alpha;
        // These lines override the shell values set above, so they must come after them. The
        // emitter moves to the rear end of the body, at -0.2 of its length as in GunMeshes.Build,
        // and is turned to face backwards.
        if (kind.Round == RoundKind.Rocket)
        {
            // A launcher throws back a puff, not a shell.
            ps.StartColour = new Colour(200, 200, 200, 150);
            ps.EndColour = new Colour(200, 200, 200, 0);
            ps.StartSize = new Vector2(0.5f, 0.8f);
            ps.GravityScale = -0.1f;
            ps.SpeedStretch = 0f;
            o.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
            o.Transform.LocalPosition = new Vector3(0f, 0.04f, -kind.BodyLength * 0.2f);
        }
        return ps;
    }

    /// <summary>The round template for a kind, made once per world and kind.</summary>
    private static SceneObject Round(Engine.Scene.World world, GunKind kind)
    {
        var cache = world.GetService<GunMeshCache>();
        // Bullet life is the one property of the kind that Bullet reads, so guns with equal life
        // share a template under a key such as "Bullet:100". If Bullet starts to use another
        // property, it must go into the key as well, or guns will get each other's rounds.
        string key = kind.Round + ":" + (kind.Round == RoundKind.Bullet ? kind.BulletLife.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        // A cached template may have been destroyed with its scene, in which case it is built
        // again and the entry replaced.
        if (cache.Rounds.TryGetValue(key, out var t) && t.Exists()) return t;
        t = kind.Round switch
        {
            RoundKind.Rocket => Explosive(world, kind, "Rocket", gravity: false, radius: 7f, damage: 160),
            RoundKind.Grenade => Explosive(world, kind, "GrenadeRound", gravity: true, radius: 6f, damage: 140),
            _ => Bullet(world, kind),
        };
        cache.Rounds[key] = t;
        return t;
    }

    private static SceneObject Bullet(Engine.Scene.World world, GunKind kind)
    {
        var fx = GunEffects.For(world);
        var o = new SceneObject(world, "Bullet");
        // Switched off before the components are added, so the template itself does not act as a
        // live bullet.
        o.SetActive(false);
        var body = o.AddComponent<RigidBody>();
        body.Mass = 0.02f;
        body.UseGravity = true;
        var pc = o.AddComponent<ProjectileControl>();
        // Zero because several guns share this round; the damage figures are in each gun's
        // projectileSettings.
        pc.damage = new Damage(0) { damageType = "bullet" };
        pc.forceMultiplier = 0.08f;
        pc.maxLifetime = 4f;
        pc.bulletLife = kind.BulletLife;
        pc.bulletLifeSettings.useBulletLifeSettings = true;
        pc.bulletLifeSettings.bulletLostLifeList.AddRange(SurfaceRules());
        o.AddComponent<DecalManager>().decalObjects = fx.Surfaces;
        var tracer = new SceneObject(world, "Tracer", o.Transform).AddComponent<TrailRenderer>();
        tracer.StartColour = new Colour(255, 235, 170, 230);
        tracer.EndColour = new Colour(255, 200, 120, 0);
        tracer.StartWidth = 0.035f;
        tracer.EndWidth = 0.01f;
        tracer.PointLifetime = 0.12f;
        tracer.MinVertexDistance = 1f;
        pc.trail = tracer;
        return o;
    }

    /// <summary>Bottles and thin planks let a bullet through at a cost; steel plates send it back; the rest stops it.</summary>
    public static IEnumerable<BulletLostLife> SurfaceRules()
    {
        // The rules apply on all layers and tell surfaces apart by tag only. A new surface tag
        // needs a rule here and an entry in GunEffects.Surfaces. The last rule takes 100, the
        // whole default BulletLife but only half of the sniper's 200, and it also sets the
        // thickness that can be crossed to zero.
        int all = Layers.AllMask;
        yield return new BulletLostLife { layers = all, tags = new() { "Glass" }, reduceLife = 10, maxThicknessToCross = 0.3f, damageReducePercentage = 90, minChangeTrajectory = 0f, maxChangeTrajectory = 1f };
        yield return new BulletLostLife { layers = all, tags = new() { "Wood" }, reduceLife = 40, maxThicknessToCross = 0.12f, damageReducePercentage = 60 };
        yield return new BulletLostLife { layers = all, tags = new() { "Metal" }, reduceLife = 50, ricochet = true, damageReducePercentage = 40, minChangeTrajectory = 5f, maxChangeTrajectory = 25f };
        yield return new BulletLostLife { layers = all, tags = new() { Tags.Untagged, "Road", "Grass", Tags.Jungle, Tags.Vehicle, Tags.Player }, reduceLife = 100, maxThicknessToCross = 0f };
    }

    private static SceneObject Explosive(Engine.Scene.World world, GunKind kind, string name, bool gravity, float radius, int damage)
    {
        var fx = GunEffects.For(world);
        var o = new SceneObject(world, name);
        o.SetActive(false);
        var body = o.AddComponent<RigidBody>();
        // A grenade is light and falls, while a rocket is heavier and flies without gravity, as
        // Round passes false for it.
        body.Mass = kind.Round == RoundKind.Grenade ? 0.4f : 2f;
        body.UseGravity = gravity;
        var look = new SceneObject(world, "Body", o.Transform).AddComponent<MeshRenderer>();
        look.Mesh = kind.Round == RoundKind.Grenade ? MeshFor(world, kind) : world.GetService<GunMeshCache>().RocketMesh;
        look.Material = MaterialFor(world);
        look.CastShadows = false;
        var pc = o.AddComponent<ProjectileControl>();
        // The round itself carries no damage; the warhead below does. Bullet marks are off as
        // well, since ExplosionEffect places the scorch.
        pc.damage = new Damage(0) { damageType = "explosion" };
        pc.createDecal = false;
        pc.explode = true;
        pc.maxLifetime = 8f;

        // The warhead rides on a child so its blast outlives the round.
        var warhead = new SceneObject(world, "Warhead", o.Transform);
        var ex = warhead.AddComponent<Explosive>();
        ex.damage = new Damage(damage) { damageType = "explosion", activeRagdoll = true };
        // Full damage is set for the inner quarter of the radius and a tenth for the edge. For a
        // rocket that means 160 at 1.75 m and 16 at 7 m; for a grenade, 140 at 1.5 m and 14 at 6
        // m.
        ex.minExplosionRadius = radius * 0.25f;
        ex.maxExplosionRadius = radius;
        ex.explosionForce = 10f;
        ex.upwardsModifier = 1.5f;
        ex.forceMode = ForceMode.VelocityChange;
        ex.damageOnMinRangeMultiplier = 1f;
        ex.damageOnMaxRangeMultiplier = 0.1f;
        ex.layerMask = HitMask;
        // The effect has its own inactive flag, so switching the round on for flight does not set
        // off the blast; it has to be activated separately.
        ex.effect = ExplosionEffect.Build(world, warhead.Transform, radius, world.GetService<GunMeshCache>().Bang, fx.Scorch);
        pc.explosive = ex;

        var smoke = new SceneObject(world, "SmokeTrail", o.Transform).AddComponent<TrailRenderer>();
        smoke.Blend = EffectBlend.Alpha;
        smoke.StartColour = new Colour(200, 200, 195, 160);
        smoke.EndColour = new Colour(220, 220, 215, 0);
        // A grenade leaves a thin trail that narrows and fades soon, while a rocket's spreads from
        // 0.12 to 0.5 and lingers for 1.2 s.
        smoke.StartWidth = kind.Round == RoundKind.Grenade ? 0.04f : 0.12f;
        smoke.EndWidth = kind.Round == RoundKind.Grenade ? 0.02f : 0.5f;
        smoke.PointLifetime = kind.Round == RoundKind.Grenade ? 0.3f : 1.2f;
        smoke.MinVertexDistance = 0.3f;
        smoke.Capacity = 128;
        pc.trail = smoke;
        return o;
    }
}

/// <summary>A world's shared gun meshes, material, sounds and round templates.</summary>
public sealed class GunMeshCache
{
    /// <summary>
    /// Filled by MeshFor on first use, with GunKind.Name as the key.
    /// </summary>
    public readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by Round, keyed by round type and bullet life. Entries may point to destroyed
    /// objects, so check Exists before using one.
    /// </summary>
    public readonly Dictionary<string, SceneObject> Rounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Plain white, because the colours are given to the mesh parts in GunMeshes; that lets all
    /// guns share one material.
    /// </summary>
    public readonly Material Material = new("gun", Colour.White);
    public readonly Mesh RocketMesh = GunMeshes.Rocket();
    /// <summary>
    /// The fixed seed makes the bang the same in each world, and one clip serves both rockets and
    /// grenades.
    /// </summary>
    public readonly AudioClip Bang = GunSounds.Explosion("explosion", 99u);
}

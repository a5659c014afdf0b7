/*
 * Takes a start and an end point through Shoot, which checks ammunition and time and then calls
 * ShootBullet. That spawns projectiles through Spawn, which stamps the sender, tags and damage on
 * them, and launches them with ApplyForceToBullet; ShotEffect adds sound, light and particles.
 * Shoot must set the sender before spawning, because Spawn copies it. Shots and empty clicks keep
 * separate next-allowed times, and the holder learns the outcome through a callback.
 */
using System.Collections;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;

namespace JungleCity.Game.Combat;

/// <summary>
/// One gun. It holds what differs between guns in its settings records and makes the shot itself: the fire
/// rate gate, one round off the clip, the projectiles with their spread, speed and share of the damage, and
/// the flash, sound and smoke. Who shoots and where is the holder's business.
/// </summary>
public partial class ShooterWeapon : Component, IShooterWeapon
{
    public WeaponSettings weaponSettings = new();
    public Ammo ammoSettings = new();
    public ReloadSettings reloadSettings = new();
    public LayerTagSettings layerTagSettings = new();
    public IKSettings iKSettings = new();
    public ProjectileSettings projectileSettings = new();
    public WeaponID weaponID = new();
    public AudioVFX audioVFX = new();
    public ScopeSettings scopeSettings = new();

    /// <summary>How long the muzzle light stays on per shot.</summary>
    public const float MuzzleFlashTime = 0.037f;

    [NotCloned] public Transform? _handIKTargetOffset;
    [NotCloned] public float _nextShootTime;
    [NotCloned] public Transform? sender;
    [NotCloned] public float _nextEmptyClipTime;
    [NotCloned] public bool isAiming;
    /// <summary>
    /// Number of muzzle flashes now running; OnDisable sets it back to 0.
    /// </summary>
    [NotCloned] private int flashes;

    public float powerCharge { get; set; }

    // What the player's input reads.
    public bool chargeWeapon => weaponSettings.chargeWeapon;
    public float chargeSpeed => weaponSettings.chargeSpeed;
    public bool autoShotOnFinishCharge => weaponSettings.autoShotOnFinishCharge;
    public bool automaticWeapon => weaponSettings.automaticWeapon;
    public bool autoReload => reloadSettings.autoReload;
    public AutoReloadStyle autoReloadStyle => reloadSettings.autoReloadStyle;

    private float Now => (float)Time.SinceStart;

    /// <summary>
    /// The comparison is strict, so at exactly _nextShootTime the gun is not yet ready, matching
    /// the gate in Shoot.
    /// </summary>
    public bool CanDoShot => _nextShootTime < Now;
    public bool CanDoEmptyClip => _nextEmptyClipTime < Now;
    public bool HasAmmo() => ammoSettings.isInfinityAmmo || ammoSettings.ammo > 0;

    public void UseAmmo(int count)
    {
        // Stops at 0: asking for 5 rounds from a clip of 2 leaves 0, not −3.
        if (ammoSettings.ammo > 0) ammoSettings.ammo = Math.Max(0, ammoSettings.ammo - count);
    }

    /// <summary>Where the support hand grips: a child "Offset" of the hand target, made on first use.</summary>
    public Transform? handIKTargetOffset
    {
        get
        {
            // Checked on each read, so an offset that no longer exists is made again under the
            // current target. Without a target there is nothing to hang it on, and an offset that
            // is also missing gives null.
            if (!_handIKTargetOffset.Exists() && iKSettings.handIKTarget.Exists())
            {
                var o = new SceneObject(World, "Offset", iKSettings.handIKTarget);
                o.Transform.LocalPosition = Vector3.Zero;
                o.Transform.LocalRotation = Quaternion.Identity;
                _handIKTargetOffset = o.Transform;
            }
            return _handIKTargetOffset.Exists() ? _handIKTargetOffset : null;
        }
    }

    /// <summary>Fires once toward <paramref name="endPoint"/>; the callback hears true for a shot, false for an empty click.</summary>
    public void Shoot(Vector3 startPoint, Vector3 endPoint, Transform? _sender = null, Action<bool>? successfulShot = null)
    {
        var a = ammoSettings;
        if (a.isInfinityAmmo || a.ammo > 0)
        {
            // A shot that comes too early returns without running the callback, so the caller
            // hears nothing, neither true nor false.
            if (!(Now > _nextShootTime)) return;
            if (a.ammo > 0) a.ammo--;
            sender = _sender ?? Transform;
            ShootBullet(startPoint, endPoint);
            ShotEffect();
            // The callback runs before the gate moves on the next line, so a Shoot call made from
            // inside it could pass the gate again.
            successfulShot?.Invoke(true);
            // Moves both times so that the last round is not followed at once by a click: after a
            // shot at 10.0 s with a frequency of 0.125, neither can happen until after 10.125 s.
            _nextShootTime = _nextEmptyClipTime = Now + weaponSettings.shootFrequency;
            return;
        }
        if (!(Now > _nextEmptyClipTime)) return;
        EmptyClipEffect();
        successfulShot?.Invoke(false);
        // Only the click is delayed here, so a gun loaded just after an empty click can fire
        // without waiting.
        _nextEmptyClipTime = Now + weaponSettings.shootFrequency;
    }

    /// <summary>The shot without gate or ammunition.</summary>
    public void HandleShot(Vector3 startPoint, Vector3 endPoint)
    {
        // Sets no sender, so the projectiles carry the one from the last Shoot, or null if there
        // was none.
        ShootBullet(startPoint, endPoint);
        ShotEffect();
    }

    public void ShootBullet(Vector3 startPoint, Vector3 endPoint)
    {
        var s = projectileSettings;
        var dir = endPoint - startPoint;
        // Without a projectile nothing is spawned, but a round taken by Shoot stays spent and the
        // effects still play.
        if (s.projectile is null) return;
        if (s.dispersion > 0f)
        {
            var u = Mathx.SafeNormalize(dir);
            for (int i = 0; i < s.projectilesPerShot; i++)
            {
                // Drawn inside the loop, so each projectile gets a direction of its own around the
                // same aim line.
                var f = Dispersion(u, s.dispersion);
                var bullet = Spawn(startPoint, f);
                ApplyForceToBullet(bullet, f, s.velocity);
                if (bullet.GetComponent<ProjectileControl>() is { } pc) CreateProjectileData(endPoint, s.velocity, f, pc);
            }
        }
        else if (s.projectilesPerShot > 0)
        {
            // Without spread a shot is one projectile, still carrying its share of the damage.
            var bullet = Spawn(startPoint, dir);
            ApplyForceToBullet(bullet, dir, s.velocity);
        }
    }

    private SceneObject Spawn(Vector3 at, Vector3 facing)
    {
        var s = projectileSettings;
        var f = Mathx.SafeNormalize(facing);
        // Equal start and end points leave no direction to face, so the projectile keeps the
        // identity rotation.
        var rotation = f == Vector3.Zero ? Quaternion.Identity : Rotation.LookRotation(f);
        var bullet = World.Instantiate(s.projectile!, at, rotation);
        // Makes the new projectile active whatever state the template is in.
        bullet.SetActive(true);
        if (bullet.GetComponent<ProjectileControl>() is { } pc)
        {
            int n = Math.Max(1, s.projectilesPerShot);
            pc.shooterTransform = sender;
            pc.ignoreTags = layerTagSettings.ignoreTags;
            pc.hitLayer = layerTagSettings.hitLayer;
            pc.damage.sender = sender;
            pc.startPosition = at;
            pc.damageByDistance = s.damageByDistance;
            pc.minDamageDistance = s.minDamageDistance;
            pc.maxDamageDistance = s.maxDamageDistance;
            // Whole-number division: 50 damage over 8 projectiles gives 6 each, 48 in all, and 5
            // over 8 gives 0.
            pc.maxDamage = s.maxDamage / n;
            pc.minDamage = s.minDamage / n;
        }
        return bullet;
    }

    public void ApplyForceToBullet(SceneObject bulletObject, Vector3 direction, float velocityChanged)
    {
        var body = bulletObject.GetComponent<RigidBody>();
        if (body is null)
        {
            Log.Warning("Projectile has no rigid body; it will not fly.", bulletObject.Transform.Path);
            return;
        }
        // Splits the mass in place, so call this once per projectile; a second call would divide
        // it again. A mass of 0.08 over 8 projectiles leaves 0.01 each.
        body.Mass /= Math.Max(1, projectileSettings.projectilesPerShot);
        // The direction is normalised, so the distance to the target has no effect on speed;
        // velocityChanged alone sets it.
        body.AddForce(velocityChanged * Mathx.SafeNormalize(direction), ForceMode.VelocityChange);
    }

    public ProjectileControl CreateProjectileData(Vector3 aimPosition, float velocityChanged, Vector3 dispersionDir, ProjectileControl pCtrl)
    {
        pCtrl.instantiateData = new ProjectileInstantiateData { aimPos = aimPosition, dir = dispersionDir, vel = velocityChanged };
        return pCtrl;
    }

    /// <summary>
    /// Chooses the shape of the spread; subclasses can replace the choice or either shape.
    /// </summary>
    public virtual Vector3 Dispersion(Vector3 aim, float dispersion) =>
        projectileSettings.quadDispersion ? QuadDispersion(aim, dispersion) : CircleDispersion(aim, dispersion);

    public virtual Vector3 CircleDispersion(Vector3 aim, float dispersion)
    {
        // The three angles come from one point inside a ball, so they cannot all be large
        // together. With a dispersion of 5, a full 5 about one axis leaves 0 for the other two.
        var r = World.Random.InsideUnitSphere;
        return Vector3.Transform(aim, Rotation.Euler(r.X * dispersion, r.Y * dispersion, r.Z * dispersion));
    }

    public virtual Vector3 QuadDispersion(Vector3 aim, float dispersion)
    {
        var rng = World.Random;
        // Each axis is drawn on its own, so with a dispersion of 5 all three can be near 5 at
        // once, which reaches into corners the ball shape leaves out.
        float x = rng.Range(-dispersion, dispersion), y = rng.Range(-dispersion, dispersion), z = rng.Range(-dispersion, dispersion);
        return Mathx.SafeNormalize(Vector3.Transform(aim, Rotation.Euler(x, y, z)));
    }

    // ---- effects ------------------------------------------------------------------------------------

    public void ShotEffect()
    {
        var fx = audioVFX;
        if (fx.source.Exists() && fx.fireClip is not null) fx.source.PlayOneShot(fx.fireClip);
        // Runs as a routine because the light must go out later, while Shoot has to return at
        // once.
        StartRoutine(LightOnShoot(MuzzleFlashTime));
        StartEmitters();
    }

    /// <summary>Flashes the muzzle light; overlapping flashes keep it on until the last one ends.</summary>
    public IEnumerator LightOnShoot(float time)
    {
        var light = audioVFX.lightOnShot;
        // Leaves before counting, so a gun without a light does not upset the flash count.
        if (!light.Exists()) yield break;
        flashes++;
        light.Enabled = true;
        yield return Wait.Seconds(time);
        // With flashes at 0 and 0.02 s, the first ends at 0.037 s and lowers the count from 2 to
        // 1, so the light stays on; the second ends at 0.057 s and puts it out.
        flashes--;
        if (flashes <= 0 && light.Exists()) light.Enabled = false;
    }

    public void StartEmitters()
    {
        if (audioVFX.emittParticles is not { } ps) return;
        // Empty or destroyed entries are skipped, so one missing emitter does not stop the rest.
        foreach (var p in ps) if (p.Exists()) p.Emit(1);
    }

    public void StopEmitters()
    {
        if (audioVFX.emittParticles is not { } ps) return;
        foreach (var p in ps) if (p.Exists()) p.Stop();
    }

    public void StopSound()
    {
        // Acts on the source that plays the shot, empty-clip and scope sounds; reload sounds are
        // stopped by CancelReloadEffect.
        if (audioVFX.source.Exists()) audioVFX.source.Stop();
    }

    public void EmptyClipEffect()
    {
        if (audioVFX.source.Exists() && audioVFX.emptyClip is not null) audioVFX.source.PlayOneShot(audioVFX.emptyClip);
    }

    public void ReloadEffect() => PlayReload(audioVFX.reloadClip);
    public void FinishReloadEffect() => PlayReload(audioVFX.finishReloadClip);

    private void PlayReload(Engine.Audio.AudioClip? clip)
    {
        var src = audioVFX.reloadSource;
        if (!src.Exists() || clip is null) return;
        // Cuts off what the reload source is still playing, so the finishing sound replaces the
        // reload sound instead of playing over it.
        src.Stop();
        src.PlayOneShot(clip);
    }

    public void CancelReloadEffect()
    {
        var src = audioVFX.reloadSource;
        if (src.Exists() && src.IsPlaying) src.Stop();
    }
}

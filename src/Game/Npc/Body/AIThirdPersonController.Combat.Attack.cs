using System.Collections;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Body;

// When an attack may start, the attack itself, and the gun's shots and reloads.
public sealed partial class AIThirdPersonController
{
    /// <summary>Seconds the reload routine waits before it reloads and after the reload animation ends.</summary>
    public const float ReloadPause = 0.5f;
    /// <summary>Longest wait for the reload animation to start.</summary>
    public const float ReloadStartTimeout = 2f;
    /// <summary>How far ahead of the muzzle a shot is aimed: the gun fires where it points.</summary>
    public const float ShotReach = 100f;

    /// <summary>The body's own random source, so a fight draws the same numbers in every run of a seed.</summary>
    [NotCloned] private GameRandom random = new(1);
    /// <summary>Game time after which attacks may start.</summary>
    [NotCloned] public float _attackTime;
    /// <summary>Attacks left in the current series; the melee manager spends one per attack state.</summary>
    [NotCloned] public int attackCount { get; set; }
    /// <summary>End of the current pause between bursts, and of the current burst.</summary>
    [NotCloned] public float _waitingToShot, _timeShotting;
    /// <summary>Inside a burst.</summary>
    [NotCloned] public bool _canShot;
    /// <summary>Shots asked for and not fired yet.</summary>
    [NotCloned] public int shots;
    /// <summary>The reload routine runs.</summary>
    [NotCloned] public bool _waitingReload;

    protected override void OnCreate()
    {
        base.OnCreate();
        random.Reseed(World.GetService<BodyRandomSeeds>().Next(World)); // in place: as a new source of that seed
    }

    // Switching the body off stops its routines; a reload cut short must not leave the gun waiting for ever.
    protected override void OnDisable()
    {
        base.OnDisable();
        _waitingReload = false;
    }

    /// <summary>Starts a new series: when it may begin, how many attacks it has, and the first pause before shooting.</summary>
    public void InitAttackTime()
    {
        var c = combatSettings;
        var s = shooterSettings;
        float now = GameTime;
        _attackTime = now + random.Range(c.minAttackTime, c.maxAttackTime);
        attackCount = (int)random.Range((float)c.minAttackCount, c.maxAttackCount);
        _waitingToShot = now + random.Range(s.minShotWaiting, s.maxShotWaiting);
        _waitingReload = false;
    }

    /// <summary>The attack timer has run out, the body is on its feet and attacks remain in the series.</summary>
    public bool canAttack => GameTime > _attackTime && !ragdolled && attackCount > 0;

    /// <summary>With a gun, asks for a shot inside a burst; without one, plays the melee weapon's attack.</summary>
    public void Attack()
    {
        var a = _animator;
        var gun = shooterManager?.CurrentActiveWeapon;
        if (gun is not null)
        {
            a?.SetInteger("AttackID", (int)gun.weaponID.shotID);
            if (targetTransform is not null && _canShot && shots == 0) shots = 1;
            return;
        }
        a?.SetInteger("AttackID", meleeManager?.AttackID ?? 0);
        if (canAttack) a?.SetTrigger("Attack");
    }

    /// <summary>
    /// Fires one asked-for shot when the aim is good, starts a reload when the clip is empty, and between bursts
    /// tops up a part-empty clip (when the brain's settings allow it).
    /// </summary>
    private void Fire()
    {
        var sm = shooterManager;
        var gun = sm?.CurrentActiveWeapon;
        if (dead || sm is null || gun is null || customAction) return;
        bool reloading = IsReloading || _waitingReload;
        if (_canShot)
        {
            if (reloading || !_canAiming || !IsInShotAngle || !isAiming) return;
            if (sm.weaponHasAmmo)
            {
                var muzzle = gun.projectileSettings.muzzle;
                if (!muzzle.Exists()) return;
                sm.Shoot(muzzle!.Position + muzzle.Forward * ShotReach);
                shots--;
            }
            else StartRoutine(ReloadRoutine());
            return;
        }
        if (!reloading && shooterSettings.doReloadWhileWaiting && gun.ammoSettings.ammo < gun.reloadSettings.clipSize)
            StartRoutine(ReloadRoutine());
    }

    /// <summary>A short pause, the reload, the animation played out, and another pause before the gun is used again.</summary>
    private IEnumerator ReloadRoutine()
    {
        _waitingReload = true;
        float until = GameTime + ReloadPause;
        while (GameTime < until) yield return null;
        shooterManager?.ReloadWeapon();
        until = GameTime + ReloadStartTimeout;
        while (GameTime < until && !(_animatorTagHelper is { Reloading: true })) yield return null;
        while (_animatorTagHelper is { Reloading: true }) yield return null;
        until = GameTime + ReloadPause;
        while (GameTime < until) yield return null;
        _waitingReload = false;
    }
}

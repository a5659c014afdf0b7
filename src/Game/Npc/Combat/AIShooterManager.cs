using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Game.Npc.Combat;

/// <summary>
/// An NPC's gun holder: which gun is out, firing it from its muzzle, reloading it and the shot's recoil
/// trigger. The body decides when to aim and fire; the brain sees this as the NPC's fighting hand, whose attack
/// timing and aiming it hands on to the body.
/// </summary>
public sealed class AIShooterManager : Component, INpcShooter
{
    /// <summary>How fast the aiming hand turns to its correction, and past what angle from the head it gives up.</summary>
    public sealed class AimSettings
    {
        public float smoothHandRotation = 30f;
        public float maxHandAngle = 60f;
    }

    /// <summary>Seconds between a fired shot and the body's recoil trigger.</summary>
    public const float RecoilDelay = 0.02f;

    public AimSettings aimSettings = new();
    public ShooterWeapon? rWeapon;
    public ShooterWeapon? lWeapon;
    public bool useLeftIK = true;
    public bool useRightIK = true;
    [NotCloned] public AIThirdPersonController? aitpController;

    // Made once per copy; a person back from the pool keeps it (it only calls this component's own method).
    [NotCloned, KeptWhenReused] private Action<bool>? onShot;
    /// <summary>Game time of a pending recoil trigger; negative when none is due.</summary>
    [NotCloned] private float recoilAt = -1f;

    public ShooterWeapon? CurrentActiveWeapon =>
        rWeapon.Exists() && rWeapon.SceneObject.ActiveInHierarchy ? rWeapon :
        lWeapon.Exists() && lWeapon.SceneObject.ActiveInHierarchy ? lWeapon : null;

    /// <summary>A gun is out but still in its fire-rate pause.</summary>
    public bool isShooting => CurrentActiveWeapon is { } w && !w.CanDoShot;

    public bool weaponHasAmmo => CurrentActiveWeapon is { } w && w.ammoSettings.ammo > 0;

    protected override void OnStart()
    {
        aitpController ??= GetComponent<AIThirdPersonController>();
        onShot ??= OnShot;
    }

    /// <summary>Fills the clip at once and plays the reload; the reload animation runs on the body.</summary>
    public void ReloadWeapon()
    {
        var w = CurrentActiveWeapon;
        if (w is null || w.reloadSettings.dontUseReload || w.ammoSettings.ammo >= w.reloadSettings.clipSize) return;
        w.ammoSettings.ammo = w.reloadSettings.clipSize;
        var a = aitpController?.animator;
        if (a is not null)
        {
            a.SetInteger("ReloadID", w.weaponID.reloadID);
            a.SetTrigger("Reload");
        }
        w.ReloadEffect();
    }

    /// <summary>Fires the gun out from its muzzle towards <paramref name="aimPosition"/>, with this NPC as the shooter.</summary>
    public void Shoot(Vector3 aimPosition)
    {
        var w = CurrentActiveWeapon;
        var muzzle = w?.projectileSettings.muzzle;
        if (w is null || !muzzle.Exists()) return;
        w.Shoot(muzzle!.Position, aimPosition, Transform, onShot);
    }

    private void OnShot(bool fired)
    {
        if (fired) recoilAt = (float)Time.SinceStart + RecoilDelay;
    }

    // A timestamp rather than a routine: guns fire several times a second and a routine per shot is garbage.
    protected override void OnFrame()
    {
        if (recoilAt < 0f || Time.SinceStart < recoilAt) return;
        recoilAt = -1f;
        aitpController?.animator?.SetTrigger("Shoot");
    }

    // ---- the brain's view ----------------------------------------------------------------------------

    public bool HasActiveWeapon => CurrentActiveWeapon is not null;
    public bool canAttack => aitpController is { canAttack: true };
    public void Attack() => aitpController?.Attack();
    public void AimToTarget(float seconds, Transform? sender) => aitpController?.AimToTarget(seconds, sender);
    public SceneObject? rightWeapon => rWeapon.Exists() ? rWeapon.SceneObject : null;
}

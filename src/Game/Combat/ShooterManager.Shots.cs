/*
 * Turns a pending shot request into a fired round. DoShots checks that the player is ready and
 * calls Shoot, which refills or reloads if the gun's settings ask for it, adds the hip-fire offset
 * and passes start and end points to the weapon. Recoil and camera shake follow only when the
 * weapon reports a real shot through its callback.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.Combat;

public partial class ShooterManager
{
    /// <summary>
    /// Fires a pending shot request once the arm is half aligned. A request made while the arm is not yet up,
    /// or while reloading, stays pending: the input keeps asking and the shot leaves as soon as the gun is up.
    /// </summary>
    public void DoShots()
    {
        var w = CurrentActiveWeapon;
        if (w is null || !CanDoShots()) return;
        if (w.weaponID.shotID != -1f) animator?.SetFloat("Shot_ID", w.weaponID.shotID);
        Shoot(AimPosition, applyHipfirePrecision: inputManager is { isAimingByInput: false }, scopeViewMode: false);
        if (w.weaponSettings.chargeWeapon) w.powerCharge = 0f;
        // CanDoShots has already required an inputManager with a count above 0, which the ! relies
        // on. The request is spent even when Shoot returned early.
        inputManager!.shootCountA--;
    }

    public void Shoot(Vector3 aimPosition, bool applyHipfirePrecision = false, bool scopeViewMode = false)
    {
        if (isShooting) return;
        var w = AssignedWeapon;
        if (w is null || !w.SceneObject.ActiveInHierarchy) return;
        if (w.reloadSettings.dontUseReload) LoadAllAmmo(w);
        else if (w.reloadSettings.autoReload && w.ammoSettings.ammo <= 0 && WeaponHasUnloadedAmmo())
        {
            ReloadWeapon();
            return;
        }
        if (applyHipfirePrecision) aimPosition += HipFirePrecision(aimPosition);
        var muzzle = w.projectileSettings.muzzle;
        var start = muzzle.Exists() ? muzzle.Position : w.Transform.Position;
        // The weapon runs the callback before its Shoot returns, so the flag is settled when
        // tested below. It stays false both when the fire-rate gate refuses and when an empty clip
        // clicks.
        bool left = false;
        w.Shoot(start, aimPosition, Transform, ok => left = ok);
        if (left)
        {
            ApplyAnimationRecoil();
            CameraShaker?.ShakeOnce(0.5f, 0f, 0.1f, 0.1f);
        }
        if (w.reloadSettings.dontUseReload) LoadAllAmmo(w);
    }

    /// <summary>The shake on the player's camera, when it has one.</summary>
    private CameraShake? CameraShaker => tpController?.playerCamera?.GetComponent<CameraShake>();

    /// <summary>
    /// Turns world up about the line of fire by a random angle and scales it to a random length
    /// within hipfireDispersion. On a level line of fire the offset is square to it; the steeper
    /// the aim, the more of the offset runs along the line. Returns zero without a weapon, or when
    /// the aim point lies on the muzzle and gives no axis.
    /// </summary>
    public Vector3 HipFirePrecision(Vector3 aimPosition)
    {
        var w = AssignedWeapon;
        if (w is null) return Vector3.Zero;
        var rng = World.Random;
        hipfirePrecisionAngle = rng.Range(-1000, 1000);
        hipfirePrecision = rng.Range(-hipFire.hipfireDispersion, hipFire.hipfireDispersion);
        var muzzle = w.projectileSettings.muzzle;
        var axis = Mathx.SafeNormalize(aimPosition - (muzzle.Exists() ? muzzle.Position : w.Transform.Position));
        if (axis == Vector3.Zero) return Vector3.Zero;
        var v = Vector3.Transform(Vector3.UnitY, Rotation.AngleAxis(hipfirePrecisionAngle, axis));
        return Mathx.SafeNormalize(v) * hipfirePrecision;
    }

    public void ApplyAnimationRecoil()
    {
        if (animator is { } a && CurrentActiveWeapon is { } w && w.weaponID.shotID != -1f) a.SetTrigger("Shoot");
    }

    public void ApplyRecoil() => ApplyAnimationRecoil();
}

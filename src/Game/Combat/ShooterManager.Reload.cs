using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Timing;

namespace JungleCity.Game.Combat;

public partial class ShooterManager
{
    /// <summary>The gun whose reload is running, so a cancel after a switch still reaches it.</summary>
    [NotCloned] public ShooterWeapon? reloadingWeapon;

    /// <summary>Seconds a cancel holds beyond the gun's reload time.</summary>
    public const float CancelHold = 0.1f;

    public void UpdateTotalAmmo()
    {
        if (AssignedWeapon is { } w && w.ammoSettings.isInfinityAmmo) w.ammoSettings.extraAmmo = 9999;
    }

    private static bool Infinite(ShooterWeapon w) => w.ammoSettings.isInfinityAmmo;

    public void LoadAllAmmo(ShooterWeapon? weapon)
    {
        if (weapon is null) return;
        UpdateTotalAmmo();
        var a = weapon.ammoSettings;
        int clip = weapon.reloadSettings.clipSize;
        if (a.ammo >= clip || (!Infinite(weapon) && !WeaponHasUnloadedAmmo())) return;
        if (Infinite(weapon)) { a.ammo = clip; return; }
        int n = Math.Min(a.extraAmmo, clip - a.ammo);
        a.ammo += n;
        a.extraAmmo -= n;
    }

    public void ReloadWeapon()
    {
        var w = AssignedWeapon;
        if (w is null || !w.SceneObject.ActiveInHierarchy || isReloadingInt) return;
        UpdateTotalAmmo();
        if (w.ammoSettings.ammo >= w.reloadSettings.clipSize) return;
        if (!Infinite(w) && w.ammoSettings.extraAmmo <= 0) return;
        if (w.reloadSettings.dontUseReload) return;
        var active = CurrentActiveWeapon ?? w;
        if (animator is { } a)
        {
            a.SetInteger("ReloadID", active.weaponID.reloadID);
            a.SetTrigger("Reload");
        }
        StartRoutine(AddAmmoToWeapon(active, active.reloadSettings.reloadTime));
    }

    /// <summary>One reload: the wait, then the rounds; a one-by-one gun goes again for each round.</summary>
    public virtual IEnumerator AddAmmoToWeapon(ShooterWeapon weapon, float delayTime)
    {
        isReloadingWeapon = true;
        isReloadingInt = true;
        reloadingWeapon = weapon;
        var a = weapon.ammoSettings;
        var r = weapon.reloadSettings;
        if (a.ammo < r.clipSize && (Infinite(weapon) || a.extraAmmo > 0) && !r.dontUseReload && !cancelReload)
        {
            weapon.ReloadEffect();
            yield return Wait.Seconds(delayTime);
        }
        else
        {
            isReloadingInt = false;
            yield break;
        }

        if (!cancelReload)
        {
            if (!r.reloadOneByOne && Infinite(weapon)) a.ammo = r.clipSize;
            else
            {
                int need = r.reloadOneByOne ? 1 : r.clipSize - a.ammo;
                int take = a.extraAmmo >= need || Infinite(weapon) ? need : a.extraAmmo;
                a.ammo += take;
                a.extraAmmo -= take;
                if (r.reloadOneByOne && a.ammo < r.clipSize && WeaponHasUnloadedAmmo() && (Infinite(weapon) || a.extraAmmo != 0))
                {
                    isReloadingWeapon = true;
                    if (animator is { } an)
                    {
                        an.SetInteger("ReloadID", weapon.weaponID.reloadID);
                        an.SetTrigger("Reload");
                    }
                    StartRoutine(AddAmmoToWeapon(weapon, delayTime));
                    UpdateTotalAmmo();
                    isReloadingInt = false;
                    yield break;
                }
            }
            weapon.FinishReloadEffect();
            isReloadingWeapon = false;
            reloadingWeapon = null;
        }
        UpdateTotalAmmo();
        isReloadingInt = false;
    }

    /// <summary>Cancels a reload in progress (a gun switch does this); nothing while not reloading.</summary>
    public void CancelReload()
    {
        if (isReloading) StartRoutine(CancelReloadRoutine());
    }

    /// <summary>
    /// Holds the cancel for the reload's length: the pending wait ends without adding rounds. It acts on the gun
    /// that was reloading even when no gun is in hand any more, so its sound stops and no rounds appear.
    /// </summary>
    public IEnumerator CancelReloadRoutine()
    {
        var w = reloadingWeapon.Exists() ? reloadingWeapon : CurrentActiveWeapon;
        if (w is null) yield break;
        if (animator is { } a)
        {
            a.SetTrigger("CancelReload");
            a.ResetTrigger("Reload");
        }
        cancelReload = true;
        w.CancelReloadEffect();
        yield return Wait.Seconds(w.reloadSettings.reloadTime + CancelHold);
        cancelReload = false;
        isReloadingWeapon = false;
        reloadingWeapon = null;
        animator?.ResetTrigger("CancelReload");
        UpdateTotalAmmo();
    }
}

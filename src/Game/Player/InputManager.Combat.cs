/*
 * Turns the aim, fire and reload keys into requests on the shooter manager and the gun. Aiming has
 * two sources: isAimingByInput, driven by the aim key, and the countdown _aimTiming, which a
 * hip-fire shot refills. Firing does not shoot directly but sets shootCountA to 1 as a pending
 * shot, and the cancel and manual reload paths clear it. A charge weapon also carries its progress
 * between frames in powerCharge.
 */
using JungleCity.Engine.Input;
using JungleCity.Game.Combat;

namespace JungleCity.Game.Player;

public partial class InputManager
{
    /// <summary>The gun is raised by hip fire: a shot without aiming keeps it up for the gun's hip-fire time.</summary>
    public bool isAimingByHipFire
    {
        // Reading this can change state: it zeroes the timer when hip fire is off or a reload must
        // lower the gun.
        get
        {
            var shooter = shooterManager;
            if (shooter is null) return false;
            if ((!shooter.hipfireShot && shooter._aimTiming > 0f) || (shooter.isReloading && !shooter.keepAimingWhenReload))
            {
                shooter._aimTiming = 0f;
                return false;
            }
            if (!shooter.hipfireShot) return false;
            if (shooter._aimTiming > 0f || (GetKey(KeyCode.Q) && shooter.CurrentActiveWeapon is not null)) return true;
            // A pending shot alone also raises the gun, as long as the aim key is not already
            // doing so.
            return !isAimingByInput && shootCountA > 0;
        }
    }

    private void AimInput(IShooterManager shooter, IShooterWeapon gun)
    {
        var tp = tpController!;
        tp.strafeSpeed.rotateWithCamera = shooter.IsAiming || tp.strafeSpeed.defaultRotateWithCamera;
        bool meleeAttacking = meleeManager is { } m && m.isAttacking;
        if (meleeAttacking || (shooter.isReloading && !shooter.keepAimingWhenReload))
        {
            // This is false only for a melee attack during a reload that keeps aiming; the aim
            // request then survives, though input is still skipped for the frame.
            if (!(shooter.isReloading && shooter.keepAimingWhenReload))
            {
                isAimingByInput = false;
                if (tp.locomotionType != LocomotionType.OnlyStrafe) tp.isStrafing = false;
            }
            AimDisplay(shooter);
            return;
        }

        if (shooter.hipfireShot)
        {
            // The countdown waits until the arm can rotate, so the hip-fire time is not used up
            // while the gun cannot be raised.
            if (shooter._aimTiming > 0f && shooter.CanRotateAimArm()) shooter._aimTiming -= Time.DeltaTime;
            // A raw keyboard Shift press (the sprint key itself) drops the hip-fire aim.
            if (Input.GetKeyDown(KeyCode.LeftShift) && shooter._aimTiming > 0f) shooter._aimTiming = 0f;
        }

        // Continuous aiming lasts while the key is held; otherwise each press toggles it.
        // alwaysAiming overrides the key in both modes.
        if (shooter.useContinuousAiming)
            SetAimRequest(GetKey(KeyCode.T) || shooter.alwaysAiming);
        else if (shooter.alwaysAiming)
            SetAimRequest(true);
        else if (GetKeyDown(KeyCode.T))
            SetAimRequest(!isAimingByInput);

        // Releasing aim ends the hip-fire time too, unless fire is still held.
        if (GetKeyUp(KeyCode.T) && !GetKey(KeyCode.Q)) shooter._aimTiming = 0f;

        if (tp.locomotionType == LocomotionType.FreeWithStrafe && !tp.lockInStrafe) tp.isStrafing = shooter.IsAiming;
        if (shooter.IsAiming && shooter.onlyWalkWhenAiming) tp.isSprinting = false;
        AimDisplay(shooter);
    }

    /// <summary>During a custom action the aim request follows the jump instead of the button.</summary>
    private void SetAimRequest(bool value)
    {
        var tp = tpController!;
        isAimingByInput = tp.customAction ? tp.isJumping : value;
    }

    private void AimDisplay(IShooterManager shooter)
    {
        bool aiming = shooter.IsAiming;
        // A right-hand weapon takes precedence, and only it drives the weapon manager's aim and
        // aim camera; a left-hand weapon alone just gets its own aim state.
        if (shooter.rWeapon is { } right)
        {
            right.SetActiveAim(aiming);
            weaponManager?.OnGunAim(aiming);
            weaponManager?.SetAimCamera(aiming);
        }
        else shooter.lWeapon?.SetActiveAim(aiming);
    }

    private void ShotInput(IShooterManager shooter, IShooterWeapon gun)
    {
        var tp = tpController!;
        bool meleeAttacking = meleeManager is { } m && m.isAttacking;
        if (tp.isDead || shooter.isReloading || meleeAttacking)
        {
            CancelShots(gun);
            return;
        }
        if (shooter.IsAiming)
        {
            // While a shot is in progress or the aim conditions fail, nothing is cancelled, so a
            // partly built charge is kept.
            if (!shooter.isShooting && shooter.aimConditions) ShotCount(shooter, gun, GetKey(KeyCode.Q));
            return;
        }
        CancelShots(gun);
    }

    private void CancelShots(IShooterWeapon gun)
    {
        // allowAttack is left alone, so a fire key held through a cancel does not count as a new
        // press.
        if (gun.chargeWeapon) gun.powerCharge = 0f;
        shootCountA = 0;
    }

    private void ArmHipFire(IShooterManager shooter)
    {
        // With the aim key active the timer is not refilled, so releasing aim does not leave the
        // gun up for the hip-fire time.
        if (shooter.hipfireShot && !isAimingByInput) shooter._aimTiming = shooter.HipfireAimTime;
    }

    /// <summary>
    /// Turns the fire button into shots. A charge weapon charges with the scaled frame time, so a full charge takes
    /// the same time at any frame rate.
    /// </summary>
    private void ShotCount(IShooterManager shooter, IShooterWeapon gun, bool fireHeld)
    {
        if (gun.chargeWeapon)
        {
            if (fireHeld && shooter.WeaponHasLoadedAmmo() && gun.powerCharge < 1f)
            {
                // A chargeSpeed of 0.5 fills the charge in two seconds; the cap at 1 lets the
                // full-charge test below succeed.
                gun.powerCharge = MathF.Min(1f, gun.powerCharge + Time.DeltaTime * gun.chargeSpeed);
                if (shooter.hipfireShot) shooter._aimTiming = shooter.HipfireAimTime;
            }
            else if ((fireHeld && gun.powerCharge >= 1f && gun.autoShotOnFinishCharge) || (!fireHeld && shooter.IsAiming && gun.powerCharge > 0f))
            {
                // Reached by a full charge with auto shot while fire is held, or by releasing any
                // charge above zero while aiming. The refilled timer keeps a hip-fired gun raised
                // for the shot.
                if (shooter.hipfireShot) shooter._aimTiming = shooter.HipfireAimTime;
                shootCountA = 1;
            }
            tpController!.animator?.SetFloat("PowerCharger", gun.powerCharge);
        }
        else if (gun.automaticWeapon && fireHeld)
        {
            ArmHipFire(shooter);
            shootCountA = 1;
        }
        else if (fireHeld)
        {
            ArmHipFire(shooter);
            // Here allowAttack set to true means this press has already fired, so a non-automatic
            // gun gets one shot per press until the key is seen released.
            if (!allowAttack)
            {
                shootCountA = 1;
                allowAttack = true;
            }
        }
        if (!fireHeld) allowAttack = false;
    }

    private void ReloadInput(IShooterManager shooter, IShooterWeapon gun)
    {
        var tp = tpController!;
        if (shooter.isReloading || tp.customAction || shooter.isShooting) return;
        if (GetKeyDown(KeyCode.R))
        {
            // A manual reload drops the pending shot and the hip-fire aim first, so neither
            // carries over into the reload.
            shootCountA = 0;
            shooter._aimTiming = 0f;
            shooter.ReloadWeapon();
            return;
        }
        // Automatic reload needs an empty gun and spare ammunition; the style then only chooses
        // the moment. WhenShot needs a fresh press of fire, not a held key.
        if (!gun.autoReload || shooter.WeaponHasLoadedAmmo() || !shooter.WeaponHasUnloadedAmmo()) return;
        bool reload = gun.autoReloadStyle switch
        {
            AutoReloadStyle.WhenAmmoAvailable => true,
            AutoReloadStyle.WhenShot => GetKeyDown(KeyCode.Q),
            AutoReloadStyle.WhenAiming => shooter.IsAiming,
            _ => false,
        };
        if (reload) shooter.ReloadWeapon();
    }
}

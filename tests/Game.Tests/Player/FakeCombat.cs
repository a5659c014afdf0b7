/*
 * Replaces the gun and its handling with recorders, so that tests can see what the player's input
 * asks for. The input requests shots by raising shootCountA; FakeShooter takes one request per
 * physics step and adds it to shotsFired. It reads its aiming state straight from the same
 * InputManager, so a test must assign input before anything is recorded.
 */
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Player;

/// <summary>A gun that records what the input does to it.</summary>
internal sealed class FakeWeapon : IShooterWeapon
{
    public bool chargeWeapon { get; set; }
    public float chargeSpeed { get; set; } = 1f;
    public bool autoShotOnFinishCharge { get; set; }
    public bool automaticWeapon { get; set; }
    /// <summary>
    /// Nothing here raises the charge; FakeShooter only sets it back to 0 when a charge weapon
    /// fires.
    /// </summary>
    public float powerCharge { get; set; }
    public bool autoReload { get; set; }
    public AutoReloadStyle autoReloadStyle { get; set; }
    public bool activeAim;
    public void SetActiveAim(bool value) => activeAim = value;
}

/// <summary>Gun handling that fires one shot per physics step while the input asks for one, as the real one will.</summary>
internal sealed class FakeShooter : Component, IShooterManager
{
    public FakeWeapon? weapon = new();
    public InputManager? input;
    public int shotsFired, reloads;
    /// <summary>
    /// Neither a shot nor a reload changes this, so the gun stays loaded until a test says
    /// otherwise.
    /// </summary>
    public bool hasLoadedAmmo = true;

    public IShooterWeapon? CurrentActiveWeapon => weapon;
    public IShooterWeapon? rWeapon => weapon;
    public IShooterWeapon? lWeapon => null;
    /// <summary>
    /// Worked out from the input's flags on each read, and false while no input is assigned.
    /// </summary>
    public bool IsAiming => input is not null && (input.isAimingByInput || input.isAimingByHipFire);
    public bool isShooting => false;
    public float HipfireAimTime => 0.5f;
    public float _aimTiming { get; set; }
    public bool aimConditions => true;
    public bool isReloading { get; set; }
    public bool IsReloadInProgress => false;
    public bool hipfireShot { get; set; }
    public bool keepAimingWhenReload => false;
    public bool useContinuousAiming { get; set; } = true;
    public bool alwaysAiming => false;
    public bool onlyWalkWhenAiming => false;

    public bool CanRotateAimArm() => true;
    public bool WeaponHasLoadedAmmo() => hasLoadedAmmo;
    public bool WeaponHasUnloadedAmmo() => true;
    public void ReloadWeapon() => reloads++;
    public void UpdateAimAngleReference() { }
    public void ResetShooterAnimations() { }
    /// <summary>
    /// Clears only the aim held by key; while hip-fire aim is on, IsAiming stays true.
    /// </summary>
    public void CancelAiming() { if (input is not null) input.isAimingByInput = false; }
    public void UpdateShooterAnimations() { }
    public void UpdateAimBehaviour() { }

    protected override void OnPhysicsStep()
    {
        if (input is null || input.shootCountA <= 0) return;
        shotsFired++;
        // One request is used up per step, so a count of 3 takes three steps to fire.
        input.shootCountA--;
        if (weapon is { chargeWeapon: true }) weapon.powerCharge = 0f;
    }
}

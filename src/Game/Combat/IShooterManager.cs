namespace JungleCity.Game.Combat;

/// <summary>
/// What the player's input and body need from the gun handling on the player. The gun handling itself comes
/// with combat; until then no component implements this and the input takes its no-gun paths.
/// </summary>
public interface IShooterManager
{
    /// <summary>The gun in hand, or null when none is selected.</summary>
    IShooterWeapon? CurrentActiveWeapon { get; }
    IShooterWeapon? rWeapon { get; }
    IShooterWeapon? lWeapon { get; }

    /// <summary>Aiming by the aim input or by hip fire.</summary>
    bool IsAiming { get; }
    bool isShooting { get; }
    float HipfireAimTime { get; }
    /// <summary>Seconds left of the hip-fire aim; the input arms and clears it.</summary>
    float _aimTiming { get; set; }
    bool aimConditions { get; }
    /// <summary>Reloading; the body copies the animation's "Reloading" flag in here every physics step.</summary>
    bool isReloading { get; set; }
    /// <summary>A reload the gun handling started itself and has not finished.</summary>
    bool IsReloadInProgress { get; }

    bool hipfireShot { get; }
    bool keepAimingWhenReload { get; }
    bool useContinuousAiming { get; }
    bool alwaysAiming { get; }
    bool onlyWalkWhenAiming { get; }

    bool CanRotateAimArm();
    bool WeaponHasLoadedAmmo();
    bool WeaponHasUnloadedAmmo();
    void ReloadWeapon();
    void UpdateAimAngleReference();
    void ResetShooterAnimations();
    /// <summary>Ends aiming; clears the input's aim request.</summary>
    void CancelAiming();
    void UpdateShooterAnimations();
    void UpdateAimBehaviour();
}

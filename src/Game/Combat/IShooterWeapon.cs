namespace JungleCity.Game.Combat;

/// <summary>When a gun reloads by itself once its loaded ammunition is spent.</summary>
public enum AutoReloadStyle
{
    WhenAiming = 0,
    WhenShot = 1,
    WhenAmmoAvailable = 2,
}

/// <summary>The settings and charge of one gun that the player's input reads and drives.</summary>
public interface IShooterWeapon
{
    bool chargeWeapon { get; }
    float chargeSpeed { get; }
    bool autoShotOnFinishCharge { get; }
    bool automaticWeapon { get; }
    /// <summary>Charge of a charge weapon, 0..1.</summary>
    float powerCharge { get; set; }
    bool autoReload { get; }
    AutoReloadStyle autoReloadStyle { get; }

    /// <summary>Shows or hides the gun's aim display.</summary>
    void SetActiveAim(bool value);
}

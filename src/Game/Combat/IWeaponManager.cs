namespace JungleCity.Game.Combat;

/// <summary>The weapon selector's side of aiming: it switches the aim camera and the aim display.</summary>
public interface IWeaponManager
{
    void OnGunAim(bool value);
    void SetAimCamera(bool value);
}

namespace JungleCity.Game.Combat;

/// <summary>
/// The weapon selector as the input, vehicles and swimming see it: it switches the aim camera and the aim
/// display, and empties the player's hands.
/// </summary>
public interface IWeaponManager
{
    void OnGunAim(bool value);
    void SetAimCamera(bool value);
    /// <summary>Nothing in the hands: the gun or melee weapon put away, aiming and any reload ended.</summary>
    void Unarmed();
}

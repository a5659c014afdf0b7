using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat.Weapons;

/// <summary>
/// One weapon slot: the weapon's object under the hand and its icon on the bar. A slot without a weapon is one the
/// player does not carry: it stays off the bar and cannot be chosen.
/// </summary>
public sealed class Weapons
{
    public SceneObject? weapon;
    public SceneObject? weaponIcon;
    public bool isMelee;
    public Melee.MeleeWeapon? meleeWeaponScr;
    public ShooterWeapon? shooterWeaponScr;

    public bool Carried => weapon.Exists();
}

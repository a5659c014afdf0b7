using JungleCity.Game.Combat.Guns;

namespace JungleCity.Game.Combat.Weapons;

/// <summary>What one place in the player's row of weapon slots holds: a gun kind, or a melee weapon by name.</summary>
public sealed record WeaponSlotKind(string Name, WeaponIconKind Icon, GunKind? Gun = null)
{
    public bool IsMelee => Gun is null;
}

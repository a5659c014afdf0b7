using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Weapons;

namespace JungleCity.Game.Ui;

/// <summary>
/// A weapon's icon on the weapon bar. The selector shows the icon of the weapon in hand (or the fists) and hides the
/// others; the bar draws every carried one and lights the shown one.
/// </summary>
public sealed class WeaponIcon : Component
{
    public WeaponIconKind kind;
    /// <summary>The slot it stands for; −1 for the fists.</summary>
    public int slot = -1;
}

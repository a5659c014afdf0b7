namespace JungleCity.Game.Combat.Weapons;

/// <summary>
/// Stand-in seam for the phone, which does not exist yet: what the weapon selector needs from it. Until a phone
/// component implements it, <see cref="WeaponManager.mobileManager"/> stays empty and nothing is put away.
/// </summary>
public interface IMobileManager
{
    /// <summary>Puts the phone away at once, without its toggle sound.</summary>
    void ForceHideMobile();
}

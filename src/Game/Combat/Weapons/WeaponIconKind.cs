namespace JungleCity.Game.Combat.Weapons;

/// <summary>Which picture a weapon's icon draws on the bar.</summary>
public enum WeaponIconKind { Fist, Bat, Machete, Pistol, Revolver, Smg, Rifle, Shotgun, Sniper, Launcher, Grenade }

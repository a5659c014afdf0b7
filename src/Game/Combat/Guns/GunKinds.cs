/*
 * Lists the tuning of each gun as plain GunKind data, which GunTemplates.Build turns into scene
 * objects. Properties left out keep the GunKind defaults, such as one pellet and a bullet life of
 * 100. Name is more than a label: it keys the shared mesh and its length seeds the sounds, so two
 * kinds must not share one.
 */
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Combat.Guns;

/// <summary>The game's guns. Damage falls from the first figure to the second between the two distances.</summary>
public static class GunKinds
{
    public static readonly GunKind Pistol = new()
    {
        Name = "Pistol", ClipSize = 12, SpareAmmo = 60, ShootFrequency = 0.22f, ReloadTime = 1.1f,
        MaxDamage = 34, MinDamage = 12, MinDamageDistance = 10f, MaxDamageDistance = 45f, Velocity = 320f,
        BodyLength = 0.17f, BarrelLength = 0.03f, Kick = 0.35f, ShotPitch = 1.25f, ShotLength = 0.2f,
    };

    public static readonly GunKind Revolver = new()
    {
        Name = "Revolver", ClipSize = 6, SpareAmmo = 36, ShootFrequency = 0.45f, ReloadTime = 0.55f, ReloadOneByOne = true,
        MaxDamage = 60, MinDamage = 20, MinDamageDistance = 12f, MaxDamageDistance = 55f, Velocity = 340f,
        BodyLength = 0.16f, BarrelLength = 0.12f, BarrelRadius = 0.013f, Kick = 0.6f, ShotPitch = 0.95f, ShotLength = 0.3f,
        Trim = new Colour(110, 75, 45),
    };

    public static readonly GunKind Smg = new()
    {
        Name = "SMG", ClipSize = 30, SpareAmmo = 150, ShootFrequency = 0.07f, Automatic = true, ReloadTime = 1.4f,
        MaxDamage = 18, MinDamage = 6, MinDamageDistance = 8f, MaxDamageDistance = 35f, Dispersion = 1.2f, Velocity = 330f,
        BodyLength = 0.28f, BarrelLength = 0.06f, Magazine = true, Kick = 0.25f, ShotPitch = 1.35f, ShotLength = 0.14f,
    };

    public static readonly GunKind AssaultRifle = new()
    {
        Name = "Rifle", ClipSize = 30, SpareAmmo = 120, ShootFrequency = 0.1f, Automatic = true, ReloadTime = 1.6f,
        MaxDamage = 30, MinDamage = 14, MinDamageDistance = 20f, MaxDamageDistance = 90f, Dispersion = 0.6f, Velocity = 420f,
        BulletLife = 100, BodyLength = 0.42f, BarrelLength = 0.2f, Stock = true, Magazine = true, Kick = 0.35f,
        ShotPitch = 1.05f, ShotLength = 0.22f, Trim = new Colour(60, 62, 58),
    };

    /// <summary>
    /// The wide Dispersion also opens the crosshair in GunHud: aiming at scale 1, the gap is 5 + 5
    /// * 2 = 15, against 7.4 for the SMG.
    /// </summary>
    public static readonly GunKind Shotgun = new()
    {
        Name = "Shotgun", ClipSize = 6, SpareAmmo = 30, ShootFrequency = 0.8f, ReloadTime = 0.5f, ReloadOneByOne = true,
        MaxDamage = 160, MinDamage = 16, MinDamageDistance = 4f, MaxDamageDistance = 25f, Pellets = 8, Dispersion = 5f, Velocity = 300f,
        BodyLength = 0.38f, BarrelLength = 0.32f, BarrelRadius = 0.016f, Stock = true, Kick = 0.9f, ShotPitch = 0.75f, ShotLength = 0.4f,
        Trim = new Colour(120, 80, 45),
    };

    /// <summary>
    /// BulletLife 200 gives this gun a round template of its own; the other bullet guns use 100 and
    /// share one.
    /// </summary>
    public static readonly GunKind Sniper = new()
    {
        Name = "Sniper", ClipSize = 5, SpareAmmo = 25, ShootFrequency = 1.2f, ReloadTime = 2.2f,
        MaxDamage = 120, MinDamage = 80, MinDamageDistance = 60f, MaxDamageDistance = 250f, Velocity = 700f, Scope = true,
        BulletLife = 200, BodyLength = 0.5f, BarrelLength = 0.45f, Stock = true, Magazine = true, Kick = 1f,
        ShotPitch = 0.85f, ShotLength = 0.45f, Trim = new Colour(70, 80, 60),
    };

    /// <summary>
    /// Damage is zero here because the blast does the harm; its radius and damage are set in
    /// GunTemplates.Round.
    /// </summary>
    public static readonly GunKind RocketLauncher = new()
    {
        Name = "Launcher", ClipSize = 1, SpareAmmo = 6, ShootFrequency = 1f, ReloadTime = 2.5f,
        MaxDamage = 0, MinDamage = 0, Velocity = 45f, Round = RoundKind.Rocket,
        BodyLength = 0.7f, BarrelLength = 0.25f, BarrelRadius = 0.05f, Kick = 1.2f, ShotPitch = 0.6f, ShotLength = 0.6f,
        Metal = new Colour(70, 85, 60), Trim = new Colour(40, 40, 40),
    };

    /// <summary>
    /// The round uses the same mesh as the grenade in the hand. With no barrel, it also gets no
    /// muzzle light, flash or shells. ClipSize must stay above zero even for a thrown weapon, or
    /// Build refuses it.
    /// </summary>
    public static readonly GunKind Grenade = new()
    {
        Name = "Grenade", ClipSize = 1, SpareAmmo = 5, ShootFrequency = 1f, ReloadTime = 0.8f,
        MaxDamage = 0, MinDamage = 0, Velocity = 14f, Round = RoundKind.Grenade,
        BodyLength = 0.06f, BarrelLength = 0f, BarrelRadius = 0f, Kick = 0.1f, ShotPitch = 0.5f, ShotLength = 0.6f,
        Metal = new Colour(60, 80, 50),
    };

    /// <summary>
    /// Must stay below the guns: static initialisers run in textual order, so an array placed above
    /// them would be filled with nulls. A new gun has to be added here too.
    /// </summary>
    public static IReadOnlyList<GunKind> All { get; } = new[] { Pistol, Revolver, Smg, AssaultRifle, Shotgun, Sniper, RocketLauncher, Grenade };
}

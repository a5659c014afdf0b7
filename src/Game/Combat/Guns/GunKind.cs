using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Combat.Guns;

/// <summary>What a projectile a gun fires: a bullet with a tracer, an explosive rocket, or a thrown grenade.</summary>
public enum RoundKind { Bullet, Rocket, Grenade }

/// <summary>One gun's tuning and looks; <see cref="GunTemplates"/> turns it into a gun and its round.</summary>
public sealed record GunKind
{
    public required string Name { get; init; }
    public int ClipSize { get; init; }
    public int SpareAmmo { get; init; }
    public float ShootFrequency { get; init; } = 0.2f;
    public bool Automatic { get; init; }
    public float ReloadTime { get; init; } = 1.2f;
    public bool ReloadOneByOne { get; init; }
    public int MaxDamage { get; init; }
    public int MinDamage { get; init; }
    public float MinDamageDistance { get; init; } = 8f;
    public float MaxDamageDistance { get; init; } = 50f;
    public int Pellets { get; init; } = 1;
    public float Dispersion { get; init; }
    public float Velocity { get; init; } = 380f;
    public RoundKind Round { get; init; } = RoundKind.Bullet;
    public bool Scope { get; init; }
    /// <summary>Bullet life: what the round can cross (thin crates, bottles).</summary>
    public int BulletLife { get; init; } = 100;
    /// <summary>Recoil strength: how hard the camera kicks.</summary>
    public float Kick { get; init; } = 0.5f;

    // Looks, in metres.
    public float BodyLength { get; init; } = 0.18f;
    public float BarrelLength { get; init; } = 0.08f;
    public float BarrelRadius { get; init; } = 0.011f;
    public bool Stock { get; init; }
    public bool Magazine { get; init; }
    public Colour Metal { get; init; } = new(45, 47, 52);
    public Colour Trim { get; init; } = new(90, 70, 50);

    // Sound: how low and long the shot is.
    public float ShotPitch { get; init; } = 1f;
    public float ShotLength { get; init; } = 0.25f;
}

namespace JungleCity.Engine.Effects;

/// <summary>A number of particles released at once, <see cref="Delay"/> seconds after <see cref="ParticleSystem.Play"/>.</summary>
public readonly record struct ParticleBurst(float Delay, int Count);

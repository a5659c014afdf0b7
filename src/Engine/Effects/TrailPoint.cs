using System.Numerics;

namespace JungleCity.Engine.Effects;

/// <summary>A point of a <see cref="TrailRenderer"/> and when it was laid.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

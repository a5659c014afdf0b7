namespace JungleCity.Engine.Effects;

/// <summary>One key of a <see cref="KeyedCurve"/>: a value at a time, with the slopes leaving it on each side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

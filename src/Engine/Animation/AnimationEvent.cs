namespace JungleCity.Engine.Animation;

/// <summary>
/// A call a clip makes at a normalised time (0..1 of the clip): the method <see cref="FunctionName"/> on the
/// components of the animator's object, taking nothing, an int, a float, a string or the event itself.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, int IntParameter = 0, string StringParameter = "", float FloatParameter = 0f)
{
    public float Time { get; init; } = float.IsFinite(Time) && Time >= 0f && Time <= 1f
        ? Time
        : throw new ArgumentOutOfRangeException(nameof(Time), Time, "Event time is a normalised time in [0, 1].");

    public string FunctionName { get; init; } = string.IsNullOrEmpty(FunctionName)
        ? throw new ArgumentException("An event needs a method name.", nameof(FunctionName))
        : FunctionName;
}

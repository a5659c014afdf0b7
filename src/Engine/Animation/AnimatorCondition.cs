namespace JungleCity.Engine.Animation;

/// <summary>One test of a transition on a parameter. Triggers and bools use If/IfNot; numbers compare with the threshold.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(ConditionMode mode, string parameter, float threshold = 0f)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("A condition needs a parameter.", nameof(parameter));
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold));
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
    }

    public ConditionMode Mode { get; }
    public string Parameter { get; }
    public float Threshold { get; }

    /// <summary>Index in the owning controller's parameters, set when the controller is prepared (-1: missing).</summary>
    internal int ParameterIndex = -1;
}

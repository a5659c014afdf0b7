namespace JungleCity.Engine.Animation;

/// <summary>What a layer is playing: the state, its normalised time (whole part = loops done) and length.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        this.state = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    /// <summary>False for the "next" info of a layer that is not cross-fading.</summary>
    public bool IsValid => state is not null;

    public string Name => state?.Name ?? "";
    public string FullPath => state?.FullPath ?? "";
    public string Tag => state?.Tag ?? "";
    public AnimatorState? State => state;

    public float NormalizedTime { get; }

    /// <summary>Seconds one cycle lasts at speed 1 (a blend tree's weighted length).</summary>
    public float Length { get; }

    /// <summary>The state's speed times its speed parameter (the animator's own speed not included).</summary>
    public float Speed { get; }

    public bool Loop => state?.Motion?.IsLooping ?? false;

    /// <summary>True for the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string name) => state is not null && (state.Name == name || state.FullPath == name);

    public bool IsTag(string tag) => state is not null && state.Tag == tag;

    public override string ToString() => state is null ? "(none)" : $"{state.FullPath} @ {NormalizedTime:0.###}";
}

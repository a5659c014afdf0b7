namespace JungleCity.Engine.Animation;

/// <summary>One playing instance of a state on a layer: its time and its leaves' weights this update.</summary>
internal sealed class StatePlayback
{
    public AnimatorState? State;
    /// <summary>Normalised time, unwrapped (2.3 = third loop).</summary>
    public float Time;
    public float PreviousTime;
    public float Length = 1f;
    public float Speed = 1f;
    public float[] LeafWeights = Array.Empty<float>();
    public int LeafCount;
    /// <summary>The animator's clips for the state's leaves and its scripts that run every update (set with the state).</summary>
    public AnimationClip[] Leaves = Array.Empty<AnimationClip>();
    public StateScript[] UpdateScripts = Array.Empty<StateScript>();
    /// <summary>Entered but not yet advanced: events at time 0 still fire on its first update.</summary>
    public bool Fresh;

    public void Start(AnimatorState state, float normalizedTime)
    {
        State = state;
        Time = PreviousTime = normalizedTime;
        Fresh = true;
        LeafCount = state.Motion?.LeafCount ?? 0;
        if (LeafWeights.Length < LeafCount) LeafWeights = new float[Math.Max(LeafCount, 4)];
    }

    public AnimatorStateInfo Info => new(State, Time, Length, Speed);

    /// <summary>The leaf with the greatest weight (events come from it), or -1.</summary>
    public int HeaviestLeaf()
    {
        int best = -1;
        float w = 0f;
        for (int i = 0; i < LeafCount; i++)
            if (LeafWeights[i] > w) { w = LeafWeights[i]; best = i; }
        return best;
    }
}

using JungleCity.Engine.Core;

namespace JungleCity.Engine.Animation;

/// <summary>
/// What a state plays: a clip, or a blend tree whose leaves are clips. A state evaluates its motion's
/// leaves at one shared normalised time, so a blend of walk and run keeps the feet in step.
/// </summary>
public abstract class Motion : Asset
{
    /// <summary>Number of clips at the leaves, in a fixed order.</summary>
    public abstract int LeafCount { get; }

    public abstract AnimationClip GetLeaf(int index);

    /// <summary>Writes each leaf's weight (summing to 1) for the current parameter values.</summary>
    internal abstract void ComputeWeights(Animator animator, Span<float> weights);

    /// <summary>True when any leaf loops; such a state's time wraps.</summary>
    public abstract bool IsLooping { get; }
}

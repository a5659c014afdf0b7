/*
 * Shares out a motion's weight among the clips at the leaves of a tree. ComputeWeights asks the
 * subclass for one weight per child, lets each child fill its own stretch of the span, then scales
 * that stretch, so nested weights multiply on the way up. GetLeaf walks the children in the same
 * order, which is what ties weight number k to leaf number k. The subclasses keep a threshold or
 * position for each child, in step with the child list, and read their parameters through
 * ParameterRef.
 */
namespace JungleCity.Engine.Animation;

/// <summary>A motion that blends child motions by parameter values; children may be trees themselves.</summary>
public abstract class BlendTree : Motion
{
    protected readonly List<Motion> children = new();
    private int leafCount;

    public IReadOnlyList<Motion> Children => children;
    public override int LeafCount => leafCount;
    /// <summary>
    /// One looping child is enough to make the whole tree loop; an empty tree does not.
    /// </summary>
    public override bool IsLooping
    {
        get
        {
            foreach (var c in children) if (c.IsLooping) return true;
            return false;
        }
    }

    protected void AddChildMotion(Motion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (ReferenceEquals(motion, this)) throw new ArgumentException("A blend tree cannot contain itself.");
        children.Add(motion);
        // The child's leaf count is taken once, here, so a child tree must have its own children
        // before it is added to a parent.
        leafCount += motion.LeafCount;
        MarkChanged();
    }

    /// <summary>
    /// Steps over whole children until the index falls inside one. With children of 1 and 3 leaves,
    /// index 2 becomes index 1 of the second child.
    /// </summary>
    public override AnimationClip GetLeaf(int index)
    {
        foreach (var c in children)
        {
            if (index < c.LeafCount) return c.GetLeaf(index);
            index -= c.LeafCount;
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>Each child's weight (summing to 1) for the current parameters.</summary>
    protected abstract void ComputeChildWeights(Animator animator, Span<float> childWeights);

    internal override void ComputeWeights(Animator animator, Span<float> weights)
    {
        if (children.Count == 0) return;
        // Up to 32 children use the stack, which avoids a heap allocation on each evaluation;
        // larger trees fall back to an array.
        Span<float> cw = children.Count <= 32 ? stackalloc float[children.Count] : new float[children.Count];
        ComputeChildWeights(animator, cw);
        int offset = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var slice = weights.Slice(offset, c.LeafCount);
            if (cw[i] > 0f)
            {
                c.ComputeWeights(animator, slice);
                // The child filled its slice as if it played alone, so it is scaled by its share
                // here: a leaf at 0.4 in a child weighted 0.25 ends at 0.1.
                for (int k = 0; k < slice.Length; k++) slice[k] *= cw[i];
            }
            else slice.Clear();
            offset += c.LeafCount;
        }
    }

    // Parameter lookups are cached per controller so a frame does no string hashing.
    internal sealed class ParameterRef
    {
        public ParameterRef(string name) => Name = name;
        public string Name { get; }
        private AnimatorController? resolvedFor;
        private int index = -1;

        public float Read(Animator animator)
        {
            var controller = animator.Controller;
            if (controller is null) return 0f;
            // The index belongs to one controller, so it is looked up again whenever an animator
            // with a different controller reads through this tree.
            if (!ReferenceEquals(resolvedFor, controller))
            {
                index = controller.FindParameter(Name);
                resolvedFor = controller;
            }
            return animator.ReadNumber(index);
        }
    }
}

/// <summary>Blends children placed along one float parameter, two neighbours at a time.</summary>
public sealed class BlendTree1D : BlendTree
{
    private readonly List<float> thresholds = new();
    private readonly ParameterRef parameter;

    public BlendTree1D(string parameter, string name = "")
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("A blend tree needs a parameter.", nameof(parameter));
        this.parameter = new ParameterRef(parameter);
        Name = name;
    }

    public string Parameter => parameter.Name;
    public IReadOnlyList<float> Thresholds => thresholds;

    /// <summary>Adds a child at <paramref name="threshold"/>; thresholds must rise.</summary>
    public BlendTree1D Add(Motion motion, float threshold)
    {
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold));
        // Strictly rising thresholds keep the search in Weights valid and its divisor above zero.
        if (thresholds.Count > 0 && threshold <= thresholds[^1])
            throw new ArgumentException($"Thresholds must rise: {threshold} after {thresholds[^1]}.", nameof(threshold));
        // Runs before the threshold is stored because it can throw; a rejected motion then leaves
        // both lists the same length.
        AddChildMotion(motion);
        thresholds.Add(threshold);
        return this;
    }

    protected override void ComputeChildWeights(Animator animator, Span<float> w) => Weights(parameter.Read(animator), w);

    /// <summary>The child weights at parameter value <paramref name="value"/>.</summary>
    public void Weights(float value, Span<float> w)
    {
        w.Clear();
        int n = thresholds.Count;
        if (n == 0) return;
        // Written as a negated comparison so that NaN also lands on the first child, as do values
        // at or below the first threshold.
        if (!(value > thresholds[0])) { w[0] = 1f; return; }
        // Besides holding the last child beyond the end, this guarantees that the search below
        // stops before it runs off the list.
        if (value >= thresholds[n - 1]) { w[n - 1] = 1f; return; }
        int i = 0;
        while (value > thresholds[i + 1]) i++;
        // How far the value lies between its two neighbours. With thresholds 0, 2 and 6 and value
        // 3, i is 1 and f is (3 - 2) / 4 = 0.25, giving weights 0, 0.75 and 0.25.
        float f = (value - thresholds[i]) / (thresholds[i + 1] - thresholds[i]);
        w[i] = 1f - f;
        w[i + 1] = f;
    }
}

/// <summary>
/// Blends children placed on a plane of two float parameters by gradient bands: each child's weight falls
/// from 1 at its own point to 0 at every other child's, so the weights are exact at the points, smooth
/// between them and never all zero outside.
/// </summary>
public sealed class BlendTree2D : BlendTree
{
    private readonly List<System.Numerics.Vector2> positions = new();
    private readonly ParameterRef x, y;

    public BlendTree2D(string parameterX, string parameterY, string name = "")
    {
        if (string.IsNullOrEmpty(parameterX) || string.IsNullOrEmpty(parameterY)) throw new ArgumentException("A 2D blend tree needs two parameters.");
        x = new ParameterRef(parameterX);
        y = new ParameterRef(parameterY);
        Name = name;
    }

    public string ParameterX => x.Name;
    public string ParameterY => y.Name;
    public IReadOnlyList<System.Numerics.Vector2> Positions => positions;

    public BlendTree2D Add(Motion motion, System.Numerics.Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw new ArgumentOutOfRangeException(nameof(position));
        // Points closer than about 0.00001 are refused, because Weights divides by the squared
        // distance between each pair.
        foreach (var p in positions)
            if (System.Numerics.Vector2.DistanceSquared(p, position) < 1e-10f) throw new ArgumentException($"Two children at {position}.");
        AddChildMotion(motion);
        positions.Add(position);
        return this;
    }

    protected override void ComputeChildWeights(Animator animator, Span<float> w) =>
        Weights(new System.Numerics.Vector2(x.Read(animator), y.Read(animator)), w);

    /// <summary>The child weights at point <paramref name="p"/>.</summary>
    public void Weights(System.Numerics.Vector2 p, Span<float> w)
    {
        int n = positions.Count;
        if (n == 0) return;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            var pi = positions[i];
            // Starts at full weight, which caps the result at 1 and gives a lone child everything.
            float h = 1f;
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                var d = positions[j] - pi;
                // Projects the point onto the line from this child to the other: 1 at this child,
                // 0 at the other. For children at (0,0) and (1,0) and point (0.25,0), the first
                // gets 0.75 and the second 0.25. The smallest band wins, so the most restrictive
                // neighbour decides.
                float band = 1f - System.Numerics.Vector2.Dot(p - pi, d) / d.LengthSquared();
                if (band < h) h = band;
            }
            w[i] = h > 0f ? h : 0f;
            sum += w[i];
        }
        // Gives the first child everything when no child has weight, which also avoids dividing by
        // zero below.
        if (sum <= 0f) { w.Clear(); w[0] = 1f; return; }
        // The raw weights need not sum to 1. Children at (0,0), (1,0) and (0,1) each get 0.5 at
        // point (0.5,0.5), a sum of 1.5, so each ends at one third.
        for (int i = 0; i < n; i++) w[i] /= sum;
    }
}

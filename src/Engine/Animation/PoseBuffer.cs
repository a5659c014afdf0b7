using System.Numerics;

namespace JungleCity.Engine.Animation;

/// <summary>
/// A pose being built or kept: each human bone's rotation delta (character axes, from the bind pose) and the hips
/// offset. A view of one pose's run in arrays its animator allocates once for all its poses (the result, the scratch
/// a layer builds in, each layer's last pose and held snapshot), so a crowd's animators each read and write a few
/// neighbouring runs instead of a dozen small objects. Weighted sums are normalised at the end.
/// </summary>
internal readonly struct PoseBuffer
{
    private readonly Quaternion[] rotations;
    private readonly Vector3[] hips;
    private readonly int index;

    /// <summary>A pose of its own (tools and tests); an animator's poses come from <see cref="Allocate"/>.</summary>
    public PoseBuffer() : this(new Quaternion[HumanBones.Count], new Vector3[1], 0) { }

    private PoseBuffer(Quaternion[] rotations, Vector3[] hips, int index)
    {
        this.rotations = rotations;
        this.hips = hips;
        this.index = index;
    }

    /// <summary><paramref name="count"/> poses side by side, zeroed.</summary>
    public static PoseBuffer[] Allocate(int count)
    {
        var rotations = new Quaternion[count * HumanBones.Count];
        var hips = new Vector3[count];
        var poses = new PoseBuffer[count];
        for (int i = 0; i < count; i++) poses[i] = new PoseBuffer(rotations, hips, i);
        return poses;
    }

    public Span<Quaternion> Rotations => rotations.AsSpan(index * HumanBones.Count, HumanBones.Count);

    public ref Vector3 HipsOffset => ref hips[index];

    public void Clear()
    {
        Rotations.Clear();
        HipsOffset = Vector3.Zero;
    }

    public void SetIdentity()
    {
        Rotations.Fill(Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public void CopyFrom(PoseBuffer other)
    {
        other.Rotations.CopyTo(Rotations);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Adds <paramref name="q"/> times <paramref name="weight"/> on the side of the sum it is nearest.</summary>
    public void Accumulate(int bone, Quaternion q, float weight)
    {
        ref var sum = ref rotations[index * HumanBones.Count + bone];
        // An empty sum counts as identity, so weights far from 1 still blend the short way.
        float dot = sum == default ? q.W : Quaternion.Dot(sum, q);
        sum = dot < 0f ? sum - q * weight : sum + q * weight;
    }

    /// <summary>Turns the weighted sums into unit rotations; a bone with no weight at all is the bind pose.</summary>
    public void Normalize(float totalWeight)
    {
        var r = Rotations;
        for (int i = 0; i < r.Length; i++)
        {
            var q = r[i];
            float len = q.LengthSquared();
            r[i] = len > 1e-12f ? q * (1f / MathF.Sqrt(len)) : Quaternion.Identity;
        }
        if (totalWeight > 0f) HipsOffset /= totalWeight;
    }

    /// <summary>Normalised blend the short way from a towards b by t.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var q = a * (1f - t) + b * t;
        float len = q.LengthSquared();
        return len > 1e-12f ? q * (1f / MathF.Sqrt(len)) : a;
    }
}

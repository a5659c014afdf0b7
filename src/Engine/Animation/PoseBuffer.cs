using System.Numerics;

namespace JungleCity.Engine.Animation;

/// <summary>
/// A pose being built: each human bone's rotation delta (character axes, from the bind pose) and the hips
/// offset. Preallocated per animator; weighted sums are normalised at the end.
/// </summary>
internal sealed class PoseBuffer
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanBones.Count];
    public Vector3 HipsOffset;

    public void Clear()
    {
        Array.Clear(Rotations);
        HipsOffset = Vector3.Zero;
    }

    public void SetIdentity()
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Identity;
        HipsOffset = Vector3.Zero;
    }

    public void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Adds <paramref name="q"/> times <paramref name="weight"/> on the side of the sum it is nearest.</summary>
    public void Accumulate(int bone, Quaternion q, float weight)
    {
        var sum = Rotations[bone];
        // An empty sum counts as identity, so weights far from 1 still blend the short way.
        float dot = sum == default ? q.W : Quaternion.Dot(sum, q);
        Rotations[bone] = dot < 0f ? sum - q * weight : sum + q * weight;
    }

    /// <summary>Turns the weighted sums into unit rotations; a bone with no weight at all is the bind pose.</summary>
    public void Normalize(float totalWeight)
    {
        for (int i = 0; i < Rotations.Length; i++)
        {
            var q = Rotations[i];
            float len = q.LengthSquared();
            Rotations[i] = len > 1e-12f ? q * (1f / MathF.Sqrt(len)) : Quaternion.Identity;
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

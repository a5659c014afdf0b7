using System.Numerics;

namespace JungleCity.Engine.Animation;

/// <summary>Key lookup shared by the tracks: the key pair around a time, and how far between them it lies.</summary>
internal static class KeySearch
{
    /// <summary>Index i with times[i] &lt;= t &lt; times[i+1] (clamped to the ends) and the fraction between them.</summary>
    public static int Find(float[] times, float t, out float fraction)
    {
        int n = times.Length;
        if (n == 1 || t <= times[0]) { fraction = 0f; return 0; }
        if (t >= times[n - 1]) { fraction = 0f; return n - 1; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (t - times[lo]) / span : 0f;
        return lo;
    }

    public static void Validate(float[] times, int valueCount, string what)
    {
        if (times is null || times.Length == 0) throw new ArgumentException($"{what} needs at least one key.");
        if (valueCount != times.Length) throw new ArgumentException($"{what}: {times.Length} times but {valueCount} values.");
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i])) throw new ArgumentException($"{what}: key time {i} is not finite.");
            if (i > 0 && times[i] < times[i - 1]) throw new ArgumentException($"{what}: key times must not go backwards (key {i}).");
        }
    }
}

/// <summary>Rotation keys, blended the short way round between neighbours.</summary>
public sealed class RotationTrack
{
    private readonly float[] times;
    private readonly Quaternion[] values;

    public RotationTrack(float[] times, Quaternion[] values)
    {
        KeySearch.Validate(times, values?.Length ?? 0, "Rotation track");
        this.times = (float[])times.Clone();
        this.values = new Quaternion[values!.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var q = Maths.Rotation.Normalized(values[i]);
            // Keep neighbours in the same hemisphere so the blend never takes the long way.
            if (i > 0 && Quaternion.Dot(q, this.values[i - 1]) < 0f) q = -q;
            this.values[i] = q;
        }
    }

    public int KeyCount => times.Length;

    // The keys as stored (normalised, neighbours in one hemisphere), for packing a clip; not to be changed.
    internal float[] Times => times;
    internal Quaternion[] Values => values;

    public Quaternion Sample(float t)
    {
        int i = KeySearch.Find(times, t, out float f);
        if (f <= 0f) return values[i];
        return Quaternion.Normalize(Quaternion.Slerp(values[i], values[i + 1], f));
    }
}

/// <summary>Position keys, blended linearly.</summary>
public sealed class VectorTrack
{
    private readonly float[] times;
    private readonly Vector3[] values;

    public VectorTrack(float[] times, Vector3[] values)
    {
        KeySearch.Validate(times, values?.Length ?? 0, "Vector track");
        foreach (var v in values!)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ArgumentException("Vector track values must be finite.");
        this.times = (float[])times.Clone();
        this.values = (Vector3[])values.Clone();
    }

    public int KeyCount => times.Length;
    public Vector3 Last => values[^1];

    public Vector3 Sample(float t)
    {
        int i = KeySearch.Find(times, t, out float f);
        if (f <= 0f) return values[i];
        return Vector3.Lerp(values[i], values[i + 1], f);
    }
}

/// <summary>Single-value keys (root yaw in degrees), blended linearly.</summary>
public sealed class FloatTrack
{
    private readonly float[] times;
    private readonly float[] values;

    public FloatTrack(float[] times, float[] values)
    {
        KeySearch.Validate(times, values?.Length ?? 0, "Float track");
        foreach (var v in values!) if (!float.IsFinite(v)) throw new ArgumentException("Float track values must be finite.");
        this.times = (float[])times.Clone();
        this.values = (float[])values.Clone();
    }

    public float Last => values[^1];

    public float Sample(float t)
    {
        int i = KeySearch.Find(times, t, out float f);
        if (f <= 0f) return values[i];
        return values[i] + (values[i + 1] - values[i]) * f;
    }
}

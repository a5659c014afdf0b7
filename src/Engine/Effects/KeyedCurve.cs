namespace JungleCity.Engine.Effects;

/// <summary>
/// A value over time through keys joined by cubic Hermite segments, each shaped by the out-tangent of its left
/// key and the in-tangent of its right key. Before the first key and after the last the end values hold. Used
/// for weights that must ease (the support hand's grip) and for sizes and fades over a particle's life.
/// </summary>
public sealed class KeyedCurve
{
    private Keyframe[] keys;

    /// <summary>Keys are sorted by time; two keys at the same time are a step.</summary>
    public KeyedCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var k in keys)
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
                throw new ArgumentException($"Curve key {k} is not finite.", nameof(keys));
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>A straight line from (0, <paramref name="from"/>) to (1, <paramref name="to"/>) with matching tangents.</summary>
    public static KeyedCurve Linear(float from, float to) =>
        new(new Keyframe(0f, from, to - from, to - from), new Keyframe(1f, to, to - from, to - from));

    /// <summary>Eases from (0, <paramref name="from"/>) to (1, <paramref name="to"/>) with flat ends.</summary>
    public static KeyedCurve EaseInOut(float from, float to) => new(new Keyframe(0f, from), new Keyframe(1f, to));

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || float.IsNaN(time) || time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float t = (time - a.Time) / span;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}

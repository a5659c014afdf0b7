namespace JungleCity.Game.Player;

/// <summary>
/// A match-progress curve over seconds: keys (time, value) joined by straight lines, held flat before the first
/// key and after the last. Evaluating it allocates nothing, so a match can read it every physics step.
/// </summary>
public sealed class GenericActionCurve
{
    public (float time, float value)[] keys;

    public GenericActionCurve(params (float time, float value)[] keys) => this.keys = keys;

    /// <summary>0 at the press, complete half a second later and held there.</summary>
    public static GenericActionCurve Default() => new((0f, 0f), (0.5f, 1f), (1f, 1f));

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 1f;
        if (time <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            float f = span <= 0f ? 1f : (time - k[i - 1].time) / span;
            return k[i - 1].value + (k[i].value - k[i - 1].value) * f;
        }
        return k[^1].value;
    }
}

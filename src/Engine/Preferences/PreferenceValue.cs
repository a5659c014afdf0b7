namespace JungleCity.Engine.Preferences;

/// <summary>One saved value: its type tag plus the payload for that type.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        String = stringValue ?? "";
    }

    public PreferenceKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string String { get; }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>
    /// True when writing this over <paramref name="other"/> would change nothing on disk. Floats compare by bits
    /// so -0 differs from 0, but every NaN counts as the same since the file only keeps one NaN.
    /// </summary>
    public bool SameAs(PreferenceValue other)
    {
        if (Kind != other.Kind) return false;
        return Kind switch
        {
            PreferenceKind.Int => Int == other.Int,
            PreferenceKind.Float => (float.IsNaN(Float) && float.IsNaN(other.Float))
                || BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
    }
}

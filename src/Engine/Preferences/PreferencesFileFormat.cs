using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace JungleCity.Engine.Preferences;

/// <summary>
/// Reads and writes the preferences file. The layout is documented on <see cref="PreferencesStore"/>.
/// Reading is strict: anything this build did not write is rejected whole, so the caller can set the
/// file aside untouched instead of half-loading it and overwriting the rest on the next save.
/// </summary>
internal static class PreferencesFileFormat
{
    public const int Version = 1;

    private const string FormatProperty = "format";
    private const string EntriesProperty = "entries";
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    // Plain JSON has no NaN or infinities; these strings stand in for them.
    private const string NaNLiteral = "NaN";
    private const string PositiveInfinityLiteral = "Infinity";
    private const string NegativeInfinityLiteral = "-Infinity";

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is meant to be readable by players, so non-ASCII text stays as is rather than \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatProperty, Version);
            writer.WriteStartObject(EntriesProperty);
            // Sorted so the same settings always produce the same bytes.
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                WriteValue(writer, entries[key]);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Parses a whole file; on failure <paramref name="reason"/> says what was wrong.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, PreferenceValue> entries, out string reason)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // A hand edit in some text editors adds a UTF-8 byte order mark; the parser does not skip it.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON: {e.Message}";
            return false;
        }

        using (document)
        {
            try
            {
                return TryReadRoot(document.RootElement, entries, out reason);
            }
            catch (InvalidOperationException e)
            {
                // Escaped lone surrogates parse as JSON but cannot become a .NET string.
                entries.Clear();
                reason = $"holds text that is not valid UTF-16: {e.Message}";
                return false;
            }
        }
    }

    /// <summary>
    /// The string the file will actually hold for <paramref name="text"/>: the writer turns lone surrogates into
    /// U+FFFD, so the store does the same up front and what a reader sees never changes across a restart.
    /// </summary>
    public static string ToStorable(string text)
    {
        int bad = FindLoneSurrogate(text);
        if (bad < 0) return text;

        var chars = text.ToCharArray();
        for (int i = bad; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private static int FindLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return i;
        }
        return -1;
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteNumber(IntTag, value.Int);
                break;
            case PreferenceKind.Float:
                float f = value.Float;
                if (float.IsNaN(f)) writer.WriteString(FloatTag, NaNLiteral);
                else if (float.IsPositiveInfinity(f)) writer.WriteString(FloatTag, PositiveInfinityLiteral);
                else if (float.IsNegativeInfinity(f)) writer.WriteString(FloatTag, NegativeInfinityLiteral);
                else writer.WriteNumber(FloatTag, f); // shortest text that parses back to the same bits
                break;
            default:
                writer.WriteString(StringTag, value.String);
                break;
        }
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, PreferenceValue> entries, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"top level is {root.ValueKind}, expected an object";
            return false;
        }

        int? format = null;
        JsonElement? entriesElement = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case FormatProperty:
                    if (!property.Value.TryGetInt32Safe(out int number))
                    {
                        reason = $"\"{FormatProperty}\" is not a whole number";
                        return false;
                    }
                    format = number;
                    break;
                case EntriesProperty:
                    entriesElement = property.Value;
                    break;
                default:
                    reason = $"unexpected top-level property \"{property.Name}\"";
                    return false;
            }
        }

        if (format is null)
        {
            reason = $"missing \"{FormatProperty}\"";
            return false;
        }
        if (format != Version)
        {
            reason = $"unknown format {format} (this build reads format {Version})";
            return false;
        }
        if (entriesElement is not { ValueKind: JsonValueKind.Object } entriesObject)
        {
            reason = $"\"{EntriesProperty}\" is missing or not an object";
            return false;
        }

        foreach (var entry in entriesObject.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value, out string why))
            {
                reason = $"entry \"{entry.Name}\": {why}";
                return false;
            }
            entries[entry.Name] = value;
        }

        reason = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value, out string reason)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            reason = $"is {element.ValueKind}, expected an object with one type tag";
            return false;
        }

        JsonProperty? only = null;
        foreach (var property in element.EnumerateObject())
        {
            if (only is not null)
            {
                reason = "has more than one type tag";
                return false;
            }
            only = property;
        }
        if (only is not { } tagged)
        {
            reason = "has no type tag";
            return false;
        }

        var payload = tagged.Value;
        switch (tagged.Name)
        {
            case IntTag:
                if (payload.TryGetInt32Safe(out int i))
                {
                    value = PreferenceValue.Of(i);
                    reason = "";
                    return true;
                }
                reason = "int value is not a 32-bit whole number";
                return false;

            case FloatTag:
                if (TryReadFloat(payload, out float f))
                {
                    value = PreferenceValue.Of(f);
                    reason = "";
                    return true;
                }
                reason = "float value is not a number";
                return false;

            case StringTag:
                if (payload.ValueKind == JsonValueKind.String)
                {
                    value = PreferenceValue.Of(payload.GetString()!);
                    reason = "";
                    return true;
                }
                reason = "string value is not a JSON string";
                return false;

            default:
                reason = $"unknown type tag \"{tagged.Name}\"";
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out value);

        value = 0f;
        if (element.ValueKind != JsonValueKind.String) return false;
        switch (element.GetString())
        {
            case NaNLiteral: value = float.NaN; return true;
            case PositiveInfinityLiteral: value = float.PositiveInfinity; return true;
            case NegativeInfinityLiteral: value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    // TryGetInt32 throws on non-numbers; a wrong-shaped file must be a reason, not an exception.
    private static bool TryGetInt32Safe(this JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }
}

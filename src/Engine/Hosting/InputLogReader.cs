using System.Globalization;
using System.Numerics;
using JungleCity.Engine.Input;

namespace JungleCity.Engine.Hosting;

/// <summary>
/// Reads an input log (see <see cref="InputLogWriter"/>) and plays it back as the input source, one line per frame,
/// read as it plays (one frame ahead, so the end of the log is known before it is reached): a long log costs no
/// memory and a device file given by mistake cannot fill it. After the last line the devices are idle. A malformed
/// line is a <see cref="FormatException"/> naming its line number and the field at fault, raised when it is read.
/// </summary>
public sealed class InputLogReader : IInputSource, IDisposable
{
    /// <summary>Longer lines are refused: no recorded frame comes near it, a file of something else may have none.</summary>
    public const int MaxLineLength = 1 << 16;

    private readonly TextReader reader;
    private readonly bool ownsReader;
    private readonly string source;
    private readonly System.Text.StringBuilder line = new();
    private InputSnapshot ahead = new(), spare = new();
    private float aheadDt;
    private bool hasAhead;
    private int lineNumber;

    /// <param name="reader">The log's text; read as frames are sampled.</param>
    /// <param name="source">Named in error messages (the file's path).</param>
    /// <param name="ownsReader">Dispose the reader with this.</param>
    public InputLogReader(TextReader reader, string source = "input log", bool ownsReader = false)
    {
        this.reader = reader;
        this.source = source;
        this.ownsReader = ownsReader;
        ReadAhead();
    }

    /// <summary>Frames handed out so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>The recorded frame time of the frame just sampled; null once the log has run out.</summary>
    public float? CurrentDeltaTime { get; private set; }

    public bool Finished => !hasAhead;

    public void Sample(InputSnapshot into)
    {
        if (!hasAhead) { CurrentDeltaTime = null; return; }
        into.CopyFrom(ahead);
        CurrentDeltaTime = aheadDt;
        FramesPlayed++;
        (ahead, spare) = (spare, ahead);
        ReadAhead();
    }

    public static InputLogReader Load(string path) => new(new StreamReader(path), path, ownsReader: true);

    public static InputLogReader Parse(IEnumerable<string> lines, string source = "input log") =>
        new(new StringReader(string.Join('\n', lines)), source, ownsReader: true);

    public void Dispose()
    {
        if (ownsReader) reader.Dispose();
    }

    private void ReadAhead()
    {
        hasAhead = false;
        while (ReadLine())
        {
            var text = line.ToString().Trim();
            if (text.Length == 0 || text[0] == '#') continue;
            try { aheadDt = ParseLine(text, ahead); }
            catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException)
            {
                throw new FormatException($"{source}, line {lineNumber}: {ex.Message}", ex);
            }
            hasAhead = true;
            return;
        }
    }

    private bool ReadLine()
    {
        line.Clear();
        int c = reader.Read();
        if (c < 0) return false;
        lineNumber++;
        while (c >= 0 && c != '\n')
        {
            if (c != '\r') line.Append((char)c);
            if (line.Length > MaxLineLength)
                throw new FormatException($"{source}, line {lineNumber}: longer than {MaxLineLength} characters; not an input log?");
            c = reader.Read();
        }
        return true;
    }

    private static float ParseLine(string line, InputSnapshot s)
    {
        s.Clear();
        float? dt = null;
        foreach (var field in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = field.IndexOf('=');
            if (eq <= 0) throw new FormatException($"field '{field}' is not key=value");
            string key = field[..eq], value = field[(eq + 1)..];
            switch (key)
            {
                case "frame": break;
                case "dt": dt = F(value, "dt"); break;
                case "screen":
                    var wh = value.Split('x');
                    if (wh.Length != 2) throw new FormatException($"screen '{value}' needs WIDTHxHEIGHT");
                    s.ScreenWidth = I(wh[0], "screen width");
                    s.ScreenHeight = I(wh[1], "screen height");
                    break;
                case "down": foreach (var k in List(value)) s.Down[(int)Key(k)] = true; break;
                case "pressed": foreach (var k in List(value)) s.Pressed.Add(Key(k)); break;
                case "released": foreach (var k in List(value)) s.Released.Add(Key(k)); break;
                case "mouse": s.MousePosition = V2(value, "mouse"); break;
                case "delta": s.MouseDelta = V2(value, "delta"); break;
                case "wheel": s.Wheel = F(value, "wheel"); break;
                case "pointers":
                    foreach (var p in List(value))
                    {
                        var parts = p.Split(':');
                        if (parts.Length != 6) throw new FormatException($"pointer '{p}' needs id:x:y:dx:dy:phase");
                        s.Pointers.Add(new Pointer(I(parts[0], "pointer id"),
                            new Vector2(F(parts[1], "pointer x"), F(parts[2], "pointer y")), new Vector2(F(parts[3], "pointer dx"), F(parts[4], "pointer dy")),
                            Name<PointerPhase>(parts[5], "pointer phase")));
                    }
                    break;
                case "pads":
                    foreach (var p in List(value))
                    {
                        var parts = p.Split(':');
                        if (parts.Length != 2) throw new FormatException($"pad axis '{p}' needs name:value");
                        s.PadAxes[(int)Name<PadAxis>(parts[0], "pad axis")] = F(parts[1], "pad axis value");
                    }
                    break;
                case "text":
                    if (value.Length % 4 != 0) throw new FormatException("text must be 4 hex digits per character");
                    for (int i = 0; i < value.Length; i += 4)
                    {
                        if (!int.TryParse(value.AsSpan(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int unit))
                            throw new FormatException($"text '{value}' is not hex digits");
                        s.Text.Append((char)unit);
                    }
                    break;
                default: throw new FormatException($"unknown field '{key}'");
            }
        }
        if (dt is not float d || !float.IsFinite(d) || d < 0) throw new FormatException("missing or bad dt");
        return d;
    }

    private static string[] List(string v) => v.Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static KeyCode Key(string name)
    {
        if (!Enum.TryParse<KeyCode>(name, out var k) || (int)k <= 0 || (int)k >= InputSnapshot.KeyCount)
            throw new FormatException($"unknown key '{name}'");
        return k;
    }

    private static float F(string v, string what) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : throw new FormatException($"{what} '{v}' is not a number");

    private static int I(string v, string what) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : throw new FormatException($"{what} '{v}' is not a whole number");

    /// <summary>A name the enum defines; numbers and unknown names are refused (a number would index past the table).</summary>
    private static T Name<T>(string v, string what) where T : struct, Enum =>
        v.Length > 0 && char.IsLetter(v[0]) && Enum.TryParse<T>(v, out var e) && Enum.IsDefined(e)
            ? e
            : throw new FormatException($"unknown {what} '{v}' (one of {string.Join(", ", Enum.GetNames<T>())})");

    private static Vector2 V2(string v, string what)
    {
        var p = v.Split(',');
        if (p.Length != 2) throw new FormatException($"{what} '{v}' is not x,y");
        return new Vector2(F(p[0], what + " x"), F(p[1], what + " y"));
    }
}

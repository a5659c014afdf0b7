using System.Globalization;
using System.Numerics;
using JungleCity.Engine.Input;

namespace JungleCity.Engine.Hosting;

/// <summary>A frame of a recorded input log.</summary>
public sealed class RecordedFrame
{
    public required float DeltaTime { get; init; }
    public required InputSnapshot Input { get; init; }
}

/// <summary>
/// Reads an input log (see <see cref="InputLogWriter"/>) and plays it back as the input source, one line
/// per frame; after the last line the devices are idle. A malformed line is an error naming its line number.
/// </summary>
public sealed class InputLogReader : IInputSource
{
    private readonly List<RecordedFrame> frames;
    private int next;

    public InputLogReader(IReadOnlyList<RecordedFrame> frames) => this.frames = new List<RecordedFrame>(frames);

    public int FrameCount => frames.Count;

    /// <summary>The recorded frame time of the frame just sampled; null once the log has run out.</summary>
    public float? CurrentDeltaTime { get; private set; }

    public bool Finished => next >= frames.Count;

    public void Sample(InputSnapshot into)
    {
        if (next >= frames.Count) { CurrentDeltaTime = null; return; }
        var f = frames[next++];
        into.CopyFrom(f.Input);
        CurrentDeltaTime = f.DeltaTime;
    }

    public static InputLogReader Load(string path) => Parse(File.ReadAllLines(path), path);

    public static InputLogReader Parse(IEnumerable<string> lines, string source = "input log")
    {
        var frames = new List<RecordedFrame>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var text = raw.Trim();
            if (text.Length == 0 || text[0] == '#') continue;
            try { frames.Add(ParseLine(text)); }
            catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException or IndexOutOfRangeException)
            {
                throw new FormatException($"{source}, line {number}: {ex.Message}", ex);
            }
        }
        return new InputLogReader(frames);
    }

    private static RecordedFrame ParseLine(string line)
    {
        var s = new InputSnapshot();
        float? dt = null;
        foreach (var field in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = field.IndexOf('=');
            if (eq <= 0) throw new FormatException($"field '{field}' is not key=value");
            string key = field[..eq], value = field[(eq + 1)..];
            switch (key)
            {
                case "frame": break;
                case "dt": dt = F(value); break;
                case "screen":
                    var wh = value.Split('x');
                    s.ScreenWidth = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    s.ScreenHeight = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                case "down": foreach (var k in List(value)) s.Down[(int)Key(k)] = true; break;
                case "pressed": foreach (var k in List(value)) s.Pressed.Add(Key(k)); break;
                case "released": foreach (var k in List(value)) s.Released.Add(Key(k)); break;
                case "mouse": s.MousePosition = V2(value); break;
                case "delta": s.MouseDelta = V2(value); break;
                case "wheel": s.Wheel = F(value); break;
                case "pointers":
                    foreach (var p in List(value))
                    {
                        var parts = p.Split(':');
                        if (parts.Length != 6) throw new FormatException($"pointer '{p}' needs id:x:y:dx:dy:phase");
                        s.Pointers.Add(new Pointer(int.Parse(parts[0], CultureInfo.InvariantCulture),
                            new Vector2(F(parts[1]), F(parts[2])), new Vector2(F(parts[3]), F(parts[4])),
                            Enum.Parse<PointerPhase>(parts[5])));
                    }
                    break;
                case "pads":
                    foreach (var p in List(value))
                    {
                        var parts = p.Split(':');
                        if (parts.Length != 2) throw new FormatException($"pad axis '{p}' needs name:value");
                        s.PadAxes[(int)Enum.Parse<PadAxis>(parts[0])] = F(parts[1]);
                    }
                    break;
                case "text":
                    if (value.Length % 4 != 0) throw new FormatException("text must be 4 hex digits per character");
                    for (int i = 0; i < value.Length; i += 4)
                        s.Text.Append((char)int.Parse(value.AsSpan(i, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    break;
                default: throw new FormatException($"unknown field '{key}'");
            }
        }
        if (dt is not float d || !float.IsFinite(d) || d < 0) throw new FormatException("missing or bad dt");
        return new RecordedFrame { DeltaTime = d, Input = s };
    }

    private static string[] List(string v) => v.Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static KeyCode Key(string name)
    {
        if (!Enum.TryParse<KeyCode>(name, out var k) || (int)k <= 0 || (int)k >= InputSnapshot.KeyCount)
            throw new FormatException($"unknown key '{name}'");
        return k;
    }

    private static float F(string v) => float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Vector2 V2(string v)
    {
        var p = v.Split(',');
        if (p.Length != 2) throw new FormatException($"'{v}' is not x,y");
        return new Vector2(F(p[0]), F(p[1]));
    }
}

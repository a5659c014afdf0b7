/*
 * Turns each frame's InputSnapshot into one line of space-separated key=value fields and sends it
 * to a TextWriter. The constructor writes the header at once, so it precedes every frame line.
 * Write then builds each line in one shared StringBuilder, which makes calls on the same instance
 * unsafe to overlap. Disposing this object also disposes the writer it was given.
 */
using System.Globalization;
using System.Text;
using JungleCity.Engine.Input;

namespace JungleCity.Engine.Hosting;

/// <summary>
/// Writes the raw input of every frame as plain text, one line per frame:
/// <c>frame=12 dt=0.016666668 screen=1280x720 down=W,LeftShift pressed=Space released=Space
/// mouse=640,360 delta=1.5,-2 wheel=0 pointers=0:640:360:1.5:-2:Moved pads=LeftX:0.5 text=0061</c>.
/// Empty fields are left out; floats are written so they read back bit for bit; text is UTF-16 code units
/// in hex. Lines starting with '#' are comments.
/// </summary>
public sealed class InputLogWriter : IDisposable
{
    public const string Header = "# Jungle City input log, format 1";

    private readonly TextWriter writer;
    private readonly StringBuilder line = new(256);
    private readonly bool[] lastDown = new bool[InputSnapshot.KeyCount];

    public InputLogWriter(TextWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>
    /// Replaces an existing file at the path. Resolving the full path first gives a bare file name
    /// a directory too, and the encoding omits the byte order mark so the file begins with '#'.
    /// </summary>
    public static InputLogWriter Create(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new InputLogWriter(new StreamWriter(path, false, new UTF8Encoding(false)));
    }

    public void Write(int frame, float deltaTime, InputSnapshot s)
    {
        var ci = CultureInfo.InvariantCulture;
        line.Clear();
        line.Append("frame=").Append(frame.ToString(ci));
        line.Append(" dt=").Append(deltaTime.ToString("R", ci));
        line.Append(" screen=").Append(s.ScreenWidth.ToString(ci)).Append('x').Append(s.ScreenHeight.ToString(ci));
        bool first = true;
        // Starts at 1 to skip KeyCode.None. Held keys come out in ascending code order, so W (23)
        // precedes LeftShift (60).
        for (int k = 1; k < InputSnapshot.KeyCount; k++)
        {
            if (!s.Down[k]) continue;
            line.Append(first ? " down=" : ",").Append(((KeyCode)k).ToString());
            first = false;
        }
        AppendKeys(" pressed=", s.Pressed);
        AppendKeys(" released=", s.Released);
        line.Append(" mouse=").Append(F(s.MousePosition.X)).Append(',').Append(F(s.MousePosition.Y));
        // NaN compares unequal to 0, so a non-finite delta is still logged.
        if (s.MouseDelta.X != 0 || s.MouseDelta.Y != 0)
            line.Append(" delta=").Append(F(s.MouseDelta.X)).Append(',').Append(F(s.MouseDelta.Y));
        if (s.Wheel != 0) line.Append(" wheel=").Append(F(s.Wheel));
        for (int i = 0; i < s.Pointers.Count; i++)
        {
            var p = s.Pointers[i];
            line.Append(i == 0 ? " pointers=" : ",")
                .Append(p.Id.ToString(ci)).Append(':').Append(F(p.Position.X)).Append(':').Append(F(p.Position.Y))
                .Append(':').Append(F(p.Delta.X)).Append(':').Append(F(p.Delta.Y)).Append(':').Append(p.Phase.ToString());
        }
        // The first non-zero axis can have any index, so a flag rather than a == 0 picks the label
        // or the comma.
        first = true;
        for (int a = 0; a < s.PadAxes.Length; a++)
        {
            if (s.PadAxes[a] == 0) continue;
            line.Append(first ? " pads=" : ",").Append(((PadAxis)a).ToString()).Append(':').Append(F(s.PadAxes[a]));
            first = false;
        }
        if (s.Text.Length > 0)
        {
            line.Append(" text=");
            // Four digits per unit need no separator, and typed spaces or line breaks cannot split
            // the record: "a b" becomes 006100200062.
            for (int i = 0; i < s.Text.Length; i++) line.Append(((int)s.Text[i]).ToString("x4", ci));
        }
        writer.WriteLine(line);
        Array.Copy(s.Down, lastDown, lastDown.Length);
    }

    /// <summary>
    /// Keeps list order and repeats; an empty list adds nothing, not even the label.
    /// </summary>
    private void AppendKeys(string label, List<KeyCode> keys)
    {
        for (int i = 0; i < keys.Count; i++) line.Append(i == 0 ? label : ",").Append(keys[i].ToString());
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();
}

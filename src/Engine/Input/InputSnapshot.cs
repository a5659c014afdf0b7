using System.Numerics;
using System.Text;

namespace JungleCity.Engine.Input;

/// <summary>
/// The raw device state of one frame, as a source reports it: keys held, press and release events (so a
/// tap shorter than a frame is still seen), the mouse, pointers, gamepad axes and typed text. Reused every
/// frame; this is also what the input log records.
/// </summary>
public sealed class InputSnapshot
{
    public const int KeyCount = 256;

    public readonly bool[] Down = new bool[KeyCount];
    public readonly List<KeyCode> Pressed = new();
    public readonly List<KeyCode> Released = new();
    public readonly List<Pointer> Pointers = new();
    public readonly float[] PadAxes = new float[6];
    public readonly StringBuilder Text = new();

    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;

    /// <summary>Screen size when sampled; replays use it to lay out on-screen controls the same way.</summary>
    public int ScreenWidth = 1280, ScreenHeight = 720;

    public void Clear()
    {
        Array.Clear(Down);
        Pressed.Clear();
        Released.Clear();
        Pointers.Clear();
        Array.Clear(PadAxes);
        Text.Clear();
        MouseDelta = Vector2.Zero;
        Wheel = 0;
    }

    public void SetKey(KeyCode key, bool down) => Down[(int)key] = down;

    /// <summary>A press and release inside one frame.</summary>
    public void Tap(KeyCode key)
    {
        Pressed.Add(key);
        Released.Add(key);
    }

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Down, Down, KeyCount);
        Pressed.Clear(); Pressed.AddRange(other.Pressed);
        Released.Clear(); Released.AddRange(other.Released);
        Pointers.Clear(); Pointers.AddRange(other.Pointers);
        Array.Copy(other.PadAxes, PadAxes, PadAxes.Length);
        Text.Clear(); Text.Append(other.Text);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Wheel = other.Wheel;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }
}

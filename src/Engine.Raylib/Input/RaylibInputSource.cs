/*
 * Polls raylib's input state and writes it into a snapshot the caller owns. Sample runs the
 * keyboard, mouse, pad and text steps in turn, all filling the same snapshot. They only switch
 * keys on and append to the lists, so nothing from an earlier frame is cleared here. The key and
 * character queues are emptied by reading them, so a second call in the same frame would find them
 * already drained.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// The window's devices as one frame's <see cref="InputSnapshot"/>: keyboard, mouse (its left button also
/// as pointer 0), touches (ids + 1), gamepad 0 and typed text. Key presses come from raylib's key queue, so a
/// tap that starts and ends between two frames is still reported, as a press and a release.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    private readonly PointerTracker pointers = new();
    /// <summary>
    /// Indexed by KeyCode and cleared at each keyboard sample; it marks the keys already taken from
    /// the queue this frame.
    /// </summary>
    private readonly bool[] queued = new bool[InputSnapshot.KeyCount];

    public void Sample(InputSnapshot into)
    {
        into.ScreenWidth = Raylib.GetScreenWidth();
        into.ScreenHeight = Raylib.GetScreenHeight();
        SampleKeyboard(into);
        SampleMouse(into);
        SamplePad(into);
        SampleText(into);
    }

    private void SampleKeyboard(InputSnapshot into)
    {
        Array.Clear(queued);
        // GetKeyPressed returns 0 once the queue is empty, which ends the loop.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var code = KeyMap.FromRaylib(key);
            // Unmapped keys are dropped, and a key queued twice in one frame gives one press.
            if (code == KeyCode.None || queued[(int)code]) continue;
            queued[(int)code] = true;
            into.Pressed.Add(code);
        }
        foreach (var (ours, key) in KeyMap.Pairs)
        {
            bool down = Raylib.IsKeyDown(key);
            if (down) into.SetKey(ours, true);
            // A key pressed and let go within the frame never shows as down or released: report the release.
            if (Raylib.IsKeyReleased(key) || (queued[(int)ours] && !down)) into.Released.Add(ours);
        }
    }

    private void SampleMouse(InputSnapshot into)
    {
        foreach (var (button, code) in PadMap.Mouse)
        {
            if (Raylib.IsMouseButtonDown(button)) into.SetKey(code, true);
            if (Raylib.IsMouseButtonPressed(button)) into.Pressed.Add(code);
            if (Raylib.IsMouseButtonReleased(button)) into.Released.Add(code);
        }
        var position = Raylib.GetMousePosition();
        into.MousePosition = position;
        into.MouseDelta = Raylib.GetMouseDelta();
        into.Wheel = Raylib.GetMouseWheelMove();

        pointers.Begin();
        // The mouse takes id 0 and touch ids are shifted up by one, so touch 0 becomes pointer 1
        // and cannot collide with the mouse.
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) pointers.Report(0, position);
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++) pointers.Report(Raylib.GetTouchPointId(i) + 1, Raylib.GetTouchPosition(i));
        pointers.End(into.Pointers);
    }

    private static void SamplePad(InputSnapshot into)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        int axisCount = Raylib.GetGamepadAxisCount(Pad);
        foreach (var (axis, ours) in PadMap.Axes)
        {
            // An axis the pad does not report is skipped, leaving its snapshot entry untouched.
            if ((int)axis >= axisCount) continue;
            float v = Raylib.GetGamepadAxisMovement(Pad, axis);
            into.PadAxes[(int)ours] = ours is PadAxis.LeftTrigger or PadAxis.RightTrigger ? PadMap.TriggerToUnit(v) : Math.Clamp(v, -1f, 1f);
        }
        foreach (var (button, code) in PadMap.Buttons)
        {
            if (Raylib.IsGamepadButtonDown(Pad, button)) into.SetKey(code, true);
            if (Raylib.IsGamepadButtonPressed(Pad, button)) into.Pressed.Add(code);
            if (Raylib.IsGamepadButtonReleased(Pad, button)) into.Released.Add(code);
        }
    }

    private static void SampleText(InputSnapshot into)
    {
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x10000)
            {
                into.Text.Append((char)cp);
            }
            else if (cp <= 0x10FFFF)
            {
                // Code points above 0xFFFF need two UTF-16 units. For 0x1F600, v is 0xF600: the
                // high ten bits give 0xD83D and the low ten give 0xDE00. Values past 0x10FFFF are
                // dropped.
                int v = cp - 0x10000;
                into.Text.Append((char)(0xD800 + (v >> 10))).Append((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }
}

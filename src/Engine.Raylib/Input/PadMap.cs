using JungleCity.Engine.Input;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>Gamepad and mouse buttons as our key codes (A is the bottom face button, B the right one, and so on).</summary>
internal static class PadMap
{
    public static readonly (GamepadButton Raylib, KeyCode Ours)[] Buttons =
    {
        (GamepadButton.RightFaceDown, KeyCode.PadA), (GamepadButton.RightFaceRight, KeyCode.PadB),
        (GamepadButton.RightFaceLeft, KeyCode.PadX), (GamepadButton.RightFaceUp, KeyCode.PadY),
        (GamepadButton.LeftTrigger1, KeyCode.PadLeftBumper), (GamepadButton.RightTrigger1, KeyCode.PadRightBumper),
        (GamepadButton.LeftTrigger2, KeyCode.PadLeftTrigger), (GamepadButton.RightTrigger2, KeyCode.PadRightTrigger),
        (GamepadButton.MiddleLeft, KeyCode.PadBack), (GamepadButton.MiddleRight, KeyCode.PadStart),
        (GamepadButton.LeftThumb, KeyCode.PadLeftStick), (GamepadButton.RightThumb, KeyCode.PadRightStick),
        (GamepadButton.LeftFaceUp, KeyCode.PadDpadUp), (GamepadButton.LeftFaceDown, KeyCode.PadDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.PadDpadLeft), (GamepadButton.LeftFaceRight, KeyCode.PadDpadRight),
    };

    public static readonly (GamepadAxis Raylib, PadAxis Ours)[] Axes =
    {
        (GamepadAxis.LeftX, PadAxis.LeftX), (GamepadAxis.LeftY, PadAxis.LeftY),
        (GamepadAxis.RightX, PadAxis.RightX), (GamepadAxis.RightY, PadAxis.RightY),
        (GamepadAxis.LeftTrigger, PadAxis.LeftTrigger), (GamepadAxis.RightTrigger, PadAxis.RightTrigger),
    };

    public static readonly (MouseButton Raylib, KeyCode Ours)[] Mouse =
    {
        (MouseButton.Left, KeyCode.Mouse0), (MouseButton.Right, KeyCode.Mouse1), (MouseButton.Middle, KeyCode.Mouse2),
        (MouseButton.Side, KeyCode.Mouse3), (MouseButton.Extra, KeyCode.Mouse4),
    };

    /// <summary>raylib reports triggers from -1 (released) to 1; ours run from 0 to 1.</summary>
    public static float TriggerToUnit(float raylibValue) => Math.Clamp((raylibValue + 1f) * 0.5f, 0f, 1f);
}

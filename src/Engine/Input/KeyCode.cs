namespace JungleCity.Engine.Input;

/// <summary>
/// Key codes shared by the keyboard, the mouse buttons, the gamepad and the on-screen buttons, so every
/// source of a press reaches game code the same way. Values stay below 256.
/// </summary>
public enum KeyCode
{
    None = 0,
    A = 1, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0 = 30, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space = 40, Return, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow = 55, DownArrow, LeftArrow, RightArrow,
    LeftShift = 60, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus = 70, Equals, Comma, Period, Slash, Semicolon, Quote, BackQuote, LeftBracket, RightBracket, Backslash,
    F1 = 90, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0 = 110, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter = 120, KeypadPlus, KeypadMinus,
    Mouse0 = 140, Mouse1, Mouse2, Mouse3, Mouse4,
    PadA = 160, PadB, PadX, PadY, PadLeftBumper, PadRightBumper, PadBack, PadStart, PadLeftStick, PadRightStick,
    PadDpadUp = 175, PadDpadDown, PadDpadLeft, PadDpadRight, PadLeftTrigger, PadRightTrigger,
}

/// <summary>Analogue gamepad axes, each in [-1, 1] (triggers in [0, 1]); stick y is positive down as the pad reports it.</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

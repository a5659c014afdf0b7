using JungleCity.Engine.Input;

namespace JungleCity.Game.Ui;

/// <summary>
/// The one table of what presses each game key code: the code itself (the on-screen button that holds it and
/// the keyboard key of the same name), further keyboard keys, mouse buttons and pad buttons. One per world
/// (<c>world.GetService&lt;InputBindings&gt;()</c>); a settings screen can change the lists. Mouse buttons count
/// only while the cursor is captured: with a free cursor the left button is a finger on the on-screen controls.
/// </summary>
public sealed class InputBindings
{
    public sealed class Binding
    {
        public KeyCode code;
        public string action = "";
        /// <summary>The keyboard key standing for the code; None is the key of the code's own name.</summary>
        public KeyCode keyboardKey;
        public KeyCode[] keys = Array.Empty<KeyCode>();
        public KeyCode[] mouseButtons = Array.Empty<KeyCode>();
        public KeyCode[] padButtons = Array.Empty<KeyCode>();
    }

    /// <summary>Cycles the camera's poses; not one of the body's key codes, so it gets one of its own.</summary>
    public const KeyCode CameraPose = KeyCode.C;
    /// <summary>Sounds the horn while driving.</summary>
    public const KeyCode Horn = KeyCode.H;
    /// <summary>Nitro while driving: the sprint key code, so Shift, the pad's B and the on-screen N2O all give it.</summary>
    public const KeyCode Nitro = KeyCode.LeftShift;
    /// <summary>Frees or captures the cursor.</summary>
    public const KeyCode CursorToggle = KeyCode.Tab;
    /// <summary>The next and the previous weapon on the bar (the mouse wheel and the number keys choose too).</summary>
    public const KeyCode NextWeapon = KeyCode.X, PreviousWeapon = KeyCode.Z;

    private readonly Binding?[] byCode = new Binding?[InputSnapshot.KeyCount];

    public List<Binding> bindings { get; } = new()
    {
        new() { code = KeyCode.LeftShift, action = "Sprint", keys = new[] { KeyCode.RightShift }, padButtons = new[] { KeyCode.PadB, KeyCode.PadLeftStick } },
        new() { code = KeyCode.Space, action = "Jump", padButtons = new[] { KeyCode.PadA } },
        new() { code = KeyCode.E, action = "Interact", padButtons = new[] { KeyCode.PadY } },
        new() { code = KeyCode.F, action = "Attack", padButtons = new[] { KeyCode.PadX } },
        new() { code = KeyCode.T, action = "Aim", mouseButtons = new[] { KeyCode.Mouse1 }, padButtons = new[] { KeyCode.PadLeftTrigger } },
        new() { code = KeyCode.Q, action = "Fire", mouseButtons = new[] { KeyCode.Mouse0 }, padButtons = new[] { KeyCode.PadRightTrigger } },
        new() { code = KeyCode.R, action = "Reload", padButtons = new[] { KeyCode.PadLeftBumper } },
        new() { code = CameraPose, action = "Camera", padButtons = new[] { KeyCode.PadRightStick } },
        new() { code = Horn, action = "Horn", padButtons = new[] { KeyCode.PadRightBumper } },
        new() { code = NextWeapon, action = "Next weapon", padButtons = new[] { KeyCode.PadDpadRight } },
        new() { code = PreviousWeapon, action = "Previous weapon", padButtons = new[] { KeyCode.PadDpadLeft } },
        new() { code = CursorToggle, action = "Free cursor", keys = new[] { KeyCode.LeftAlt }, padButtons = new[] { KeyCode.PadBack } },
    };

    public InputBindings() => Rebuild();

    /// <summary>Call after changing <see cref="bindings"/>.</summary>
    public void Rebuild()
    {
        Array.Clear(byCode);
        foreach (var b in bindings) byCode[(int)b.code] = b;
    }

    public Binding? Find(KeyCode code) => byCode[(int)code];

    /// <summary>The keyboard key that presses <paramref name="code"/>.</summary>
    public KeyCode MainKey(KeyCode code) => byCode[(int)code] is { keyboardKey: not KeyCode.None } b ? b.keyboardKey : code;

    // The code's own key counts unless another key was bound in its place; its on-screen button always counts.
    private static bool Own(InputState input, Binding? b, KeyCode code) =>
        b is null || b.keyboardKey == KeyCode.None || b.keyboardKey == code ? input.GetKey(code) : input.GetVirtualKey(code) || input.GetKey(b.keyboardKey);
    private static bool OwnDown(InputState input, Binding? b, KeyCode code) =>
        b is null || b.keyboardKey == KeyCode.None || b.keyboardKey == code ? input.GetKeyDown(code) : input.GetVirtualKeyDown(code) || input.GetKeyDown(b.keyboardKey);
    private static bool OwnUp(InputState input, Binding? b, KeyCode code) =>
        b is null || b.keyboardKey == KeyCode.None || b.keyboardKey == code ? input.GetKeyUp(code) : input.GetVirtualKeyUp(code) || input.GetKeyUp(b.keyboardKey);

    /// <summary>Held through any of its inputs.</summary>
    public bool GetKey(InputState input, KeyCode code)
    {
        var b = byCode[(int)code];
        if (Own(input, b, code)) return true;
        if (b is null) return false;
        foreach (var k in b.keys) if (input.GetKey(k)) return true;
        foreach (var k in b.padButtons) if (input.GetKey(k)) return true;
        if (input.CursorLocked) foreach (var k in b.mouseButtons) if (input.GetKey(k)) return true;
        return false;
    }

    /// <summary>Pressed this frame (since the last physics step inside one) through any of its inputs.</summary>
    public bool GetKeyDown(InputState input, KeyCode code)
    {
        var b = byCode[(int)code];
        if (OwnDown(input, b, code)) return true;
        if (b is null) return false;
        foreach (var k in b.keys) if (input.GetKeyDown(k)) return true;
        foreach (var k in b.padButtons) if (input.GetKeyDown(k)) return true;
        if (input.CursorLocked) foreach (var k in b.mouseButtons) if (input.GetKeyDown(k)) return true;
        return false;
    }

    public bool GetKeyUp(InputState input, KeyCode code)
    {
        var b = byCode[(int)code];
        if (OwnUp(input, b, code)) return true;
        if (b is null) return false;
        foreach (var k in b.keys) if (input.GetKeyUp(k)) return true;
        foreach (var k in b.padButtons) if (input.GetKeyUp(k)) return true;
        if (input.CursorLocked) foreach (var k in b.mouseButtons) if (input.GetKeyUp(k)) return true;
        return false;
    }

    /// <summary>The text a prompt shows for the key code: its keyboard key, and its mouse button while captured.</summary>
    public string Prompt(KeyCode code, bool cursorLocked)
    {
        var b = byCode[(int)code];
        string key = KeyName(MainKey(code));
        if (cursorLocked && b is not null && b.mouseButtons.Length > 0) return key + " / " + KeyName(b.mouseButtons[0]);
        return key;
    }

    public static string KeyName(KeyCode code) => code switch
    {
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.Mouse0 => "LMB",
        KeyCode.Mouse1 => "RMB",
        KeyCode.Mouse2 => "MMB",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(code - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => code.ToString(),
    };
}

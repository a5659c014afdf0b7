using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Preferences;

namespace JungleCity.Game.Ui;

/// <summary>
/// Rebinding and keeping the bindings table: a new keyboard key or pad button for an action, stored in the
/// preferences as "bind_&lt;code&gt;_key" and "bind_&lt;code&gt;_pad" (key code names), and read back at start.
/// A stored name that is no key code is ignored with a warning, so a hand-edited file cannot break the controls.
/// </summary>
public static class BindingStore
{
    public static string KeyPref(KeyCode code) => "bind_" + code + "_key";
    public static string PadPref(KeyCode code) => "bind_" + code + "_pad";

    public static bool IsPadButton(KeyCode k) => k >= KeyCode.PadA && k <= KeyCode.PadRightTrigger;
    public static bool IsKeyboardKey(KeyCode k) => k > KeyCode.None && k < KeyCode.Mouse0;

    public static void RebindKey(InputBindings bindings, KeyCode code, KeyCode key, PreferencesStore? prefs)
    {
        var b = bindings.Find(code);
        if (b is null || !IsKeyboardKey(key)) return;
        b.keyboardKey = key == code ? KeyCode.None : key;
        bindings.Rebuild();
        prefs?.SetString(KeyPref(code), key.ToString());
    }

    public static void RebindPad(InputBindings bindings, KeyCode code, KeyCode pad, PreferencesStore? prefs)
    {
        var b = bindings.Find(code);
        if (b is null || !IsPadButton(pad)) return;
        b.padButtons = new[] { pad };
        bindings.Rebuild();
        prefs?.SetString(PadPref(code), pad.ToString());
    }

    /// <summary>The bindings as they ship, and the stored ones removed.</summary>
    public static void Reset(InputBindings bindings, PreferencesStore? prefs)
    {
        var fresh = new InputBindings();
        foreach (var b in bindings.bindings)
        {
            var d = fresh.Find(b.code);
            if (d is null) continue;
            b.keyboardKey = KeyCode.None;
            b.padButtons = d.padButtons;
            prefs?.DeleteKey(KeyPref(b.code));
            prefs?.DeleteKey(PadPref(b.code));
        }
        bindings.Rebuild();
    }

    public static void Load(InputBindings bindings, PreferencesStore? prefs, EngineLog log)
    {
        if (prefs is null) return;
        foreach (var b in bindings.bindings)
        {
            if (Read(prefs, KeyPref(b.code), log) is KeyCode key && IsKeyboardKey(key)) b.keyboardKey = key == b.code ? KeyCode.None : key;
            if (Read(prefs, PadPref(b.code), log) is KeyCode pad && IsPadButton(pad)) b.padButtons = new[] { pad };
        }
        bindings.Rebuild();
    }

    private static KeyCode? Read(PreferencesStore prefs, string pref, EngineLog log)
    {
        if (!prefs.HasKey(pref)) return null;
        string name = prefs.GetString(pref, "");
        if (Enum.TryParse<KeyCode>(name, out var k) && Enum.IsDefined(k)) return k;
        log.Warning($"Ignoring the stored binding {pref} = '{name}': not a key.");
        return null;
    }
}

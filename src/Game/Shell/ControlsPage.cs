/*
 * Builds and runs a page that lists the input bindings and lets the player change them. Build lays
 * out one row per binding and leaves the page hidden; Open and Close swap it with the settings
 * screen. A row's button calls Capture, which only records what is wanted; OnFrame then polls for
 * the press, has BindingStore bind it and ends in EndCapture. The labels are never edited singly:
 * Refresh rereads them all from the bindings, so it must run after each change.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Ui;

namespace JungleCity.Game.Shell;

/// <summary>
/// The controls page: every action of the bindings table with its keyboard key, mouse button and pad button.
/// Choosing a key or pad button waits for the next press and binds it (Escape cancels); the choice is stored
/// and the on-screen prompts show it from the next scene on.
/// </summary>
public sealed class ControlsPage : Component
{
    public SceneObject? settingsScreen;
    /// <summary>
    /// One entry per binding, in the order of the bindings list; Code is what Refresh uses to look
    /// the binding up again.
    /// </summary>
    public readonly List<(KeyCode Code, UiButton Key, UiButton Pad, UiText Mouse)> rows = new();
    public UiText? status;

    /// <summary>The action waiting for a press, and whether it wants a pad button.</summary>
    public KeyCode? capturing;
    public bool capturingPad;
    /// <summary>
    /// The frame in which Capture last ran, so that OnFrame can skip the rest of that frame.
    /// </summary>
    private int captureFrame;

    private InputBindings Bindings => World.GetService<InputBindings>();

    public static ControlsPage Build(Engine.Scene.World world, SceneObject settingsScreen)
    {
        var canvas = ShellUi.Canvas(world, "ControlsPage", 45);
        var page = canvas.SceneObject.AddComponent<ControlsPage>();
        page.settingsScreen = settingsScreen;
        var t = canvas.Transform;
        ShellUi.Backdrop(t, "Dim", new Colour(0, 0, 0, 130));
        ShellUi.Panel(t, "Panel", ShellUi.Centre, Vector2.Zero, new Vector2(1000f, 660f), new Colour(10, 20, 14, 240));
        ShellUi.Text(t, "Title", "Controls", ShellUi.Centre, new Vector2(0f, -292f), new Vector2(600f, 50f), 38f, MenuScreens.Title);
        Header(t, "Action", -330f);
        Header(t, "Keyboard", -30f);
        Header(t, "Mouse", 150f);
        Header(t, "Gamepad", 330f);
        var list = world.GetService<InputBindings>().bindings;
        // The rows share the room between the headers and the status line, however many actions there are.
        float spacing = MathF.Min(46f, 430f / Math.Max(1, list.Count)), height = MathF.Min(40f, spacing - 4f);
        // Ten actions give a spacing of 43 and a height of 39; y grows downwards, so the last row
        // is centred at 182, clear of the status line at 248. Up to nine keep the full 46 and 40.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            float y = -205f + i * spacing;
            ShellUi.Text(t, "Action" + i, b.action, ShellUi.Centre, new Vector2(-330f, y), new Vector2(230f, height), 20f).align = UiTextAlign.Left;
            var code = b.code;
            var key = ShellUi.Button(t, "Key" + i, ShellUi.Centre, new Vector2(-30f, y), new Vector2(200f, height), () => page.Capture(code, pad: false));
            var pad = ShellUi.Button(t, "Pad" + i, ShellUi.Centre, new Vector2(330f, y), new Vector2(200f, height), () => page.Capture(code, pad: true));
            key.fontSize = pad.fontSize = 20f;
            var mouse = ShellUi.Text(t, "Mouse" + i, "", ShellUi.Centre, new Vector2(150f, y), new Vector2(140f, height), 20f, UiTheme.Dim);
            page.rows.Add((code, key, pad, mouse));
        }
        page.status = ShellUi.Text(t, "Status", "", ShellUi.Centre, new Vector2(0f, 248f), new Vector2(900f, 28f), 19f, UiTheme.Focus);
        ShellUi.Button(t, "Defaults", ShellUi.Centre, new Vector2(-130f, 292f), new Vector2(220f, 44f), page.ResetBindings);
        ShellUi.Button(t, "Back", ShellUi.Centre, new Vector2(130f, 292f), new Vector2(220f, 44f), page.Close);
        canvas.firstSelected = page.rows.Count > 0 ? page.rows[0].Key : null;
        canvas.SceneObject.SetActive(false);
        return page;
    }

    /// <summary>
    /// Only the first column, at x = -330, falls below -200 and is aligned left like the action
    /// names under it; the others are centred over their buttons.
    /// </summary>
    private static void Header(Transform t, string text, float x) =>
        ShellUi.Text(t, text, text, ShellUi.Centre, new Vector2(x, -250f), new Vector2(200f, 30f), 18f, UiTheme.Dim).align = x < -200f ? UiTextAlign.Left : UiTextAlign.Centre;

    public void Open()
    {
        if (settingsScreen is not null) settingsScreen.SetActive(false);
        SceneObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        capturing = null;
        SceneObject.SetActive(false);
        if (settingsScreen is not null) settingsScreen.SetActive(true);
    }

    /// <summary>
    /// Starts waiting for a press for this action; calling it again before one arrives replaces the
    /// action and the kind wanted.
    /// </summary>
    public void Capture(KeyCode code, bool pad)
    {
        capturing = code;
        capturingPad = pad;
        captureFrame = Time.FrameCount;
        // Navigation is off during the wait, so that a press meant as the new binding does not
        // also move the focus; EndCapture turns it on again.
        var canvas = GetComponent<UiCanvas>();
        if (canvas is not null) canvas.navigation = false;
        Show((pad ? "Press a pad button for " : "Press a key for ") + Bindings.Find(code)?.action + "   (Esc cancels)");
    }

    protected override void OnFrame()
    {
        // Escape and PadB close the page only while nothing is awaited. During a capture Escape
        // cancels instead, and PadB is tested like any other button.
        if (capturing is not KeyCode code)
        {
            if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.PadB)) Close();
            return;
        }
        // The press that chose the row is not the new binding.
        if (Time.FrameCount == captureFrame) return;
        // Tested before the scan, so Escape can't be bound from this page.
        if (Input.GetKeyDown(KeyCode.Escape)) { EndCapture("Not changed."); return; }
        // The scan goes up by key code, so of two suitable presses in one frame the lower code
        // wins. Presses of the wrong kind, such as a keyboard key while a pad button is wanted,
        // are passed over and the wait goes on.
        for (int k = 1; k < InputSnapshot.KeyCount; k++)
        {
            var key = (KeyCode)k;
            if (!Enum.IsDefined(key) || !Input.GetKeyDown(key)) continue;
            if (capturingPad && BindingStore.IsPadButton(key))
            {
                // The binding changes first, because EndCapture refreshes the labels from it.
                BindingStore.RebindPad(Bindings, code, key, World.Preferences);
                EndCapture($"{Bindings.Find(code)?.action}: pad {InputBindings.KeyName(key)}");
                return;
            }
            if (!capturingPad && BindingStore.IsKeyboardKey(key))
            {
                BindingStore.RebindKey(Bindings, code, key, World.Preferences);
                EndCapture($"{Bindings.Find(code)?.action}: {InputBindings.KeyName(key)}");
                return;
            }
        }
    }

    private void EndCapture(string message)
    {
        capturing = null;
        var canvas = GetComponent<UiCanvas>();
        if (canvas is not null) canvas.navigation = true;
        Refresh();
        Show(message);
    }

    public void ResetBindings()
    {
        BindingStore.Reset(Bindings, World.Preferences);
        Refresh();
        Show("Controls back to their defaults.");
    }

    private void Show(string text)
    {
        if (status is not null) status.text = text;
    }

    /// <summary>
    /// Shows only the first pad and mouse button of each binding. A missing binding or an empty
    /// array gives a dash for the pad and a blank for the mouse.
    /// </summary>
    public void Refresh()
    {
        var bindings = Bindings;
        foreach (var (code, key, pad, mouse) in rows)
        {
            var b = bindings.Find(code);
            key.label = InputBindings.KeyName(bindings.MainKey(code));
            pad.label = b is { padButtons.Length: > 0 } ? InputBindings.KeyName(b.padButtons[0]) : "—";
            mouse.text = b is { mouseButtons.Length: > 0 } ? InputBindings.KeyName(b.mouseButtons[0]) : "";
        }
    }
}

/*
 * Builds the settings canvas once, hidden, and shows it over the menu on demand. Build wires each
 * row to a setter that applies and stores the choice, so there is no separate save step. Open
 * hides the menu, lets Fill copy the stored or live values into the rows without firing those
 * setters, and then activates the canvas; Close reverses the swap. Display and window size have
 * their own keys here, which ApplyStoredDisplay reads back when the menu scene is built.
 */
using System.Numerics;
using JungleCity.Engine.Platform;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>
/// The settings screen: every choice is a list that applies and stores at once (frame rate, render
/// resolution, graphics quality, shadows, pedestrians, traffic, steering, and on the desktop the display and the
/// window size from the monitor's modes), the frame-rate counter, reset, and the controls page.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Kept apart from the keys in Settings, whose ResetSettings does not write them, so Reset
    /// leaves the display and window choices alone.
    /// </summary>
    public const string FullscreenKey = "desktop_fullscreen", WindowWidthKey = "desktop_window_w", WindowHeightKey = "desktop_window_h";

    /// <summary>
    /// Sits on the settings canvas and holds what Build creates. The fields are nullable but Fill
    /// reads the rows with "!", so Fill may only run after Build has set them all.
    /// </summary>
    public sealed class Screen : Component
    {
        public Settings? settings;
        public ControlSettings? steering;
        public SceneObject? menu;
        public UiDropdown? fps, resolution, quality, shadows, people, traffic, steer, display, window;
        public UiToggle? counter;
        /// <summary>
        /// On a separate canvas, not a child of this screen, so hiding the settings does not hide
        /// the counter.
        /// </summary>
        public SceneObject? counterObject;
        public ControlsPage? controls;

        /// <summary>Escape or the pad's B goes back, unless a list is open (then it only closes the list).</summary>
        protected override void OnFrame()
        {
            var canvas = GetComponent<UiCanvas>();
            if (canvas?.OpenList is not null) return;
            if (Input.GetKeyDown(Engine.Input.KeyCode.Escape) || Input.GetKeyDown(Engine.Input.KeyCode.PadB)) Close();
        }

        /// <summary>
        /// Shared by the Back button and the keys in OnFrame. Nothing is saved here because each
        /// row stored its value when it changed.
        /// </summary>
        public void Close()
        {
            SceneObject.SetActive(false);
            if (menu is not null) menu.SetActive(true);
        }
    }

    /// <summary>
    /// Rows are created without their stored values; Open calls Fill for that, so the screen should
    /// be shown through Open and not by activating its object.
    /// </summary>
    public static Screen Build(Engine.Scene.World world, Settings settings, SceneObject menu)
    {
        var canvas = ShellUi.Canvas(world, "SettingsScreen", 40);
        var s = canvas.SceneObject.AddComponent<Screen>();
        s.settings = settings;
        s.menu = menu;
        s.steering = canvas.SceneObject.AddComponent<ControlSettings>();
        var t = canvas.Transform;
        ShellUi.Backdrop(t, "Dim", new Colour(0, 0, 0, 120));
        ShellUi.Panel(t, "Panel", ShellUi.Centre, Vector2.Zero, new Vector2(1060f, 640f), new Colour(10, 20, 14, 235));
        ShellUi.Text(t, "Title", "Settings", ShellUi.Centre, new Vector2(0f, -282f), new Vector2(600f, 56f), 40f, MenuScreens.Title);

        var size = new Vector2(490f, 48f);
        // The callback receives the index of the chosen option, and the setters take it as their
        // id. Option order must therefore match the tables in Settings: "120" is index 2, and
        // FrameRates[2] is 120.
        UiDropdown Row(string label, int col, int row, string[] options, Action<int> chosen)
        {
            var d = new SceneObject(world, label.Replace(" ", ""), t).AddComponent<UiDropdown>();
            // Columns are centred at -255 and 255 and are 490 wide, leaving 20 between them. Rows
            // step by 60, so row 5 lies at -210 + 300 = 90.
            d.Place(ShellUi.Centre, new Vector2(col == 0 ? -255f : 255f, -210f + row * 60f), size);
            d.label = label;
            d.options.AddRange(options);
            d.ValueChanged += chosen;
            return d;
        }
        s.fps = Row("Frame rate", 0, 0, new[] { "30", "60", "120" }, settings.FPS);
        s.resolution = Row("Render height", 0, 1, new[] { "360", "480", "720" }, settings.Resolution);
        s.quality = Row("Graphics", 0, 2, new[] { "Low", "Medium", "High" }, settings.GraphicsQuality);
        s.shadows = Row("Shadows", 0, 3, new[] { "Off", "On" }, settings.Shadows);
        s.people = Row("Pedestrians", 0, 4, new[] { "Few", "Some", "Many" }, settings.PopulationDensity);
        s.traffic = Row("Traffic", 0, 5, new[] { "Light", "Medium", "Heavy" }, settings.VehicleDensity);
        s.steer = Row("Steering", 1, 0, new[] { "Buttons", "Wheel" }, v => s.steering!.SetSteerMode(v));
        s.display = Row("Display", 1, 1, new[] { "Windowed", "Full screen" }, v => SetFullscreen(world, v == 1));
        var app = world.GetService<AppWindow>();
        // With no modes listed, the monitor's own mode becomes the single option, so the list is
        // never empty and the clamp below has a valid upper bound.
        var modes = app.Modes.Count > 0 ? app.Modes : new[] { app.Monitor };
        s.window = Row("Window", 1, 2, ModeNames(modes), v => SetWindow(world, modes[Math.Clamp(v, 0, modes.Count - 1)]));

        s.counterObject = FpsCounterObject(world);
        s.counter = new SceneObject(world, "FpsCounter", t).AddComponent<UiToggle>();
        s.counter.Place(ShellUi.Centre, new Vector2(255f, -30f), size);
        s.counter.label = "Frame-rate counter";
        // The toggle's new value is ignored: FPSToggle flips the counter object's active state.
        // The two agree because Fill sets the toggle from that same state.
        s.counter.ValueChanged += _ => settings.FPSToggle(s.counterObject);

        s.controls = ControlsPage.Build(world, canvas.SceneObject);
        ShellUi.Button(t, "Controls…", ShellUi.Centre, new Vector2(255f, 30f), size, () => s.controls.Open());
        // ResetSettings calls the setters directly, which does not move the rows, so Fill must
        // follow to show the defaults.
        ShellUi.Button(t, "Reset", ShellUi.Centre, new Vector2(255f, 90f), size, () => { settings.ResetSettings(); Fill(s); });
        ShellUi.Button(t, "Back", ShellUi.Centre, new Vector2(255f, 150f), size, s.Close);
        ShellUi.Text(t, "Hint", "← → change   Enter opens a list   Esc back   choices are kept at once", ShellUi.Centre, new Vector2(0f, 290f), new Vector2(900f, 28f), 17f, UiTheme.Dim);
        canvas.firstSelected = s.fps;
        canvas.SceneObject.SetActive(false);
        return s;
    }

    public static void Open(Screen s, SceneObject menu)
    {
        // The rows are filled before the screen is activated, so it never appears with old values.
        menu.SetActive(false);
        Fill(s);
        s.SceneObject.SetActive(true);
    }

    /// <summary>Shows the stored choices without applying them again.</summary>
    public static void Fill(Screen s)
    {
        var p = s.World.Preferences;
        // Falls back both when the key is missing and when there is no preferences store at all.
        int Get(string key, int fallback) => p?.GetInt(key, fallback) ?? fallback;
        s.fps!.SetWithoutNotify(Get(Settings.FpsKey, 1));
        s.resolution!.SetWithoutNotify(Get(Settings.ResolutionKey, 2));
        // A quality from the command line is shown ahead of the stored one, since it is what is in
        // force until the player picks another.
        s.quality!.SetWithoutNotify(s.World.GetService<LaunchQuality>().graphicsQuality ?? Get(Settings.QualityKey, 2));
        s.shadows!.SetWithoutNotify(Get(Settings.ShadowsKey, 1));
        // The store holds the density itself, not the row: 10 is found at index 2, "Many". A value
        // outside the table, such as 7, gives -1 and shows the middle row.
        s.people!.SetWithoutNotify(Array.IndexOf(Settings.Densities, Get(Settings.PopulationKey, 5)) is int a and >= 0 ? a : 1);
        s.traffic!.SetWithoutNotify(Array.IndexOf(Settings.Densities, Get(Settings.VehicleKey, 5)) is int b and >= 0 ? b : 1);
        s.steer!.SetWithoutNotify(Get(Settings.SteerModeKey, 0));
        var app = s.World.GetService<AppWindow>();
        s.display!.SetWithoutNotify(app.Fullscreen ? 1 : 0);
        var modes = app.Modes;
        int w = Get(WindowWidthKey, s.World.ScreenWidth), h = Get(WindowHeightKey, s.World.ScreenHeight);
        // Stays at the first row when no mode has the wanted size. The loop does not stop at a
        // match, so among modes of equal size the last one is shown.
        int index = 0;
        for (int i = 0; i < modes.Count; i++) if (modes[i].Width == w && modes[i].Height == h) index = i;
        s.window!.SetWithoutNotify(index);
        // Read from the live object, not from the stored toggle key.
        s.counter!.SetWithoutNotify(s.counterObject is not null && s.counterObject.ActiveSelf);
    }

    /// <summary>Puts back the stored display choices at start (the desktop's own keys).</summary>
    public static void ApplyStoredDisplay(Engine.Scene.World world)
    {
        // Without a store the window is left as it is. Each choice is applied only if stored, and
        // the window size needs both width and height, so half a pair is ignored.
        var p = world.Preferences;
        if (p is null) return;
        var app = world.GetService<AppWindow>();
        if (p.HasKey(FullscreenKey)) app.Fullscreen = p.GetInt(FullscreenKey, 0) == 1;
        if (p.HasKey(WindowWidthKey) && p.HasKey(WindowHeightKey))
            app.WindowedSize = new DisplayMode(p.GetInt(WindowWidthKey, 1280), p.GetInt(WindowHeightKey, 720));
    }

    /// <summary>
    /// Without a preferences store the change still applies but lasts only for this run.
    /// </summary>
    private static void SetFullscreen(Engine.Scene.World world, bool on)
    {
        world.GetService<AppWindow>().Fullscreen = on;
        world.Preferences?.SetInt(FullscreenKey, on ? 1 : 0);
    }

    /// <summary>
    /// Always writes width and height together, because ApplyStoredDisplay needs both and Fill
    /// matches on both.
    /// </summary>
    private static void SetWindow(Engine.Scene.World world, DisplayMode mode)
    {
        world.GetService<AppWindow>().WindowedSize = mode;
        world.Preferences?.SetInt(WindowWidthKey, mode.Width);
        world.Preferences?.SetInt(WindowHeightKey, mode.Height);
    }

    /// <summary>
    /// Keeps the order of the modes, so a row's index also picks its mode in SetWindow's callback.
    /// </summary>
    private static string[] ModeNames(IReadOnlyList<DisplayMode> modes)
    {
        var names = new string[modes.Count];
        for (int i = 0; i < names.Length; i++) names[i] = modes[i].ToString();
        return names;
    }

    private static SceneObject FpsCounterObject(Engine.Scene.World world)
    {
        // Lives on its own canvas so it stays on screen after the settings close.
        var canvas = ShellUi.Canvas(world, "FpsCounterCanvas", 90);
        canvas.navigation = false;
        // Anchor and pivot are both the top right corner, so the label's right edge stays 16 units
        // in from the screen's edge and 12 down, whatever its width.
        var label = ShellUi.Text(canvas.Transform, "Fps", "", new Vector2(1f, 0f), new Vector2(-16f, 12f), new Vector2(160f, 30f), 20f, UiTheme.Focus);
        label.pivot = new Vector2(1f, 0f);
        label.align = UiTextAlign.Right;
        canvas.SceneObject.AddComponent<FpsCounter>().label = label;
        // Starts hidden; FPSToggle is what switches it on.
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}

/*
 * Creates the main menu canvas, the loading panel and the settings screen, all tied to one
 * MainMenuManager. The manager comes first because the button callbacks and the loading panel both
 * refer to it. Each button calls the manager, except Settings, which swaps the menu canvas for the
 * settings screen; closing that screen shows the menu canvas again. The loading panel starts
 * hidden, and the manager holds its root object, percentage text and bar.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>The main menu's screens: the menu column, the loading panel and (from <see cref="SettingsScreen"/>) the settings.</summary>
public static class MenuScreens
{
    /// <summary>
    /// Gold of the headings here; SettingsScreen uses it for its own heading too, so a change shows
    /// on both.
    /// </summary>
    public static readonly Colour Title = new(250, 214, 110);

    public static MainMenuManager Build(Engine.Scene.World world, Settings settings, Ads.AdManagerMainMenu ads)
    {
        var menu = new SceneObject(world, "MainMenuManager").AddComponent<MainMenuManager>();
        menu.adManagerMainMenu = ads;

        var canvas = ShellUi.Canvas(world, "MainMenu", 20);
        var t = canvas.Transform;
        // Anchored at the middle of the left edge, with square corners, so it reads as a plain
        // dark band behind the title and buttons.
        var shade = ShellUi.Panel(t, "Shade", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(470f, 900f), new Colour(6, 16, 10, 170));
        shade.roundness = 0f;
        ShellUi.Text(t, "Title", "JUNGLE CITY", Vector2.Zero, new Vector2(56f, 46f), new Vector2(560f, 96f), 74f, Title).align = UiTextAlign.Left;
        ShellUi.Text(t, "Subtitle", "walk, drive and swim the city at the jungle's edge", Vector2.Zero, new Vector2(60f, 134f), new Vector2(560f, 30f), 19f, UiTheme.Dim).align = UiTextAlign.Left;

        // Built before the buttons because the Settings callback captures it. It gets this canvas
        // object so that closing it can show the menu again.
        var settingsScreen = SettingsScreen.Build(world, settings, canvas.SceneObject);
        // Buttons sit 50 + 12 = 62 units apart, so with seven of them the offsets run from -150 to
        // 222, evenly placed around the anchor at mid-height.
        var buttons = ShellUi.Column(t, new Vector2(0f, 0.5f), new Vector2(60f, -150f), new Vector2(340f, 50f), 12f,
            ("Play", () => menu.Play(GameScenes.Game)),
            ("Settings", () => SettingsScreen.Open(settingsScreen, canvas.SceneObject)),
            ("Share", menu.Share),
            ("Rate", menu.Rate),
            ("Privacy", menu.PrivacyPolicy),
            ("Video", menu.YT),
            ("Exit", menu.Exit));
        // Column sets no pivot, so it is set here: with the pivot on the left edge, x = 60 is
        // where each button begins, in line with the subtitle and hint.
        foreach (var b in buttons) b.pivot = new Vector2(0f, 0.5f);
        // The first array element is Play, so reordering the column also changes which button
        // starts selected.
        canvas.firstSelected = buttons[0];
        ShellUi.Text(t, "Hint", "↑ ↓ choose   Enter select   F11 full screen", Vector2.Zero, new Vector2(60f, 680f), new Vector2(700f, 26f), 16f, UiTheme.Dim).align = UiTextAlign.Left;
        menu.mainMenu = canvas.SceneObject;
        menu.loadingObj = LoadingPanel(world, menu);
        return menu;
    }

    /// <summary>
    /// Returns the panel's root object but also fills in loadingProgress and progressBar on the
    /// menu, so the manager must exist before this runs.
    /// </summary>
    private static SceneObject LoadingPanel(Engine.Scene.World world, MainMenuManager menu)
    {
        var canvas = ShellUi.Canvas(world, "LoadingPanel", 30);
        // Takes no navigation of its own and is modal, so the menu canvas beneath is not meant to
        // be used while loading shows.
        canvas.navigation = false;
        canvas.modal = true;
        var t = canvas.Transform;
        ShellUi.Backdrop(t, "Backdrop", new Colour(6, 16, 10, 215));
        ShellUi.Text(t, "Title", "JUNGLE CITY", ShellUi.Centre, new Vector2(0f, 20f), new Vector2(800f, 90f), 64f, Title);
        ShellUi.Text(t, "Loading", "Loading the city", ShellUi.Centre, new Vector2(0f, 90f), new Vector2(600f, 36f), 24f, UiTheme.Dim);
        menu.loadingProgress = ShellUi.Text(t, "Progress", "0%", ShellUi.Centre, new Vector2(0f, 150f), new Vector2(300f, 60f), 44f);
        var track = new SceneObject(world, "Track", t).AddComponent<UiSprite>();
        track.Place(ShellUi.Centre, new Vector2(0f, 200f), new Vector2(600f, 10f));
        track.colour = new Colour(255, 255, 255, 40);
        var bar = new SceneObject(world, "Bar", t).AddComponent<UiSprite>();
        // Has the same rectangle as the track, so the filled part lies exactly along it. It starts
        // empty to agree with the "0%" text.
        bar.Place(ShellUi.Centre, new Vector2(0f, 200f), new Vector2(600f, 10f));
        bar.colour = UiTheme.Accent;
        bar.fillAmount = 0f;
        menu.progressBar = bar;
        Decoration(world, t);
        ShellUi.Text(t, "Tip", "Tip: Tab frees the cursor for the on-screen controls; Esc pauses.", ShellUi.Centre, new Vector2(0f, 300f), new Vector2(900f, 30f), 18f, UiTheme.Dim);
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>The strip of three spinners that glides between three points above the title.</summary>
    private static void Decoration(Engine.Scene.World world, Transform parent)
    {
        var strip = new SceneObject(world, "LoadingStrip", parent).AddComponent<UiPanel>();
        // Starts on the first of the three loadingPoints set below, so change both together or the
        // strip will jump when it begins to glide.
        strip.Place(ShellUi.Centre, new Vector2(-160f, -150f), new Vector2(330f, 110f));
        strip.colour = Colour.Clear;
        // Added before the loop because the outer rings take their colours from its sprite and
        // sprite2 fields.
        var deco = strip.SceneObject.AddComponent<LoadingScreen>();
        deco.loadingPoints = new[] { new Vector2(-160f, -150f), new Vector2(0f, -150f), new Vector2(160f, -150f) };
        deco.images = new UiSprite[3];
        for (int i = 0; i < 3; i++)
        {
            var ring = new SceneObject(world, "Spinner" + i, strip.Transform).AddComponent<UiSprite>();
            // Gives x = -110, 0 and 110; rings 84 wide leave gaps of 26 and stay inside the
            // strip's 330.
            ring.Place(ShellUi.Centre, new Vector2((i - 1) * 110f, 0f), new Vector2(84f, 84f));
            ring.shape = UiShape.Ring;
            ring.fillMethod = UiFillMethod.Radial;
            ring.fillAmount = 0.72f;
            ring.thickness = 0.28f;
            ring.colour = i == 0 ? deco.sprite : i == 2 ? deco.sprite2 : UiTheme.Ink;
            var spin = ring.SceneObject.AddComponent<RotateOnAxis>();
            spin.axis = Vector3.UnitZ;
            // The middle ring turns the opposite way to its neighbours, and a little slower.
            spin.speed = i == 1 ? -240f : 300f;
            // The rings stand still until their spin component is enabled; deco.images gives
            // LoadingScreen the ring each one sits on.
            spin.Enabled = false;
            deco.images[i] = ring;
        }
    }
}

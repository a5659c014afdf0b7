/*
 * Checks that the Settings component applies a choice to the running world and stores it, and that
 * stored choices come back when the menu scene starts. Each test instance has its own world and a
 * preferences file in a temporary folder. Start loads a scene with one Settings object and fills
 * the settings field, so it must run before that field is used, and after any preference the
 * start-up should see.
 */
using JungleCity.Engine.Platform;
using JungleCity.Engine.Preferences;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Shell;

namespace JungleCity.Tests.Shell;

public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("jc-settings-").FullName;
    private readonly World world = new(new WorldOptions { StrictHooks = true });
    private Settings settings = null!;

    private PreferencesStore Prefs => world.Preferences!;
    /// <summary>
    /// Fetched anew at each use, because the registry's Settings object can be replaced, as one
    /// test does.
    /// </summary>
    private RenderSettings Render => world.GetService<RenderRegistry>().Settings;

    public SettingsTests()
    {
        world.Preferences = new PreferencesStore(Path.Combine(folder, "preferences.json"), world.Log);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Loads a scene that holds only a Settings object and steps one frame, so that its start-up
    /// code has run. The index matters: stored choices are applied under the menu's index and not
    /// under the game's.
    /// </summary>
    private void Start(int buildIndex = GameScenes.Menu)
    {
        world.Scenes.Register(new SceneDefinition(buildIndex, "s" + buildIndex, w => settings = new SceneObject(w, "Settings").AddComponent<Settings>()));
        world.Scenes.LoadNow("s" + buildIndex);
        world.Step(1f / 60f);
    }

    /// <summary>
    /// The width is the height times the screen's aspect: 360 x 1920 / 1200 = 576 exactly, while
    /// 480 x 1280 / 720 = 853.33 becomes 853.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 360, 800)]
    [InlineData(2400, 1080, 720, 1600)]
    [InlineData(1280, 720, 480, 853)]
    [InlineData(1920, 1200, 360, 576)]
    public void Render_sizes_keep_the_screen_aspect_in_whole_numbers(int w, int h, int height, int width) =>
        Assert.Equal((width, height), Settings.SizeFor(w, h, height));

    [Fact]
    public void Each_setter_applies_and_stores_its_id_and_an_id_outside_the_table_is_stored_and_applies_nothing()
    {
        Start();
        settings.FPS(0);
        // Id 0 is 30 frames a second, and the physics step follows it as 1/30 s.
        Assert.Equal((30, 0.03333334f, 0), (world.GetService<AppWindow>().TargetFrameRate, world.Time.FixedDeltaTime, Prefs.GetInt("setting_fps")));
        settings.FPS(7);
        // Id 7 is stored, but the rate and the step stay as id 0 left them.
        Assert.Equal((30, 0.03333334f, 7), (world.GetService<AppWindow>().TargetFrameRate, world.Time.FixedDeltaTime, Prefs.GetInt("setting_fps")));

        settings.Shadows(0);
        settings.Shadows(2);
        // Id 0 turned the shadows off; id 2 was stored without turning them on again.
        Assert.False(Render.Shadows);
        Assert.Equal(2, Prefs.GetInt("setting_shadows"));

        settings.GraphicsQuality(0);
        Assert.Equal((220f, 0.5f, false), (Render.DrawDistance, Render.LodBias, Render.Msaa));
        settings.GraphicsQuality(2);
        Assert.Equal((0f, 1f, true), (Render.DrawDistance, Render.LodBias, Render.Msaa));

        // On a 1280 x 720 window a render height of 360 draws the scene at half size; the window stays, and a
        // scale asked for on the command line still caps it.
        settings.Resolution(0);
        // The argument is the window's height: 360 / 720 = 0.5, and on a window twice as high 360
        // / 1440 = 0.25.
        Assert.Equal(0.5f, Render.EffectiveRenderScale(720));
        Assert.Equal(0.25f, Render.EffectiveRenderScale(1440));
        Assert.Equal((1280, 720), (world.ScreenWidth, world.ScreenHeight));
        Render.RenderScale = 0.4f;
        Assert.Equal(0.4f, Render.EffectiveRenderScale(720));
        settings.Resolution(2);
        // With id 2 the chosen height no longer holds the scale below the 0.4 cap, so the cap
        // alone is left and 0.4 / 0.4 is 1.
        Assert.Equal(1f, Render.EffectiveRenderScale(720) / 0.4f);
        Render.RenderScale = 1f;

        settings.PopulationDensity(2);
        settings.VehicleDensity(0);
        // The densities store the amount looked up and not the id: id 2 becomes 10 and id 0
        // becomes 2. An id with no amount therefore has nothing to store, unlike in the setters
        // above.
        Assert.Equal((10, 2), (Prefs.GetInt("setting_PD"), Prefs.GetInt("setting_VD")));
        settings.PopulationDensity(5); // not a choice: nothing stored
        Assert.Equal(10, Prefs.GetInt("setting_PD"));

        settings.ResetSettings();
        Assert.Equal((1, 2, 2, 1, 5, 5), (Prefs.GetInt("setting_fps"), Prefs.GetInt("setting_res"), Prefs.GetInt("setting_graphicsQ"),
            Prefs.GetInt("setting_shadows"), Prefs.GetInt("setting_PD"), Prefs.GetInt("setting_VD")));
        // The reset also applies what it stores: frame rate id 1 puts the step at 1/60 s.
        Assert.Equal(0.01666667f, world.Time.FixedDeltaTime);
    }

    [Fact]
    public void Stored_choices_are_applied_again_when_the_menu_starts_and_only_there()
    {
        Prefs.SetInt("setting_fps", 2);
        Prefs.SetInt("setting_graphicsQ", 0);
        Start(GameScenes.Game);
        // Stored id 2 would make the step 1/120 s; under the game's index it is not applied, and
        // no default is written for a missing key.
        Assert.Equal(0.02f, world.Time.FixedDeltaTime);
        Assert.False(Prefs.HasKey("setting_PD"));

        // The menu half needs an untouched world and folder. The test runner disposes only the
        // instance it made itself, so this one is disposed by hand below.
        var menuWorld = new SettingsTests();
        menuWorld.Prefs.SetInt("setting_fps", 2);
        menuWorld.Prefs.SetInt("setting_graphicsQ", 0);
        menuWorld.Start();
        Assert.Equal(0.008333334f, menuWorld.world.Time.FixedDeltaTime);
        Assert.Equal(220f, menuWorld.Render.DrawDistance);
        // A new scene look keeps the player's quality.
        menuWorld.world.GetService<RenderRegistry>().Settings = new RenderSettings { FogEnd = 10f };
        Assert.Equal(220f, menuWorld.Render.DrawDistance);
        menuWorld.Dispose();
    }

    [Fact]
    public void A_quality_given_at_launch_is_applied_without_touching_the_stored_one_until_the_player_chooses()
    {
        Prefs.SetInt("setting_graphicsQ", 2);
        // Set before the scene starts, so that the launch quality is there when the stored 2 would
        // be applied.
        world.GetService<LaunchQuality>().graphicsQuality = 0;
        Start();
        Assert.Equal((220f, 0.5f, false), (Render.DrawDistance, Render.LodBias, Render.Msaa));
        Assert.Equal(2, Prefs.GetInt("setting_graphicsQ"));

        // The player's own choice is stored and wins over the launch quality from then on.
        settings.GraphicsQuality(1);
        // Applying again would bring back quality 0 if the launch value still stood. It is null
        // after the player's choice, so the stored 1 and its draw distance of 380 remain.
        settings.ApplyStored(world);
        Assert.Equal((380f, 1, (int?)null), (Render.DrawDistance, Prefs.GetInt("setting_graphicsQ"), world.GetService<LaunchQuality>().graphicsQuality));
    }

    [Fact]
    public void The_counter_toggle_and_the_steering_mode_store_their_state()
    {
        Start();
        var counter = new SceneObject(world, "Counter");
        counter.SetActive(false);
        settings.FPSToggle(counter);
        Assert.True(counter.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("fpstoggle"));
        settings.FPSToggle(counter);
        Assert.Equal(0, Prefs.GetInt("fpstoggle"));

        var steer = new SceneObject(world, "Steer").AddComponent<ControlSettings>();
        steer.steeringWheel = new SceneObject(world, "Wheel");
        steer.steerButton = new SceneObject(world, "Buttons");
        steer.SetSteerMode(1);
        Assert.Equal((true, false, 1), (steer.steeringWheel.ActiveSelf, steer.steerButton.ActiveSelf, Prefs.GetInt("steermode")));
        steer.SetSteerMode(3);
        // Mode 3 is refused: both objects and the stored value stay as mode 1 left them.
        Assert.Equal((true, false, 1), (steer.steeringWheel.ActiveSelf, steer.steerButton.ActiveSelf, Prefs.GetInt("steermode")));
    }
}

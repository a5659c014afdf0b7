using JungleCity.Engine.Core;
using JungleCity.Engine.Platform;
using JungleCity.Engine.Preferences;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>
/// Applies and stores the settings screen's choices, and re-applies the stored ones each time the main menu
/// or the game starts. Each setter applies its choice, then stores the id it was given; an id outside the table is stored
/// and applies nothing (the density setters store nothing for it). On the desktop the render height keeps the
/// window as it is and draws the 3D scene at most that high (RenderSettings.MaxRenderHeight); quality and shadows set the
/// renderer's draw distance, level-of-detail bias, multisampling and shadows.
/// </summary>
public sealed class Settings : Component
{
    public const string FpsKey = "setting_fps", ResolutionKey = "setting_res", QualityKey = "setting_graphicsQ",
        ShadowsKey = "setting_shadows", PopulationKey = "setting_PD", VehicleKey = "setting_VD",
        FpsToggleKey = "fpstoggle", SteerModeKey = "steermode";

    public static readonly int[] FrameRates = { 30, 60, 120 };
    public static readonly float[] Steps = { 0.03333334f, 0.01666667f, 0.008333334f };
    public static readonly int[] RenderHeights = { 360, 480, 720 };
    public static readonly int[] Densities = { 2, 5, 10 };

    /// <summary>The physics step of a frame-rate choice, or null for an id outside the table.</summary>
    public static float? StepFor(int id) => id >= 0 && id < Steps.Length ? Steps[id] : null;

    /// <summary>The screen size for a render height, keeping the aspect ratio in whole numbers: 2400 × 1080 at 360 is 800 × 360.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, int renderHeight)
    {
        if (width <= 0 || height <= 0) return (renderHeight, renderHeight);
        int g = Gcd(width, height);
        return ((int)((long)(width / g) * renderHeight / (height / g)), renderHeight);
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }

    private PreferencesStore? Prefs => World.Preferences;
    private RenderSettings Render => World.GetService<RenderRegistry>().Settings;

    protected override void OnStart()
    {
        if (World.Scenes.Active.BuildIndex != GameScenes.Menu) return;
        ApplyStored(World);
    }

    /// <summary>Re-applies the stored choices (defaults where missing) and writes the first-start densities.</summary>
    public void ApplyStored(Engine.Scene.World world)
    {
        var p = Prefs;
        FPS(p?.GetInt(FpsKey, 1) ?? 1);
        Resolution(p?.GetInt(ResolutionKey, 2) ?? 2);
        // A quality asked for on the command line is applied for this run only; the stored choice stays as it was.
        if (World.GetService<LaunchQuality>().graphicsQuality is int launch) ApplyQuality(Render, launch);
        else GraphicsQuality(p?.GetInt(QualityKey, 2) ?? 2);
        Shadows(p?.GetInt(ShadowsKey, 1) ?? 1);
        if (p is null || !p.HasKey(PopulationKey)) PopulationDensity(1);
        if (p is null || !p.HasKey(VehicleKey)) VehicleDensity(1);
        Log.Info($"Stored settings applied: {Time.FixedDeltaTime * 1000f:0.###} ms physics step, render height {Render.MaxRenderHeight}, "
                 + $"draw distance {Render.DrawDistance:0}, shadows {(Render.Shadows ? "on" : "off")}.");
    }

    public void FPS(int id)
    {
        if (id >= 0 && id < FrameRates.Length)
        {
            World.GetService<AppWindow>().TargetFrameRate = FrameRates[id];
            Time.FixedDeltaTime = Steps[id];
        }
        Store(FpsKey, id);
    }

    public void Resolution(int id)
    {
        // The window keeps its size (a phone's 360 rows would be a stamp on a desktop); the scene is drawn at most
        // that many rows high and scaled up, however the window is resized later.
        if (id >= 0 && id < RenderHeights.Length) Render.MaxRenderHeight = SizeFor(World.ScreenWidth, World.ScreenHeight, RenderHeights[id]).Height;
        Store(ResolutionKey, id);
    }

    public void GraphicsQuality(int id)
    {
        // The player's own choice ends a quality given on the command line.
        World.GetService<LaunchQuality>().graphicsQuality = null;
        ApplyQuality(Render, id);
        Store(QualityKey, id);
    }

    /// <summary>Sets the renderer's level-of-detail bias, draw distance and multisampling for a quality id; any other id changes nothing.</summary>
    public static void ApplyQuality(RenderSettings r, int id)
    {
        switch (id)
        {
            case 0: r.LodBias = 0.5f; r.DrawDistance = 220f; r.Msaa = false; break;
            case 1: r.LodBias = 0.7f; r.DrawDistance = 380f; r.Msaa = false; break;
            case 2: r.LodBias = 1f; r.DrawDistance = 0f; r.Msaa = true; break;
        }
    }

    public void Shadows(int id)
    {
        if (id == 0) Render.Shadows = false;
        else if (id == 1) Render.Shadows = true;
        Store(ShadowsKey, id);
    }

    public void PopulationDensity(int id)
    {
        if (id >= 0 && id < Densities.Length) Store(PopulationKey, Densities[id]);
    }

    public void VehicleDensity(int id)
    {
        if (id >= 0 && id < Densities.Length) Store(VehicleKey, Densities[id]);
    }

    public void ResetSettings()
    {
        FPS(1);
        Resolution(2);
        GraphicsQuality(2);
        Shadows(1);
        PopulationDensity(1);
        VehicleDensity(1);
    }

    /// <summary>Shows or hides the frame-rate counter and stores the new state (nothing reads it back).</summary>
    public void FPSToggle(SceneObject? fps)
    {
        if (!fps.Exists()) return;
        fps.SetActive(!fps.ActiveSelf);
        Store(FpsToggleKey, fps.ActiveSelf ? 1 : 0);
    }

    public void OffHumans() => Spawner(s => s.createHumans = false);
    public void OnHumans() => Spawner(s => s.createHumans = true);
    public void OffVEh() => Spawner(s => s.createVehicles = false);
    public void OnVEh() => Spawner(s => s.createVehicles = true);

    private void Spawner(Action<Npc.Spawning.AIController> set)
    {
        if (Npc.Spawning.AIController.Manager(World) is { } s) set(s);
        else Log.Info("No population spawner in this scene; the switch does nothing.");
    }

    private void Store(string key, int value)
    {
        if (Prefs is { } p) p.SetInt(key, value);
        else Log.Warning($"No preferences store: '{key}' = {value} is not kept.");
    }
}

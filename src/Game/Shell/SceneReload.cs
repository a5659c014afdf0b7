using JungleCity.Engine.Audio;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>
/// Every road to another scene goes through here, so none leaves the next scene silent, paused, in slow motion
/// or on a slowed physics step: before loading, time scale 1, listener volume 1 and the physics step of the
/// stored frame-rate choice are put back.
/// </summary>
public static class SceneReload
{
    /// <summary>Restores normal time and sound. <paramref name="fallbackStep"/> is the step used when no frame-rate choice is stored.</summary>
    public static void Restore(Engine.Scene.World world, float fallbackStep)
    {
        world.Time.TimeScale = 1f;
        world.GetService<AudioMixer>().ListenerVolume = 1f;
        var prefs = world.Preferences;
        float step = prefs is not null && prefs.HasKey(Settings.FpsKey) && Settings.StepFor(prefs.GetInt(Settings.FpsKey, 1)) is float s
            ? s
            : fallbackStep;
        if (float.IsFinite(step) && step > 0f) world.Time.FixedDeltaTime = step;
    }

    public static void Load(Engine.Scene.World world, int buildIndex, float fallbackStep)
    {
        Restore(world, fallbackStep);
        world.Scenes.LoadScene(buildIndex);
    }

    public static void ReloadActive(Engine.Scene.World world, float fallbackStep) =>
        Load(world, world.Scenes.Active.BuildIndex, fallbackStep);

    /// <summary>The step a scene started with: what <see cref="Restore"/> falls back to.</summary>
    public static float SceneStep(Engine.Scene.World world) =>
        world.TryGetService<SceneStartStep>(out var s) && s is not null && s.Step > 0f ? s.Step : world.Time.FixedDeltaTime;
}

/// <summary>The physics step at the start of the running scene, noted by the scene's <see cref="GameManager"/>.</summary>
public sealed class SceneStartStep
{
    public float Step;
}

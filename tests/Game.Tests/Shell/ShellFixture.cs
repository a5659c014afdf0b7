/*
 * Drives the registered game scenes for the shell tests. The constructor sets the preferences,
 * registers the scenes and loads one, in that order. Tests then advance the world through Frame,
 * or through Frames, Tap and UntilSceneChanges, which are built on it, and look up what they need
 * with Find.
 */
using JungleCity.Engine.Audio;
using JungleCity.Engine.Input;
using JungleCity.Engine.Preferences;
using JungleCity.Engine.Scene;
using JungleCity.Game.Shell;

namespace JungleCity.Tests.Shell;

/// <summary>The game's own scenes in a headless world at 60 frames a second, with preferences in a temporary folder.</summary>
internal sealed class ShellFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly string Folder = Directory.CreateTempSubdirectory("jc-shell-").FullName;
    public readonly World World = new(new WorldOptions { Seed = 5, StrictHooks = true });
    public readonly InputSnapshot Snapshot = new();

    public ShellFixture(string scene = "menu")
    {
        World.Preferences = new PreferencesStore(Path.Combine(Folder, "preferences.json"), World.Log);
        GameScenes.Register(World);
        World.Scenes.LoadNow(scene);
    }

    public int Scene => World.Scenes.Active.BuildIndex;
    public float Volume => World.GetService<AudioMixer>().ListenerVolume;

    /// <summary>
    /// Returns the first match on an active object of the active scene, so hidden objects and those
    /// of other scenes are passed over. It throws when there is none, so a missing component fails
    /// at the lookup.
    /// </summary>
    public T Find<T>() where T : class
    {
        foreach (var o in World.Objects)
            if (o.Scene == World.Scenes.Active && o.ActiveInHierarchy && o.GetComponent<T>() is T c) return c;
        throw new InvalidOperationException($"No {typeof(T).Name} in the active scene.");
    }

    /// <summary>
    /// The one snapshot serves every frame and is cleared first, so a tap lasts a single frame.
    /// </summary>
    public void Frame(Action<InputSnapshot>? input = null, float dt = Dt)
    {
        Snapshot.Clear();
        input?.Invoke(Snapshot);
        World.Input.BeginFrame(Snapshot, dt);
        World.Step(dt);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Tap(KeyCode key) => Frame(s => s.Tap(key));

    /// <summary>Runs frames until the active scene changes; returns how many it took.</summary>
    public int UntilSceneChanges(int limit = 2000)
    {
        // Compares the scene itself and not its build index, so loading the same scene again
        // counts as a change.
        var start = World.Scenes.Active;
        for (int i = 1; i <= limit; i++)
        {
            Frame();
            if (World.Scenes.Active != start) return i;
        }
        throw new InvalidOperationException($"The scene did not change within {limit} frames.");
    }

    public int Count(string logLine)
    {
        int n = 0;
        foreach (var e in World.Log.Entries) if (e.Message == logLine) n++;
        return n;
    }

    public void Dispose()
    {
        // An IOException, as from a file still open, is ignored so that leftover files do not fail
        // a test.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

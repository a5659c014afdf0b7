using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Timing;

namespace JungleCity.Engine.Scene;

/// <summary>Options fixed when a world is made.</summary>
public sealed record WorldOptions
{
    /// <summary>Seed of the gameplay random source (the cosmetic one derives from it).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>An exception in a hook fails the frame (tests, debug builds) instead of being logged.</summary>
    public bool StrictHooks { get; init; } =
#if DEBUG
        true;
#else
        false;
#endif
}

/// <summary>
/// One running game: its scenes and objects, time, input, log, random sources, routines and the frame loop.
/// Everything the simulation touches is reached through the world, so several worlds (tests) never share state.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> objects = new();
    private readonly Dictionary<string, List<SceneObject>> byTag = new();

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = new EngineLog();
        Time = new WorldTime();
        Input = new InputState(this);
        Random = new GameRandom(Options.Seed);
        CosmeticRandom = new GameRandom(unchecked(Options.Seed * 7919 + 104729));
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Pool = new TemplatePool(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneManager(this);
    }

    public WorldOptions Options { get; }
    public EngineLog Log { get; }
    public WorldTime Time { get; }
    public InputState Input { get; }

    /// <summary>Gameplay random source; seeded so a headless run is reproducible.</summary>
    public GameRandom Random { get; }

    /// <summary>Random source for looks only (particles, props), so cosmetic changes never shift gameplay.</summary>
    public GameRandom CosmeticRandom { get; }

    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    internal Lifecycle Lifecycle { get; }
    /// <summary>The template copier kept between copies, so its lookup table is not grown anew for each one.</summary>
    internal TemplateCloner? Cloner { get; set; }
    /// <summary>Which spawned copy each settings record, array or list the copier made belongs to (see ReuseValue).</summary>
    internal System.Runtime.CompilerServices.ConditionalWeakTable<object, SceneObject> ClonedFor { get; } = new();
    /// <summary>Spawned copies given back for reuse.</summary>
    internal TemplatePool Pool { get; }

    /// <summary>Size of the screen in pixels; the window host keeps it current, headless runs use 1280x720.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The saved player choices and progress; set by the host. Changes reach the file within a second.</summary>
    public Preferences.PreferencesStore? Preferences { get; set; }

    /// <summary>Per-phase timings of the last frame, for the debug overlay.</summary>
    public FramePhaseTimes PhaseTimes { get; } = new();

    /// <summary>Services of later engine layers (physics, animation, rendering registries) by type.</summary>
    private readonly Dictionary<Type, object> services = new();

    public T GetService<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        services[typeof(T)] = created;
        if (created is IWorldAware aware) aware.Attach(this);
        return created;
    }

    public bool TryGetService<T>(out T? service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        service = null;
        return false;
    }

    // ---- registry ----------------------------------------------------------------------------------

    /// <summary>Live scene objects, in no particular order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    internal void Register(SceneObject o)
    {
        o.RegistryIndex = objects.Count;
        objects.Add(o);
        TagList(o.Tag).Add(o);
    }

    internal void Unregister(SceneObject o)
    {
        int i = o.RegistryIndex;
        if (i < 0) return;
        if (SwapRemove.At(objects, i) is { } moved) moved.RegistryIndex = i;
        o.RegistryIndex = -1;
        TagList(o.Tag).Remove(o);
    }

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        TagList(oldTag).Remove(o);
        TagList(newTag).Add(o);
    }

    private List<SceneObject> TagList(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<SceneObject>();
        return list;
    }

    // ---- failure policy ----------------------------------------------------------------------------

    /// <summary>Exception filter for hook calls: false (rethrow) in strict runs, else log with the object's name and go on.</summary>
    private readonly HookFailureLog hookFailures = new();

    internal bool HookFailed(Exception ex, Component c, string hook)
    {
        if (Options.StrictHooks) return false;
        hookFailures.Report(Log, ex, c, hook);
        return true;
    }

    internal bool SceneBuildFailed(Exception ex, string scene)
    {
        if (Options.StrictHooks) return false;
        Log.Error($"Building scene '{scene}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", scene);
        return true;
    }
}

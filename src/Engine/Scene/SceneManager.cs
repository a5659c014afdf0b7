namespace JungleCity.Engine.Scene;

/// <summary>
/// The catalogue of scenes by build index and name, the active scene, the persistent scene that survives
/// every load, and the loads waiting for the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<SceneLoad> pending = new();
    private Scene? building;

    internal SceneManager(World world)
    {
        this.world = world;
        Active = new Scene("Untitled", -1) { IsRunning = true };
        Persistent = new Scene("Persistent", -2) { IsRunning = true };
    }

    /// <summary>The running scene; new objects go here unless a scene is being built.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects moved here with <see cref="KeepAcrossLoads"/> survive every scene load.</summary>
    public Scene Persistent { get; }

    /// <summary>Where a new root object is created: the scene under construction, else the active one.</summary>
    public Scene CreationScene => building ?? Active;

    /// <summary>Raised after a scene has become active and its objects were created and enabled.</summary>
    public event Action<Scene>? SceneLoaded;

    public IEnumerable<SceneDefinition> Definitions => byIndex.OrderBy(d => d.Key).Select(d => d.Value);

    public void Register(SceneDefinition definition)
    {
        byIndex[definition.BuildIndex] = definition;
        byName[definition.Name] = definition;
    }

    public SceneDefinition? Find(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);
    public SceneDefinition? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public SceneLoad LoadScene(int buildIndex) => Queue(Require(buildIndex), allowActivation: true, immediate: true);
    public SceneLoad LoadScene(string name) => Queue(Require(name), allowActivation: true, immediate: true);

    /// <summary>Builds the scene at the end of this frame and holds it until <see cref="SceneLoad.AllowActivation"/>.</summary>
    public SceneLoad LoadSceneAsync(int buildIndex, bool allowActivation = true) => Queue(Require(buildIndex), allowActivation, immediate: false);
    public SceneLoad LoadSceneAsync(string name, bool allowActivation = true) => Queue(Require(name), allowActivation, immediate: false);

    /// <summary>Loads and starts a scene at once, outside any frame; the host uses it for the first scene.</summary>
    public Scene LoadNow(string name)
    {
        var op = new SceneLoad(Require(name), true);
        Build(op);
        Activate(op);
        return Active;
    }

    public void KeepAcrossLoads(SceneObject root) => root.MoveRootToScene(Persistent);

    private SceneDefinition Require(int index) =>
        Find(index) ?? throw new ArgumentException($"No scene with build index {index}.", nameof(index));

    private SceneDefinition Require(string name) =>
        Find(name) ?? throw new ArgumentException($"No scene named '{name}'.", nameof(name));

    private SceneLoad Queue(SceneDefinition def, bool allowActivation, bool immediate)
    {
        var op = new SceneLoad(def, allowActivation) { Immediate = immediate, RequestFrame = world.Time.FrameCount };
        pending.Add(op);
        return op;
    }

    /// <summary>End of frame: builds asked-for scenes and activates the ones allowed to.</summary>
    internal void ProcessPending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.Staged is null && !Build(op)) { pending.RemoveAt(i--); continue; }
            bool due = op.Immediate || world.Time.FrameCount > op.RequestFrame;
            if (!op.AllowActivation || !due) continue;
            pending.RemoveAt(i--);
            Activate(op);
        }
    }

    private bool Build(SceneLoad op)
    {
        var scene = new Scene(op.Definition.Name, op.Definition.BuildIndex);
        building = scene;
        try
        {
            op.Definition.Build(world);
        }
        catch (Exception ex) when (world.SceneBuildFailed(ex, op.Definition.Name))
        {
            building = null;
            op.Staged = scene;
            Discard(op);
            return false;
        }
        finally
        {
            building = null;
        }
        op.Staged = scene;
        op.Progress = 0.9f;
        return true;
    }

    private void Discard(SceneLoad op)
    {
        if (op.Staged is null) return;
        var roots = new List<SceneObject>(op.Staged.Roots);
        foreach (var r in roots) world.Lifecycle.DestroyNow(r);
        op.Staged.IsLoaded = false;
        op.Staged = null;
    }

    private readonly List<SceneObject> scratchRoots = new();

    private void Activate(SceneLoad op)
    {
        var old = Active;
        old.IsRunning = false;
        var roots = new List<SceneObject>(old.Roots);
        foreach (var r in roots) world.Lifecycle.DestroyNow(r);
        old.IsLoaded = false;

        var scene = op.Staged!;
        Active = scene;
        scene.IsRunning = true;
        world.Time.OnSceneLoaded();
        world.Lifecycle.StartScene(scene);
        world.Pool.ForgetDestroyedTemplates(scratchRoots);
        // The scene's colliders go into the simulation and its broad phase now, while loading, not in the first step.
        if (world.TryGetService<Physics.PhysicsWorld>(out var physics)) physics!.PrepareStep();
        op.Progress = 1f;
        op.IsDone = true;
        SceneLoaded?.Invoke(scene);
        op.RaiseCompleted();
    }
}

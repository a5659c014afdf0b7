using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

/// <summary>
/// A named thing in the world: a transform, a tag, a layer, an active flag and a list of components.
/// Features live in components; the object itself stays small.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> components = new();
    private string tag = Tags.Untagged;
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates an object in the world's current scene (the scene being built, else the active one),
    /// or under <paramref name="parent"/> in the parent's scene.</summary>
    public SceneObject(World world, string name = "Object", Transform? parent = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Name = name ?? "Object";
        Transform = new Transform(this);
        Scene = parent?.SceneObject.Scene ?? world.Scenes.CreationScene;
        world.Register(this);
        if (parent is null)
        {
            Scene.AddRoot(this);
            ActiveInHierarchy = true;
        }
        else
        {
            Transform.SetParent(parent, keepWorldPose: false);
        }
    }

    public World World { get; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public string Name { get; set; }

    /// <summary>Index in the world's live-object list, for O(1) removal.</summary>
    internal int RegistryIndex { get; set; } = -1;

    public string Tag
    {
        get => tag;
        set
        {
            var v = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
            if (v == tag) return;
            World.Retag(this, tag, v);
            tag = v;
        }
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Physics and camera layer, 0..31 (names in <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0..31.");
            if (layer == value) return;
            layer = value;
            if (Transform.WatchedColliders is not null) Physics.PhysicsWorld.NoteMoved(Transform);
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        var p = Transform.Parent;
        if (oldParent is null && p is not null) Scene.RemoveRoot(this);
        if (p is not null && p.SceneObject.Scene != Scene) MoveToScene(p.SceneObject.Scene);
        if (p is null && oldParent is not null) Scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    private void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.children) c.SceneObject.MoveToScene(scene);
    }

    internal void MoveRootToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("Only root objects move between scenes.");
        Scene.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and runs enable/disable hooks where it changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy && !IsDestroyed)
        {
            // Children may still differ (this object moved under a different parent with the same state).
            foreach (var c in Transform.children) c.SceneObject.RefreshActiveInHierarchy();
            return;
        }
        if (now) World.Lifecycle.ActivateSubtree(this);
        else World.Lifecycle.DeactivateSubtree(this);
    }

    internal void SetActiveInHierarchyFlag(bool value) => ActiveInHierarchy = value;

    internal List<Component> ComponentList => components;

    public override string ToString() => $"SceneObject({Name})";
}

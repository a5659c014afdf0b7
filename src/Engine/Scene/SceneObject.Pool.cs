namespace JungleCity.Engine.Scene;

public sealed partial class SceneObject
{
    /// <summary>The template this object was copied from by <see cref="World.Spawn"/>, so it can go back to its pool.</summary>
    internal SceneObject? PoolTemplate { get; set; }

    /// <summary>True for the root of any template copy (pooled or not): such an object is never part of another copy's pool.</summary>
    internal bool IsTemplateCopy { get; set; }

    /// <summary>Takes a deactivated root out of the world: it and everything in it test as gone until it is reused.</summary>
    internal void Park()
    {
        Scene.RemoveRoot(this);
        ParkTree(this);
    }

    private static void ParkTree(SceneObject o)
    {
        o.World.Unregister(o);
        o.IsDestroyed = true;
        o.IsDestroyPending = false;
        o.Transform.IsDestroyed = true;
        var list = o.components;
        for (int i = 0; i < list.Count; i++) list[i].IsDestroyed = true;
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) ParkTree(children[i].SceneObject);
    }

    /// <summary>Brings a parked root back, inactive, as a root of the world's current scene.</summary>
    internal void Unpark()
    {
        activeSelf = false;
        ActiveInHierarchy = false;
        UnparkTree(this);
        var scene = World.Scenes.CreationScene;
        MoveToScene(scene);
        scene.AddRoot(this);
    }

    private static void UnparkTree(SceneObject o)
    {
        o.IsDestroyed = false;
        o.Transform.IsDestroyed = false;
        o.ActiveInHierarchy = false;
        o.World.Register(o);
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.IsDestroyed = false;
            c.IsDestroyPending = false;
            c.Created = false;
            c.Started = false;
        }
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) UnparkTree(children[i].SceneObject);
    }

    /// <summary>Sets the active flag alone, on an object whose hierarchy is inactive (no hooks run).</summary>
    internal void SetActiveSelfQuietly(bool value) => activeSelf = value;
}

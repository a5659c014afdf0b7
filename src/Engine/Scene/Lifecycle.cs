/*
 * Moves components through created, live, started and destroyed, and keeps the per-hook lists in
 * step with who is live. Activation collects a subtree into a batch, creates its components, then
 * makes the eligible ones live, which files them in the hook lists and queues their start for
 * FlushStarts. Destroy and recycle requests wait for ProcessDestroyQueue, whereas DestroyNow acts
 * at once. Hooks may call back into this class, so the created, live and started flags are set
 * before their hooks run.
 */
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Runs the component lifecycle: creation and enable in batches, the start queue, the per-hook lists and
/// the frame's deferred destruction. Every hook call goes through <see cref="World.HookFailed"/>, which
/// rethrows in strict runs and logs with the object's name otherwise.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Each list keeps a component's position in its own entry of HookSlots; two lists sharing a
    /// slot would overwrite each other's positions.
    /// </summary>
    public const int SlotPhysics = 0, SlotFrame = 1, SlotAfter = 2, SlotHud = 3;

    private readonly World world;
    public readonly HookList PhysicsStep = new(SlotPhysics);
    public readonly HookList Frame = new(SlotFrame);
    public readonly HookList AfterFrame = new(SlotAfter);
    public readonly HookList DrawHud = new(SlotHud);

    private readonly List<Component> startQueue = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<SceneObject> recycleQueue = new();
    /// <summary>
    /// Used as a stack, like batchComponents: a batch owns the entries from its start index on, so
    /// a hook that activates another subtree appends and trims its own part without disturbing the
    /// outer batch.
    /// </summary>
    private readonly List<SceneObject> batchObjects = new();
    private readonly List<Component> batchComponents = new();

    public Lifecycle(World world) => this.world = world;

    public int PendingDestroyCount => destroyQueue.Count + recycleQueue.Count;

    // ---- adding, enabling, activating --------------------------------------------------------------

    public void OnComponentAdded(Component c)
    {
        // Set before the early return, because a later batch creates this component without
        // looking its hooks up again.
        c.Hooks = HookTable.For(c.GetType());
        var o = c.SceneObject;
        if (!o.ActiveInHierarchy || !o.Scene.IsRunning) return;
        Create(c);
        if (c.ShouldBeLive && !c.Live) MakeLive(c);
    }

    public void OnEnabledChanged(Component c)
    {
        // Before creation nothing is done; the batch that creates the component reads ShouldBeLive
        // itself.
        if (!c.Created) return;
        if (c.ShouldBeLive && !c.Live) MakeLive(c);
        else if (!c.ShouldBeLive && c.Live) MakeDead(c);
    }

    /// <summary>The subtree under <paramref name="root"/> became active: set the flags, then create all, then enable all.</summary>
    public void ActivateSubtree(SceneObject root)
    {
        int start = batchObjects.Count;
        CollectActivated(root);
        if (root.Scene.IsRunning) RunBatch(start);
        batchObjects.RemoveRange(start, batchObjects.Count - start);
    }

    private void CollectActivated(SceneObject o)
    {
        bool parentActive = o.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        if (!o.ActiveSelf || !parentActive || o.IsDestroyed) return;
        // Flags for the whole subtree are set before the batch runs, so a parent's OnCreate
        // already sees its active children as active.
        if (!o.ActiveInHierarchy) o.SetActiveInHierarchyFlag(true);
        batchObjects.Add(o);
        foreach (var child in o.Transform.children) CollectActivated(child.SceneObject);
    }

    /// <summary>Runs creation for every component of the batch's objects, then enable for those that should be live.</summary>
    private void RunBatch(int start)
    {
        int cStart = batchComponents.Count;
        for (int i = start; i < batchObjects.Count; i++)
            batchComponents.AddRange(batchObjects[i].ComponentList);
        int cEnd = batchComponents.Count;
        for (int i = cStart; i < cEnd; i++)
        {
            var c = batchComponents[i];
            if (!c.Created && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Create(c);
        }
        // A second pass, so that OnEnable can count on the batch's creation hooks having run. The
        // state is tested again because an earlier hook may have changed it.
        for (int i = cStart; i < cEnd; i++)
        {
            var c = batchComponents[i];
            if (c.Created && c.ShouldBeLive && !c.Live) MakeLive(c);
        }
        batchComponents.RemoveRange(cStart, batchComponents.Count - cStart);
    }

    public void DeactivateSubtree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        o.SetActiveInHierarchyFlag(false);
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Live) MakeDead(list[i]);
        foreach (var child in o.Transform.children) DeactivateSubtree(child.SceneObject);
    }

    /// <summary>A scene starts running: its active objects are created and enabled as one batch.</summary>
    public void StartScene(Scene scene)
    {
        int start = batchObjects.Count;
        foreach (var root in scene.Roots) CollectForSceneStart(root);
        RunBatch(start);
        batchObjects.RemoveRange(start, batchObjects.Count - start);
    }

    /// <summary>
    /// Only reads the active flags: in a scene not yet running, ActivateSubtree sets them but runs
    /// no hooks, which is left to this batch.
    /// </summary>
    private void CollectForSceneStart(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        batchObjects.Add(o);
        foreach (var child in o.Transform.children) CollectForSceneStart(child.SceneObject);
    }

    private void Create(Component c)
    {
        // Set first, so enabling from inside OnCreate is not ignored by OnEnabledChanged, and a
        // failed creation is not tried again.
        c.Created = true;
        if ((c.Hooks & HookFlags.Create) == 0) return;
        try { c.OnCreate(); }
        catch (Exception ex) when (world.HookFailed(ex, c, "create")) { }
    }

    private void MakeLive(Component c)
    {
        c.Live = true;
        var h = c.Hooks;
        if ((h & HookFlags.PhysicsStep) != 0) PhysicsStep.Add(c);
        if ((h & HookFlags.Frame) != 0) Frame.Add(c);
        if ((h & HookFlags.AfterFrame) != 0) AfterFrame.Add(c);
        if ((h & HookFlags.DrawHud) != 0) DrawHud.Add(c);
        if ((h & HookFlags.Enable) != 0)
        {
            try { c.OnEnable(); }
            catch (Exception ex) when (world.HookFailed(ex, c, "enable")) { }
        }
        // OnEnable may have disabled the component again, hence the Live test. One switched off
        // and on before the flush is queued twice; FlushStarts skips the second entry.
        if (!c.Started && c.Live) startQueue.Add(c);
    }

    private void MakeDead(Component c)
    {
        c.Live = false;
        PhysicsStep.Remove(c);
        Frame.Remove(c);
        AfterFrame.Remove(c);
        DrawHud.Remove(c);
        if (c.RoutineCount > 0) world.Routines.StopAll(c);
        if ((c.Hooks & HookFlags.Disable) == 0) return;
        try { c.OnDisable(); }
        catch (Exception ex) when (world.HookFailed(ex, c, "disable")) { }
    }

    // ---- start queue -------------------------------------------------------------------------------

    /// <summary>Runs the start hook of every component that went live since the last flush.</summary>
    public void FlushStarts()
    {
        // Count is read on each turn, so components that go live in a start hook start in this
        // same flush. One that is no longer live is dropped unstarted, and MakeLive queues it
        // again when it returns.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.Started || !c.Live) continue;
            c.Started = true;
            if ((c.Hooks & HookFlags.Start) == 0) continue;
            try { c.OnStart(); }
            catch (Exception ex) when (world.HookFailed(ex, c, "start")) { }
        }
        startQueue.Clear();
    }

    // ---- destruction -------------------------------------------------------------------------------

    /// <summary>A spawned copy goes back to its template's pool at the end of the frame (destroyed if it cannot).</summary>
    public void QueueRecycle(SceneObject o)
    {
        if (o.IsDestroyed || o.IsDestroyPending) return;
        // The flag is shared with QueueDestroy, so the first request wins: an object queued for
        // recycling ignores a later destroy request.
        o.IsDestroyPending = true;
        recycleQueue.Add(o);
    }

    public void QueueDestroy(EngineObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys everything queued this frame; objects queued by destroy hooks go too.</summary>
    public void ProcessDestroyQueue()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        // After the destroys, so what the copy's removal destroyed with it (an extra object) has left its tree.
        for (int i = 0; i < recycleQueue.Count; i++) world.Pool.Take(recycleQueue[i]);
        recycleQueue.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case SceneObject so: DestroyObject(so); break;
            case Component c: DestroyComponent(c, detach: true); break;
            default: throw new ArgumentException($"{obj.GetType().Name} cannot be destroyed on its own.");
        }
    }

    private void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // The whole tree is disabled before its first destroy hook runs.
        DeactivateSubtree(o);
        DestroyTree(o);
        o.Transform.DetachFromParentList();
        if (o.Transform.Parent is null) o.Scene.RemoveRoot(o);
    }

    private void DestroyTree(SceneObject o)
    {
        foreach (var child in o.Transform.children) DestroyTree(child.SceneObject);
        var list = o.ComponentList;
        // Components stay attached here: detaching would shift the list under this index and skip
        // the next one.
        for (int i = 0; i < list.Count; i++) DestroyComponent(list[i], detach: false);
        o.IsDestroyed = true;
        o.Transform.IsDestroyed = true;
        world.Unregister(o);
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.Live) MakeDead(c);
        world.Routines.StopAll(c);
        world.DelayedCalls.Cancel(c, null);
        // A component that was never created, such as one on an object that was never active, gets
        // no destroy hook.
        if (c.Created && (c.Hooks & HookFlags.Destroy) != 0)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) when (world.HookFailed(ex, c, "destroy")) { }
        }
        c.IsDestroyed = true;
        if (detach) c.SceneObject.Detach(c);
    }

    /// <summary>
    /// Call only between passes, as entries move down: with a hole at 0, the entry at 2 moves to 1,
    /// and a walk about to read 2 would miss it.
    /// </summary>
    public void CompactLists()
    {
        PhysicsStep.Compact();
        Frame.Compact();
        AfterFrame.Compact();
        DrawHud.Compact();
    }
}

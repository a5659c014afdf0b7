using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Timing;
using JungleCity.Engine.Ui;

namespace JungleCity.Engine.Scene;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls only the hooks a type overrides.
/// Hook order: create (once), enable, start (once, before the first physics step or frame after enabling),
/// physics step, frame, after frame, disable, destroy.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;
    private bool enabled = true;

    /// <summary>The object this component is on. Valid from the moment it is added.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    internal SceneObject? SceneObjectOrNull => owner;

    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public WorldTime Time => SceneObject.World.Time;
    public global::JungleCity.Engine.Input.InputState Input => SceneObject.World.Input;
    public EngineLog Log => SceneObject.World.Log;

    // Lifecycle state, kept by the world's lifecycle.
    internal HookFlags Hooks;
    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal int StartQueueStamp;
    internal int RoutineCount;
    internal readonly int[] HookSlots = { -1, -1, -1, -1 };

    /// <summary>Enabled flag; hooks run only while enabled and the object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is not null) owner.World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    internal void Bind(SceneObject o) => owner = o;

    internal bool ShouldBeLive =>
        enabled && owner is not null && !IsDestroyed && !IsDestroyPending && owner.ActiveInHierarchy && owner.Scene.IsRunning;

    // ---- hooks -------------------------------------------------------------------------------------

    /// <summary>Once, when the object is first active in a running scene; before any enable of that batch.</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first physics step or frame hook after the component is first live.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Every physics step; <see cref="WorldTime.DeltaTime"/> is the step length here.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    /// <summary>After every component's frame hook and the frame's animation pass.</summary>
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Window only: draws screen-space overlay after the 3D scene.</summary>
    protected internal virtual void OnDrawHud(IHudCanvas canvas) { }

    /// <summary>Solid contacts, delivered after the physics step that found them, to both objects and their bodies' roots.</summary>
    protected internal virtual void OnContactEnter(Collision collision) { }
    protected internal virtual void OnContactStay(Collision collision) { }
    protected internal virtual void OnContactExit(Collision collision) { }

    /// <summary>Trigger overlaps, delivered to the volume, the other collider and the other body's root.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The animator on this object has root motion to apply; overriding it replaces applying it.</summary>
    protected internal virtual void OnAnimatorMove() { }

    /// <summary>The animator's IK pass for a layer; set goals and the look-at target here.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>True when this component's type overrides the hook; event senders skip the others.</summary>
    internal bool Overrides(HookFlags hook) => (Hooks & hook) != 0;

    // ---- conveniences ------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait; it stops when this component is disabled.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    /// <summary>Starts <paramref name="routine"/> in a stopped routine of this component's (or a new one when null); see <see cref="RoutineScheduler.Restart"/>.</summary>
    public Routine RestartRoutine(Routine? finished, IEnumerator routine) => World.Routines.Restart(finished, this, routine);
    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.DelayedCalls.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke(string methodName) => World.DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => World.DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    public override string ToString() => owner is null ? GetType().Name : $"{GetType().Name}({owner.Name})";
}

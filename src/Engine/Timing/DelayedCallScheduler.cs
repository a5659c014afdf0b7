/*
 * Keeps two lists for one world, named method calls and timed destroys, both stamped with a due
 * time on the scaled clock and a sequence number from the routine scheduler. Once a frame
 * RoutineScheduler.FramePass has CollectDue add what is due to its own batch, sorts that batch by
 * time and then sequence, and hands each entry that is not a routine back to Run. The shared
 * numbering lets routines, calls and destroys due at the same moment run in the order they were
 * filed. A destroy leaves its list when collected, while a call stays listed until it is cancelled
 * and swept out.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Timing;

/// <summary>
/// Calls a component's parameterless method by name after a delay in scaled seconds, once or repeating,
/// and cancels such calls by name. Also carries destroy-after-delay. Methods are looked up and compiled
/// once per type and name, so firing costs a delegate call.
/// </summary>
public sealed class DelayedCallScheduler
{
    /// <summary>
    /// Shared by all worlds. A failed lookup is stored as null, so a wrong name is searched for
    /// only once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> methods = new();

    private readonly World world;
    private readonly List<DelayedCall> calls = new();
    private readonly List<(double Due, long Sequence, EngineObject Target)> destroys = new();
    /// <summary>
    /// Set when a call is marked cancelled; Run sweeps such calls out after an action, and until
    /// then the loops over calls must skip them.
    /// </summary>
    private bool dirty;

    internal DelayedCallScheduler(World world) => this.world = world;

    internal sealed class DelayedCall
    {
        public required Component Owner;
        public required string Method;
        public required Action<Component> Action;
        public double Due;
        public float Repeat;
        public long Sequence;
        public bool Cancelled;
    }

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var c in calls) if (!c.Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        var action = Resolve(owner.GetType(), methodName);
        if (action is null)
        {
            world.Log.Warning($"Delayed call '{methodName}' not found: {owner.GetType().Name} has no parameterless method of that name.", owner.SceneObject.Transform.Path);
            return;
        }
        // A negative delay counts as zero, and a repeat rate of zero or less makes the call fire
        // once.
        calls.Add(new DelayedCall
        {
            Owner = owner,
            Method = methodName,
            Action = action,
            Due = world.Time.SinceStart + Math.Max(0f, delay),
            Repeat = repeatRate,
            Sequence = world.Routines.NextSequence(),
        });
    }

    /// <summary>Cancels the owner's calls to <paramref name="methodName"/>, or all of its calls when null.</summary>
    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var c in calls)
        {
            if (c.Cancelled || !ReferenceEquals(c.Owner, owner)) continue;
            // Marks instead of removing, so an entry already in this frame's batch sees the flag
            // when Run reaches it.
            if (methodName is null || c.Method == methodName) { c.Cancelled = true; dirty = true; }
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var c in calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Method == methodName) return true;
        return false;
    }

    /// <summary>Drops the pending timed destroys of <paramref name="root"/> and of anything in its tree (it goes back to a pool).</summary>
    internal void CancelDestroysUnder(SceneObject root)
    {
        // Goes backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = destroys.Count - 1; i >= 0; i--)
        {
            var o = destroys[i].Target switch
            {
                SceneObject so => so,
                Component c => c.SceneObjectOrNull,
                Transform t => t.SceneObject,
                _ => null,
            };
            for (var t = o?.Transform; t is not null; t = t.Parent)
                if (ReferenceEquals(t.SceneObject, root)) { destroys.RemoveAt(i); break; }
        }
    }

    internal void ScheduleDestroy(EngineObject target, float delay) =>
        destroys.Add((world.Time.SinceStart + delay, world.Routines.NextSequence(), target));

    internal void CollectDue(List<TimedEntry> into)
    {
        double now = world.Time.SinceStart + RoutineScheduler.DueTolerance;
        foreach (var c in calls)
            if (!c.Cancelled && c.Due <= now) into.Add(new TimedEntry(c.Due, c.Sequence, c));
        for (int i = 0; i < destroys.Count; i++)
        {
            var d = destroys[i];
            if (d.Due > now) continue;
            into.Add(new TimedEntry(d.Due, d.Sequence, d.Target));
            // Steps back because the next entry has moved into this index.
            destroys.RemoveAt(i--);
        }
    }

    internal void Run(TimedEntry e)
    {
        if (e.Item is EngineObject target)
        {
            world.Lifecycle.QueueDestroy(target);
            return;
        }
        var c = (DelayedCall)e.Item;
        if (c.Cancelled || c.Sequence != e.Sequence) return;
        if (c.Owner.IsDestroyed || c.Owner.IsDestroyPending) { c.Cancelled = true; dirty = true; return; }
        if (c.Repeat > 0f)
        {
            // Counts from the old due time, not from now, so late frames cause no drift: due 2.0
            // with repeat 0.5, run at 2.3, is next due at 2.5. After a long frame it catches up
            // one firing per pass.
            c.Due += c.Repeat;
            c.Sequence = world.Routines.NextSequence();
        }
        else
        {
            // Retired before the action runs, so the method can schedule itself again and
            // IsPending does not count the call in progress.
            c.Cancelled = true;
            dirty = true;
        }
        try { c.Action(c.Owner); }
        catch (Exception ex) when (world.HookFailed(ex, c.Owner, "delayed call " + c.Method)) { }
        if (dirty) { calls.RemoveAll(static x => x.Cancelled); dirty = false; }
    }

    private static Action<Component>? Resolve(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? m = null;
        // Searches one class at a time from the most derived up, because GetMethod on a derived
        // type does not return private methods of its base classes.
        for (var cur = t; cur is not null && m is null; cur = cur.BaseType)
            m = cur.GetMethod(n, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (m is null) return null;
        var p = Expression.Parameter(typeof(Component), "c");
        return Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(p, t), m), p).Compile();
    });
}

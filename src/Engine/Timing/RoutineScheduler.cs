using System.Collections;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Timing;

/// <summary>
/// Runs timed routines. A routine runs synchronously up to its first wait, then resumes at the point of the
/// frame its wait names; it stops for good when its owner is disabled or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<TimedEntry> due = new();
    private static readonly Comparison<TimedEntry> byTime = (a, b) =>
        a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Sequence.CompareTo(b.Sequence);
    /// <summary>Frame times are floats summed in doubles; a wait due within a microsecond of now is due.</summary>
    internal const double DueTolerance = 1e-6;
    private long sequence;
    private int physicsPass;
    private int endOfFramePass;
    private bool dirty;

    internal RoutineScheduler(World world) => this.world = world;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal long NextSequence() => ++sequence;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Enabled || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warning($"Routine not started: {owner.GetType().Name} is disabled or its object is inactive.", owner.SceneObject.Transform.Path);
            r.IsRunning = false;
            return r;
        }
        owner.RoutineCount++;
        routines.Add(r);
        r.Listed = true;
        Advance(r);
        return r;
    }

    /// <summary>
    /// Runs <paramref name="body"/> in <paramref name="finished"/>, a routine of the same owner that has stopped, so
    /// that an owner starting one routine after another makes no garbage; a new routine when there is none to reuse.
    /// Only for routines the owner alone holds: anything still waiting on the old one would see it running again.
    /// </summary>
    public Routine Restart(Routine? finished, Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (finished is null) return Start(owner, body);
        if (finished.IsRunning) throw new InvalidOperationException("Cannot restart a routine that is still running.");
        if (!ReferenceEquals(finished.Owner, owner)) throw new ArgumentException("The routine to restart belongs to another component.", nameof(finished));
        if (owner.IsDestroyed || !owner.Enabled || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warning($"Routine not started: {owner.GetType().Name} is disabled or its object is inactive.", owner.SceneObject.Transform.Path);
            return finished;
        }
        finished.Stack.Clear();
        finished.Stack.Push(body);
        finished.Condition = null;
        finished.Awaited = null;
        finished.IsRunning = true;
        owner.RoutineCount++;
        if (!finished.Listed)
        {
            routines.Add(finished);
            finished.Listed = true;
        }
        Advance(finished);
        return finished;
    }

    public void Stop(Routine? r)
    {
        if (r is null || !r.IsRunning) return;
        r.IsRunning = false;
        r.Owner.RoutineCount--;
        dirty = true;
    }

    public void StopAll(Component owner)
    {
        if (owner.RoutineCount <= 0) return;
        foreach (var r in routines)
            if (r.IsRunning && ReferenceEquals(r.Owner, owner)) Stop(r);
    }

    /// <summary>Runs the routine until its next wait (or its end) and files it under that wait.</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex) when (world.HookFailed(ex, r.Owner, "routine"))
            {
                Stop(r);
                return;
            }
            if (!r.IsRunning) return;
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Stop(r); return; }
                continue;
            }
            if (File(r, top.Current)) return;
        }
    }

    /// <summary>Files the routine under what it yielded; false when it should keep running at once.</summary>
    private bool File(Routine r, object? yielded)
    {
        var t = world.Time;
        r.ScheduledFrame = t.FrameCount;
        r.Sequence = NextSequence();
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                return true;
            case WaitSeconds ws:
                r.Kind = ws.Realtime ? WaitKind.RealSeconds : WaitKind.Seconds;
                r.DueTime = (ws.Realtime ? t.UnscaledSinceStart : t.SinceStart) + Math.Max(0f, ws.Seconds);
                return true;
            case WaitCondition wc:
                r.Kind = WaitKind.Condition;
                r.Condition = wc;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case Routine other:
                if (!other.IsRunning) return false;
                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                return true;
            default:
                if (ReferenceEquals(yielded, Wait.NextPhysicsStep)) { r.Kind = WaitKind.PhysicsStep; r.ScheduledPass = physicsPass; }
                else if (ReferenceEquals(yielded, Wait.EndOfFrame)) { r.Kind = WaitKind.EndOfFrame; r.ScheduledPass = endOfFramePass; }
                else r.Kind = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>After the per-frame hooks: frame waits and conditions, then timed waits, delayed calls and
    /// delayed destroys in the order they fell due.</summary>
    internal void FramePass()
    {
        var t = world.Time;
        int frame = t.FrameCount;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.ScheduledFrame >= frame) continue;
            bool ready = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Condition => ConditionDone(r),
                WaitKind.Routine => r.Awaited is null || !r.Awaited.IsRunning,
                _ => false,
            };
            if (ready) Advance(r);
        }

        due.Clear();
        n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.ScheduledFrame >= frame) continue;
            if (r.Kind == WaitKind.Seconds && r.DueTime <= t.SinceStart + DueTolerance)
                due.Add(new TimedEntry(r.DueTime, r.Sequence, r));
            else if (r.Kind == WaitKind.RealSeconds && r.DueTime <= t.UnscaledSinceStart + DueTolerance)
                due.Add(new TimedEntry(t.SinceStart, r.Sequence, r));
        }
        world.DelayedCalls.CollectDue(due);
        if (due.Count > 1) due.Sort(byTime);
        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            switch (e.Item)
            {
                case Routine r when r.IsRunning && r.Sequence == e.Sequence: Advance(r); break;
                case Routine: break;
                default: world.DelayedCalls.Run(e); break;
            }
        }
        due.Clear();
        Compact();
    }

    private bool ConditionDone(Routine r)
    {
        try { return r.Condition!.Done(); }
        catch (Exception ex) when (world.HookFailed(ex, r.Owner, "routine condition"))
        {
            Stop(r);
            return false;
        }
    }

    internal void PhysicsStepPass() => PassFor(WaitKind.PhysicsStep, ref physicsPass);
    internal void EndOfFramePass() => PassFor(WaitKind.EndOfFrame, ref endOfFramePass);

    private void PassFor(WaitKind kind, ref int pass)
    {
        pass++;
        int current = pass;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Kind == kind && r.ScheduledPass < current) Advance(r);
        }
        Compact();
    }

    private void Compact()
    {
        if (!dirty) return;
        routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Listed = false;
            return true;
        });
        dirty = false;
    }
}

/// <summary>Something due at a time: a routine, a delayed call or a delayed destroy.</summary>
internal readonly record struct TimedEntry(double Key, long Sequence, object Item);

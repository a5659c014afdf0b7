using System.Diagnostics;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

public sealed partial class World
{
    private readonly List<IWorldSystem>[] systems =
    {
        new(), new(), new(), new(), new(), new(),
    };

    /// <summary>Adds an engine system (physics, animators) to the phase of the frame it belongs to.</summary>
    public void AddSystem(SystemPhase phase, IWorldSystem system)
    {
        var list = systems[(int)phase];
        if (!list.Contains(system)) list.Add(system);
    }

    public void RemoveSystem(SystemPhase phase, IWorldSystem system) => systems[(int)phase].Remove(system);

    /// <summary>
    /// Runs one frame after the host has sampled input: zero or more physics steps, the per-frame hooks
    /// and routines, the frame's animators, the after-frame hooks, end-of-frame routines, destruction and
    /// scene loads. <paramref name="unscaledDeltaTime"/> is the real length of the frame in seconds.
    /// </summary>
    public void Step(float unscaledDeltaTime)
    {
        if (!float.IsFinite(unscaledDeltaTime) || unscaledDeltaTime < 0)
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), unscaledDeltaTime, "Frame time must be finite and not negative.");

        long t0 = Stopwatch.GetTimestamp();
        Time.BeginFrame(unscaledDeltaTime);
        Log.Frame = Time.FrameCount;

        int steps = Time.TakePhysicsSteps();
        for (int i = 0; i < steps; i++) PhysicsStep();
        RunSystems(SystemPhase.FrameBegin);
        long t1 = Stopwatch.GetTimestamp();

        Lifecycle.FlushStarts();
        var frame = Lifecycle.Frame;
        int n = frame.Count;
        for (int i = 0; i < n; i++)
        {
            var c = frame[i];
            if (c is null || !c.Live) continue;
            try { c.OnFrame(); }
            catch (Exception ex) when (HookFailed(ex, c, "frame")) { }
        }
        frame.Compact();
        Routines.FramePass();
        long t2 = Stopwatch.GetTimestamp();

        RunSystems(SystemPhase.FrameAnimation);
        long t3 = Stopwatch.GetTimestamp();

        var after = Lifecycle.AfterFrame;
        n = after.Count;
        for (int i = 0; i < n; i++)
        {
            var c = after[i];
            if (c is null || !c.Live) continue;
            try { c.OnAfterFrame(); }
            catch (Exception ex) when (HookFailed(ex, c, "after-frame")) { }
        }
        after.Compact();
        Routines.EndOfFramePass();
        Lifecycle.ProcessDestroyQueue();
        Scenes.ProcessPending();
        Lifecycle.CompactLists();
        Input.EndFrame();
        Preferences?.Update(Time.UnscaledSinceStart);
        long t4 = Stopwatch.GetTimestamp();

        PhaseTimes.Record(steps, t1 - t0, t2 - t1, t3 - t2, t4 - t3);
    }

    private void PhysicsStep()
    {
        Time.BeginPhysicsStep();
        RunSystems(SystemPhase.PhysicsPrepare);
        Lifecycle.FlushStarts();
        var list = Lifecycle.PhysicsStep;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.Live) continue;
            try { c.OnPhysicsStep(); }
            catch (Exception ex) when (HookFailed(ex, c, "physics-step")) { }
        }
        list.Compact();
        RunSystems(SystemPhase.PhysicsAnimation);
        RunSystems(SystemPhase.PhysicsSimulation);
        RunSystems(SystemPhase.PhysicsEvents);
        Routines.PhysicsStepPass();
        Input.EndPhysicsStep();
        Time.EndPhysicsStep();
    }

    private void RunSystems(SystemPhase phase)
    {
        var list = systems[(int)phase];
        for (int i = 0; i < list.Count; i++) list[i].Run(this);
    }

    /// <summary>Runs the draw-hud hooks; called by the window host after the 3D scene.</summary>
    public void DrawHud(Ui.IHudCanvas canvas)
    {
        var list = Lifecycle.DrawHud;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.Live) continue;
            try { c.OnDrawHud(canvas); }
            catch (Exception ex) when (HookFailed(ex, c, "draw-hud")) { }
        }
        list.Compact();
    }

    // ---- destruction -------------------------------------------------------------------------------

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform) throw new ArgumentException("Destroy the scene object, not its transform.");
        if (delay > 0f) { DelayedCalls.ScheduleDestroy(obj, delay); return; }
        Lifecycle.QueueDestroy(obj);
    }
}

/// <summary>Where an engine system runs in the frame.</summary>
public enum SystemPhase
{
    /// <summary>Animators that update in the physics step, after the physics-step hooks.</summary>
    PhysicsAnimation = 0,
    /// <summary>The simulation itself.</summary>
    PhysicsSimulation = 1,
    /// <summary>Delivery of the contacts and triggers the step collected.</summary>
    PhysicsEvents = 2,
    /// <summary>Animators that update per frame, after the frame hooks and routines.</summary>
    FrameAnimation = 3,
    /// <summary>The start of each physics step, before its hooks (interpolated poses go back to the stepped ones).</summary>
    PhysicsPrepare = 4,
    /// <summary>After the frame's physics steps, before its hooks (interpolated poses are written).</summary>
    FrameBegin = 5,
}

/// <summary>A piece of the engine (physics, animation) that runs at a fixed point of the frame.</summary>
public interface IWorldSystem
{
    void Run(World world);
}

/// <summary>A world service that wants to know its world when first made.</summary>
public interface IWorldAware
{
    void Attach(World world);
}

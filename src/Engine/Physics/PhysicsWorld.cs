using System.Numerics;
using JungleCity.Engine.Scene;
using Jitter2;
using JWorld = Jitter2.World;

namespace JungleCity.Engine.Physics;

/// <summary>
/// The world's rigid-body simulation, on Jitter2. Got with <c>world.GetService&lt;PhysicsWorld&gt;()</c> (or
/// <c>world.Physics</c>); on first use it joins the frame in two places: the simulation (transforms in, one
/// library step, bodies out, trigger overlaps) and, right after it, the delivery of the contacts and triggers
/// that the step found, so no game code runs while the solver works.
/// <para>
/// Threading: everything here is main-thread only. The library is stepped single-threaded in its deterministic
/// solve mode by default, so the same inputs give bit-identical poses in any process; the collision filter it
/// calls reads only data that changes between steps.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IWorldAware, IWorldSystem, IDisposable
{
    /// <summary>Every layer but "Ignore Raycast": what queries look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    public const int AllLayers = ~0;

    internal readonly JWorld Native;
    private Scene.World? world;
    private readonly EventPhase events;
    private bool disposed;

    public PhysicsWorld()
    {
        Native = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            SolverIterations = (8, 4),
            Gravity = new Vector3(0, -9.81f, 0),
        };
        Native.BroadPhaseFilter = new CollisionFilter(this);
        Native.DynamicTree.Filter = KeepsPair;
        events = new EventPhase(this);
        interpolation = new InterpolationPhase(this);
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
        bodyPool = new NativeBodyPool(Native, onBeginCollide, onEndCollide);
        for (int i = 0; i < 32; i++) layerMatrix[i] = uint.MaxValue;
    }

    void IWorldAware.Attach(Scene.World w)
    {
        world = w;
        w.AddSystem(SystemPhase.PhysicsSimulation, this);
        w.AddSystem(SystemPhase.PhysicsEvents, events);
        w.AddSystem(SystemPhase.FrameBegin, interpolation);
        w.AddSystem(SystemPhase.PhysicsPrepare, interpolation);
    }

    /// <summary>
    /// Which overlapping shapes the broad phase keeps as a pair: not two of one body (the library's own rule), and not
    /// two the tree holds still. Static geometry never collides with itself, yet the city's thousands of static pieces
    /// touch one another everywhere, and the library walked those ~8,000 dead pairs every step until it had pruned
    /// them, a 128th a step: the first 2.5 s of play cost up to 4 ms a step more than the rest. Static shapes leave the
    /// tree's moving list as they are built, so "neither is moving" rules them out without reading either body. The
    /// filter runs for every overlap the tree looks at: asking each body whether it is static (its data scattered over
    /// thousands of static bodies) made the 200-person crowd frame about 1.5 ms dearer; this rule wins back about a
    /// third of that and is still dearer than no filter. Two sleeping bodies lose nothing: the pair is asked again the
    /// moment either wakes and moves.
    /// </summary>
    private bool KeepsPair(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b)
    {
        if (a is Jitter2.Collision.Shapes.RigidBodyShape sa && b is Jitter2.Collision.Shapes.RigidBodyShape sb && sa.RigidBody == sb.RigidBody) return false;
        var tree = Native.DynamicTree;
        return tree.IsActive(a) || tree.IsActive(b);
    }

    internal Scene.World World => world ?? throw new InvalidOperationException("The physics world is not attached to a world.");

    // ---- settings ------------------------------------------------------------------------------------

    public Vector3 Gravity
    {
        get => Native.Gravity;
        set
        {
            PhysicsConvert.Check(value, nameof(Gravity));
            Native.Gravity = value;
            WakeAll();
        }
    }

    /// <summary>Whether queries report trigger volumes when the call says <see cref="QueryTriggers.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The library's deterministic solve mode (default on): bit-identical results across processes and machines
    /// for the same inputs, at a small cost. Off, a run is repeatable only inside one process.
    /// </summary>
    public bool Deterministic
    {
        get => Native.SolveMode == SolveMode.Deterministic;
        set => Native.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Sub-steps per physics step (default 2); more makes stiff stacks and joint chains firmer.</summary>
    public int Substeps
    {
        get => Native.SubstepCount;
        set
        {
            if (value < 1 || value > 64) throw new ArgumentException($"Substeps must be 1..64, got {value}.", nameof(value));
            Native.SubstepCount = value;
        }
    }

    /// <summary>Solver and relaxation iterations per sub-step (default 8 and 4).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => Native.SolverIterations;
        set
        {
            if (value.Solver < 1 || value.Relaxation < 0) throw new ArgumentException($"Solver iterations must be at least 1 (relaxation 0), got {value}.", nameof(value));
            Native.SolverIterations = value;
        }
    }

    /// <summary>Whether resting bodies may fall asleep (default true).</summary>
    public bool AllowSleeping
    {
        get => Native.AllowDeactivation;
        set => Native.AllowDeactivation = value;
    }

    /// <summary>Used by colliders without a material of their own: friction 0.6, no bounce, average.</summary>
    public PhysicsMaterial DefaultMaterial { get; } = new("Default", 0.6f, 0.6f);

    /// <summary>Below this relative speed (m/s) a contact holds with static friction; above it, dynamic friction brakes it.</summary>
    public float SlideSpeed { get; set; } = 0.1f;

    /// <summary>A code move of a kinematic body up to this far (m) sweeps and pushes; a longer one teleports.</summary>
    public float KinematicSweepLimit { get; set; } = 2f;

    /// <summary>Number of bodies and colliders in the simulation, for overlays and tests.</summary>
    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    private void WakeAll()
    {
        foreach (var b in bodies) b.Native?.SetActivationState(true);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (world is not null)
        {
            world.RemoveSystem(SystemPhase.PhysicsSimulation, this);
            world.RemoveSystem(SystemPhase.PhysicsEvents, events);
        }
        Native.Dispose();
    }

    /// <summary>The second half of the physics step: delivers what the simulation collected.</summary>
    private sealed class EventPhase(PhysicsWorld physics) : IWorldSystem
    {
        public void Run(Scene.World w) => physics.DeliverEvents();
    }
}

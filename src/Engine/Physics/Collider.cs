using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JungleCity.Engine.Physics;

/// <summary>
/// The shape of an object for physics. A collider is compounded into the nearest enabled <see cref="RigidBody"/>
/// on its object or above it, and is static level geometry when there is none. Disabling the component takes it
/// out of the simulation and the queries.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial? material;

    /// <summary>A trigger reports overlaps but never blocks.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Rebuild(); }
    }

    /// <summary>The surface; null uses <see cref="PhysicsWorld.DefaultMaterial"/>. Changes reach touching contacts next step.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>The body this collider is part of, or null for static geometry (also while disabled).</summary>
    public RigidBody? AttachedRigidBody => Physics is null ? null : Body;

    // ---- run-time state, never copied into template clones -------------------------------------------

    [NotCloned] internal PhysicsWorld? Physics;
    [NotCloned] internal RigidBody? Body;
    [NotCloned] internal JRigidBody? StaticBody;
    [NotCloned] internal readonly List<RigidBodyShape> Shapes = new();
    [NotCloned] internal int Id;
    [NotCloned] internal int RegistryIndex = -1;
    [NotCloned] internal int TriggerIndex = -1;
    [NotCloned] internal bool QueuedForBuild;
    /// <summary>In the physics world's list of colliders to check for code moves at the next step.</summary>
    [NotCloned] internal bool MoveNoted;
    /// <summary>The next registered collider on the same transform.</summary>
    [NotCloned] internal Collider? NextWatched;
    /// <summary>For a body's collider: the static trigger volumes near each of its shapes (the trigger pass's cache).
    /// A pooled copy keeps the lists (made anew for every person who came back) and looks them up afresh when enabled.</summary>
    [NotCloned, KeptWhenReused] internal List<NearVolumes>? NearVolumes;
    [NotCloned] internal int QueryMark;
    /// <summary>A static trigger: the physics step in which some body's shape came within its bounds.</summary>
    [NotCloned] internal int NearBodyStep;
    [NotCloned] internal uint BuiltStamp;
    [NotCloned] internal int BuiltLayer;
    [NotCloned] internal Vector3 BuiltScale;
    [NotCloned] internal Vector3 BuiltOffset;
    [NotCloned] internal Quaternion BuiltRotation;

    // The shapes of a convex collider's last build, sized and placed again by the next one instead of made anew: a
    // pooled person's capsule and triggers come and go all the time. Only ever changed while off their carrier.
    [NotCloned, KeptWhenReused] internal RigidBodyShape? KeptConvex;
    [NotCloned, KeptWhenReused] internal TransformedShape? KeptPlaced;
    [NotCloned, KeptWhenReused] internal QueryProxy? KeptProxy;

    /// <summary>The native body that carries this collider's shapes (its own static one, or its body's).</summary>
    internal JRigidBody? Carrier => Body is not null ? Body.Native : StaticBody;

    protected internal override void OnEnable() => World.GetService<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => Physics?.Unregister(this);

    /// <summary>Ignore pairs survive disabling, so they are dropped only here, when the collider is gone for good.</summary>
    protected internal override void OnDestroy()
    {
        if (World.TryGetService<PhysicsWorld>(out var physics)) physics!.ForgetIgnorePairs(this);
    }

    /// <summary>Geometry changed: the shapes are made again before the next step or query.</summary>
    protected void Rebuild() => Physics?.QueueBuild(this);

    /// <summary>Adds this collider's shapes in its own frame; <paramref name="b"/> places them in the carrier's.</summary>
    internal abstract void AddShapes(ShapeBuilder b);

    /// <summary>True when the collider can block dynamic bodies and gives them mass (triangle meshes cannot).</summary>
    internal virtual bool IsConvex => true;

    // ---- geometry queries ----------------------------------------------------------------------------

    /// <summary>World-space box around the collider's shapes; a point at the object while it is not in the simulation.</summary>
    public Bounds Bounds
    {
        get
        {
            Physics?.Flush();
            var carrier = Carrier;
            if (Shapes.Count == 0 || carrier is null) return new Bounds(Transform.Position, Transform.Position);
            var ori = carrier.Orientation;
            var pos = carrier.Position;
            Shapes[0].CalculateBoundingBox(ori, pos, out var box);
            var min = (Vector3)box.Min;
            var max = (Vector3)box.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                Shapes[i].CalculateBoundingBox(ori, pos, out box);
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            return new Bounds(min, max);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        PhysicsConvert.Check(position, nameof(position));
        Physics?.Flush();
        var carrier = Carrier;
        if (Shapes.Count == 0 || carrier is null)
            throw new InvalidOperationException($"Collider on '{Transform.Path}' is not in the simulation (disabled or inactive).");
        var ori = carrier.Orientation;
        var pos = carrier.Position;
        var point = SupportPrimitives.CreatePoint();
        JVector p = position;
        float best = float.MaxValue;
        Vector3 nearest = position;
        foreach (var s in Shapes)
        {
            if (!NarrowPhase.Distance(point, s, JQuaternion.Identity, ori, p, pos, out _, out var onShape, out _, out float d))
                return position; // inside
            if (d < best) { best = d; nearest = onShape; }
        }
        return nearest;
    }

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = Bounds;
        return Vector3.Clamp(position, b.Min, b.Max);
    }

    /// <summary>The largest absolute component of a scale, for shapes that cannot stretch per axis.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

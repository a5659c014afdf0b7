using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the world's navigation mesh. Enabling it places it on the mesh at the object's
/// position; <see cref="SetDestination"/> plans a path at once. Each frame (before the per-frame hooks) it steers
/// towards the next corner, keeps clear of its neighbours and moves its simulated <see cref="NextPosition"/>; it moves
/// and turns the object only while <see cref="UpdatePosition"/> and <see cref="UpdateRotation"/> are on, so a body
/// that moves itself can use the agent as a planner and write back where it really is.
/// At an off-mesh link the agent stops and reports <see cref="IsOnOffMeshLink"/>; with
/// <see cref="AutoTraverseOffMeshLink"/> it crosses by itself, otherwise the link completes when the position reaches
/// the link's end (or on <see cref="CompleteOffMeshLink"/>).
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    public float Radius = 0.5f;
    public float Height = 2f;
    /// <summary>Areas the agent may walk (bit 1 &lt;&lt; area each).</summary>
    public int AreaMask = NavAreas.AllAreas;
    public bool UpdatePosition = true;
    public bool UpdateRotation = true;
    public bool AutoTraverseOffMeshLink = true;
    /// <summary>How hard the agent is pushed away from agents that come closer than their radii plus a margin.</summary>
    public float SeparationWeight = 1.5f;
    /// <summary>False leaves the agent out of other agents' steering (it still steers round them).</summary>
    public bool Avoidance = true;

    [NotCloned] internal int RegistryIndex = -1;
    [NotCloned] internal int GridIndex = -1;
    [NotCloned] private readonly NavMeshPath path = new();
    [NotCloned] private int corner;
    [NotCloned] private int polygon = -1;
    [NotCloned] private Vector3 nextPosition;
    [NotCloned] private Vector3 destination;
    [NotCloned] private bool hasPath;
    [NotCloned] private bool onLink;
    [NotCloned] private OffMeshLinkData linkData;
    [NotCloned] private Vector3 desired, velocity;
    [NotCloned] private bool warnedOffMesh;

    /// <summary>True while the agent is enabled and stands on the mesh.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && polygon >= 0 && World.Navigation.Mesh is not null;
    public bool HasPath => hasPath;
    public bool PathPending => false;
    public NavMeshPathStatus PathStatus => hasPath ? path.status : NavMeshPathStatus.PathInvalid;
    /// <summary>Stops the agent moving itself (its path is kept and <see cref="DesiredVelocity"/> still points along it).</summary>
    public bool IsStopped { get; set; }
    public Vector3 DesiredVelocity => desired;
    public Vector3 Velocity { get => velocity; set => velocity = value; }
    public bool IsOnOffMeshLink => onLink;
    public OffMeshLinkData CurrentOffMeshLinkData => onLink ? linkData : default;
    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.CornerCount ? path.Corner(corner) : nextPosition;
    public NavMeshPath Path => path;
    public int CurrentCorner => corner;

    /// <summary>The destination of the current path (the agent's position when it has none).</summary>
    public Vector3 Destination
    {
        get => hasPath ? destination : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>Path length left from the agent to its destination; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || corner >= path.CornerCount) return 0f;
            return Vector3.Distance(nextPosition, path.Corner(corner)) + path.LengthFrom(corner);
        }
    }

    /// <summary>The simulated position. Setting it moves the agent along the mesh towards the value (a body reporting where it is).</summary>
    public Vector3 NextPosition
    {
        get => nextPosition;
        set
        {
            if (!IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Position must be finite.");
            var mesh = World.Navigation.Mesh;
            if (mesh is null || polygon < 0) { nextPosition = value; return; }
            // Across a link (or after a long carry) the body is not where a walk along the mesh would take it.
            if (onLink || FlatDistanceTo(value) > 3f)
            {
                if (mesh.SamplePosition(value, out var hit, MathF.Max(Height, Radius * 2f), AreaMask)) { polygon = hit.polygon; nextPosition = hit.position; }
                else { polygon = -1; nextPosition = value; }
                return;
            }
            MoveAlongMesh(mesh, value);
            var off = new Vector3(value.X - nextPosition.X, 0f, value.Z - nextPosition.Z);
            bodyOffset = off.LengthSquared() > BodyOffsetSlack * BodyOffsetSlack ? off : Vector3.Zero;
        }
    }

    /// <summary>Where the body that last reported its position stood beyond the mesh's edge, flat; zero when on it.</summary>
    [NotCloned] private Vector3 bodyOffset;

    /// <summary>Plans a path from where the agent stands; false (and no path) when it is off the mesh or the target is.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsFinite(target)) throw new ArgumentOutOfRangeException(nameof(target), target, "Destination must be finite.");
        var mesh = World.Navigation.Mesh;
        if (!IsActiveAndEnabled || mesh is null || polygon < 0)
        {
            Log.Warning("Navigation agent: SetDestination while not on the navigation mesh; ignored.", Transform.Path);
            return false;
        }
        onLink = false;
        if (!mesh.CalculatePath(nextPosition, target, AreaMask, path) || path.CornerCount < 1)
        {
            ResetPath();
            return false;
        }
        destination = path.Corner(path.CornerCount - 1);
        hasPath = true;
        corner = Math.Min(1, path.CornerCount - 1);
        return true;
    }

    /// <summary>Forgets the path; the agent stops steering.</summary>
    public void ResetPath()
    {
        path.Clear();
        hasPath = false;
        onLink = false;
        corner = 0;
        desired = Vector3.Zero;
    }

    /// <summary>Puts the agent at a point of the mesh (nearest within its height); false when there is none.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = World.Navigation.Mesh;
        ResetPath();
        bodyOffset = Vector3.Zero;
        velocity = Vector3.Zero;
        if (mesh is null || !mesh.SamplePosition(position, out var hit, MathF.Max(Height, Radius * 2f), AreaMask))
        {
            polygon = -1;
            nextPosition = position;
            return false;
        }
        polygon = hit.polygon;
        nextPosition = hit.position;
        return true;
    }

    /// <summary>Ends the link the agent stands at: it goes on from the link's end along the rest of its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!onLink) return;
        onLink = false;
        var mesh = World.Navigation.Mesh;
        if (mesh is null) return;
        int p = mesh.FindPolygon(linkData.endPos, AreaMask, 1.5f);
        if (p >= 0) { polygon = p; nextPosition = new Vector3(linkData.endPos.X, mesh.HeightAt(p, linkData.endPos.X, linkData.endPos.Z), linkData.endPos.Z); }
        else nextPosition = linkData.endPos;
    }

    protected internal override void OnEnable()
    {
        World.Navigation.Register(this);
        PlaceAtBody();
    }

    protected internal override void OnDisable()
    {
        World.Navigation.Unregister(this);
        ResetPath();
        velocity = Vector3.Zero;
    }

    internal void OnMeshChanged()
    {
        if (IsActiveAndEnabled) PlaceAtBody();
    }

    private void PlaceAtBody()
    {
        if (Warp(Transform.Position)) { warnedOffMesh = false; return; }
        if (warnedOffMesh || World.Navigation.Mesh is null) return;
        warnedOffMesh = true;
        Log.Warning("Navigation agent is not close enough to the navigation mesh.", Transform.Path);
    }

    private float FlatDistanceTo(Vector3 v) => Mathx.Flat(v - nextPosition).Length();

    internal bool TakesPart => Avoidance && polygon >= 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

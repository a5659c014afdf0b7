using System.Numerics;
using Jitter2.LinearMath;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int stepIndex;

    /// <summary>Placements by code smaller than this (m, and the angle below) count as nudges.</summary>
    private const float NudgeDistance = 0.1f;

    /// <summary>Cosine of half of 0.1 rad: the turn a nudge may make.</summary>
    private const float NudgeCosine = 0.99875f;

    /// <summary>Steps run by this physics world.</summary>
    public int StepCount => stepIndex;

    /// <summary>The simulation phase of one physics step: transforms in, wheels, one library step, bodies out, trigger overlaps.</summary>
    void Scene.IWorldSystem.Run(Scene.World w)
    {
        float dt = w.Time.FixedDeltaTime;
        SyncColliders();
        Flush();
        SyncBodiesIn(dt);
        DriveJoints(dt);
        StepWheels(dt);
        RefreshContactMaterials();
        Native.Step(dt, multiThread: false);
        bodyTreeStale = true;
        stepIndex++;
        SyncBodiesOut();
        CheckJointBreaks(dt);
        FindTriggerOverlaps();
    }

    /// <summary>
    /// Builds what is queued (a freshly loaded scene's thousands of static shapes) and sorts it into the broad phase,
    /// so the first step after loading costs what any other does.
    /// </summary>
    public void PrepareStep()
    {
        SyncColliders();
        Flush();
        Native.DynamicTree.Update(multiThread: false, World.Time.FixedDeltaTime);
    }

    private void SyncBodiesIn(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var n = b.Native!;
            var t = b.Transform;
            b.MovedByCall = b.HasMovePosition || b.HasMoveRotation;
            if (t.ChangeStamp != b.SyncedStamp)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                b.SyncedStamp = t.ChangeStamp;
                // Code placed the transform after a move was asked for from the old pose: the placement wins.
                if ((b.HasMovePosition || b.HasMoveRotation) && !b.MoveAfterCodeMove) b.HasMovePosition = b.HasMoveRotation = false;
                if (b.IsKinematic && !b.HasMovePosition && !b.HasMoveRotation
                    && Vector3.Distance(pos, b.CurrentPosition) <= KinematicSweepLimit)
                {
                    b.HasMovePosition = b.HasMoveRotation = true;
                    b.MoveTarget = pos;
                    b.MoveTargetRotation = rot;
                }
                else Teleport(b, pos, rot, snap: true);
            }
            if (b.HasMovePosition || b.HasMoveRotation) ApplyMove(b, dt);
            if (b.HasPending)
            {
                if (!b.IsKinematic) ApplyPending(b, n, dt);
                b.ClearPending();
            }
        }
    }

    private void Teleport(RigidBody b, Vector3 pos, Quaternion rot, bool snap)
    {
        var n = b.Native!;
        // Placing a body drops its contacts without an end event; they begin again if they still touch.
        foreach (var c in b.Colliders) ForgetContacts(c);
        var at = pos + Vector3.Transform(b.Centre, rot);
        if (n.IsActive && Vector3.DistanceSquared(at, n.Position) < NudgeDistance * NudgeDistance
            && MathF.Abs(Quaternion.Dot(rot, n.Orientation)) > NudgeCosine)
        {
            // PERF: a nudge (a walker turned or stepped by its own code, as happens every step) is written as plain
            // data: the coming step re-sorts every moving body in the broad phase anyway, and the library's pose
            // setters would each do that once more. Only a query in between (a wheel's cast) sees the body's tree box
            // up to a nudge behind; the shapes themselves are tested at the new pose.
            ref var d = ref n.Data;
            d.Orientation = rot;
            d.Position = at;
            n.ClearContactCache();
        }
        else
        {
            // Orientation first as data, so the position setter's one broad-phase update places the whole new pose.
            n.Data.Orientation = rot;
            n.Position = at;
        }
        n.SetActivationState(true);
        bodyTreeStale = true;
        b.CurrentPosition = pos;
        b.CurrentRotation = rot;
        if (snap)
        {
            b.PreviousPosition = pos;
            b.PreviousRotation = rot;
        }
    }

    /// <summary>Kinematic bodies get the velocity that carries them to the target in one step; dynamic ones are placed.</summary>
    private void ApplyMove(RigidBody b, float dt)
    {
        var n = b.Native!;
        var rot = b.HasMoveRotation ? b.MoveTargetRotation : (Quaternion)n.Orientation;
        var pos = b.HasMovePosition ? b.MoveTarget : b.Position;
        b.HasMovePosition = b.HasMoveRotation = false;
        if (!b.IsKinematic)
        {
            Teleport(b, pos, rot, snap: false);
            return;
        }
        var from = (Vector3)n.Position;
        var to = pos + Vector3.Transform(b.Centre, rot);
        n.Velocity = (to - from) / dt;
        var delta = Quaternion.Normalize(rot * Quaternion.Inverse(n.Orientation));
        if (delta.W < 0) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var w = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }
        n.AngularVelocity = w;
        n.SetActivationState(true);
        b.RestoreKinematicVelocity = true;
    }

    /// <summary>Turns the forces gathered since the last step into velocity, so each acts for exactly one step.</summary>
    private static void ApplyPending(RigidBody b, Jitter2.Dynamics.RigidBody n, float dt)
    {
        float invMass = 1f / b.Mass;
        var dv = (b.PendingForce * dt + b.PendingImpulse) * invMass + b.PendingVelocity;
        var angular = b.PendingTorque * dt + b.PendingAngularImpulse;
        var dw = b.PendingAngular;
        if (angular != Vector3.Zero)
        {
            // The library keeps the inverse inertia in body axes.
            JQuaternion q = n.Orientation;
            var local = JVector.ConjugatedTransform(angular, q);
            var ii = n.InverseInertia;
            var l = new JVector(
                ii.M11 * local.X + ii.M12 * local.Y + ii.M13 * local.Z,
                ii.M12 * local.X + ii.M22 * local.Y + ii.M23 * local.Z,
                ii.M13 * local.X + ii.M23 * local.Y + ii.M33 * local.Z);
            dw += (Vector3)JVector.Transform(l, q);
        }
        if (dv != Vector3.Zero) n.Velocity = (Vector3)n.Velocity + dv;
        if (dw != Vector3.Zero) n.AngularVelocity = (Vector3)n.AngularVelocity + dw;
    }

    private readonly List<RigidBody> writeOrder = new();
    private bool writeOrderDirty;
    private static readonly Comparison<RigidBody> byDepth = (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id);

    /// <summary>A kinematic body that no velocity or move call drives is placed by its transform alone.</summary>
    private static bool FollowsTransform(RigidBody b) =>
        b.IsKinematic && !b.MovedByCall && b.KinematicVelocity == Vector3.Zero && b.KinematicAngular == Vector3.Zero;

    /// <summary>
    /// Writes the step's poses back. Parents go before children, so a body nested under another (a ragdoll's
    /// bones) lands where the simulation put it, and every stamp is taken after all writes, so moving a parent
    /// never reads as code moving a simulated child. Kinematic bodies led by their transform are not written.
    /// </summary>
    private void SyncBodiesOut()
    {
        if (writeOrderDirty)
        {
            writeOrder.Clear();
            foreach (var b in bodies)
            {
                int depth = 0;
                for (var t = b.Transform.Parent; t is not null; t = t.Parent) depth++;
                b.Depth = depth;
                writeOrder.Add(b);
            }
            writeOrder.Sort(byDepth);
            writeOrderDirty = false;
        }
        for (int i = 0; i < writeOrder.Count; i++)
        {
            var b = writeOrder[i];
            var n = b.Native!;
            b.PreviousPosition = b.CurrentPosition;
            b.PreviousRotation = b.CurrentRotation;
            b.Written = false;
            if (b.RestoreKinematicVelocity)
            {
                b.RestoreKinematicVelocity = false;
                n.Velocity = b.KinematicVelocity;
                n.AngularVelocity = b.KinematicAngular;
            }
            else if (!n.IsActive) continue;
            if (FollowsTransform(b))
            {
                // Its transform leads: a parent written above may have carried it (a seated driver), and the
                // simulation's pose, a step old, must not pull it back. Left unstamped, the move sweeps the body
                // after it before the next step.
                b.CurrentPosition = b.Transform.Position;
                b.CurrentRotation = b.Transform.Rotation;
                continue;
            }
            Quaternion rot = n.Orientation;
            var pos = (Vector3)n.Position - Vector3.Transform(b.Centre, rot);
            b.CurrentPosition = pos;
            b.CurrentRotation = rot;
            b.Transform.SetPositionAndRotation(pos, rot);
            b.Written = true;
        }
        for (int i = 0; i < writeOrder.Count; i++)
        {
            var b = writeOrder[i];
            if (!b.Written) continue;
            var t = b.Transform;
            uint stamp = t.ChangeStamp;
            b.SyncedStamp = stamp;
            foreach (var c in b.Colliders)
                if (ReferenceEquals(c.Transform, t)) c.BuiltStamp = stamp;
        }
    }
}

using System.Numerics;
using Jitter2.Dynamics;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // ---- building ------------------------------------------------------------------------------------

    /// <summary>
    /// Makes every queued body and static collider whole: shapes, mass, centre of mass, joints. Runs before each
    /// step and before each query, so changes made by code are seen at once.
    /// </summary>
    internal void Flush()
    {
        if (flushing || (bodyBuilds.Count == 0 && staticBuilds.Count == 0 && jointBuilds.Count == 0)) return;
        flushing = true;
        try
        {
            for (int i = 0; i < staticBuilds.Count; i++)
            {
                var c = staticBuilds[i];
                c.QueuedForBuild = false;
                if (c.Physics == this && c.Body is null) BuildStatic(c);
            }
            staticBuilds.Clear();
            for (int i = 0; i < bodyBuilds.Count; i++)
            {
                var b = bodyBuilds[i];
                b.QueuedForBuild = false;
                if (b.Physics == this) BuildBody(b);
            }
            bodyBuilds.Clear();
            BuildJoints();
        }
        finally { flushing = false; }
    }

    private void BuildStatic(Collider c)
    {
        RemoveShapes(c);
        var t = c.Transform;
        c.StaticBody ??= bodyPool.Take(c, MotionType.Static);
        c.StaticBody.Position = t.Position;
        c.StaticBody.Orientation = t.Rotation;
        builder.Clear();
        var scale = t.LossyScale;
        builder.Begin(c, Vector3.Zero, Quaternion.Identity, scale);
        c.AddShapes(builder);
        Remember(c, Vector3.Zero, Quaternion.Identity, scale);
        foreach (var piece in builder.Pieces) ShapeFactory.Create(piece, Vector3.Zero, c.StaticBody, this);
        SurfaceOf(c.StaticBody, c, null);
        // A new library body starts awake, and a static one would stay so for its first second: the city's thousands
        // would each be an island of the step, and their shapes' boxes refreshed every step, for nothing. Static
        // geometry never needs to be awake: what touches it is woken on its own side. Asleep at once, not at the next
        // step, so not even the first step after loading carries them.
        Native.ForceSleepIsland(c.StaticBody.Island);
        var shapes = c.StaticBody.Shapes;
        for (int i = 0; i < shapes.Count; i++) Native.DynamicTree.DeactivateProxy(shapes[i]);
    }

    /// <summary>
    /// The library bakes the bounce of a new contact before our begin event can set the pair's value, using the
    /// larger of the two bodies' own values; giving each body its colliders' largest values makes the first impact
    /// right whenever the bouncier side decides (the usual case). Later steps use the exact combined values.
    /// </summary>
    private void SurfaceOf(Jitter2.Dynamics.RigidBody n, Collider? single, List<Collider>? many)
    {
        float bounce = 0f, friction = 0f;
        void Take(Collider c)
        {
            var m = c.Material ?? DefaultMaterial;
            bounce = MathF.Max(bounce, m.Bounciness);
            friction = MathF.Max(friction, m.StaticFriction);
        }
        if (single is not null) Take(single);
        if (many is not null) foreach (var c in many) Take(c);
        n.Restitution = Math.Clamp(bounce, 0f, 1f);
        n.Friction = friction;
    }

    private void BuildBody(RigidBody b)
    {
        var n = b.Native!;
        foreach (var c in b.Colliders) RemoveShapes(c);
        builder.Clear();
        var t = b.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        var inv = Quaternion.Inverse(bodyRot);
        foreach (var c in b.Colliders)
        {
            var ct = c.Transform;
            var offset = Vector3.Transform(ct.Position - bodyPos, inv);
            var rot = Quaternion.Normalize(inv * ct.Rotation);
            var scale = ct.LossyScale;
            Remember(c, offset, rot, scale);
            if (!c.IsConvex && !b.IsKinematic)
            {
                World.Log.Error("A mesh collider cannot be part of a dynamic body; it is left out. Use boxes, spheres or capsules, or make the body kinematic.", ct.Path);
                continue;
            }
            builder.Begin(c, offset, rot, scale);
            c.AddShapes(builder);
        }

        var centre = b.HasCustomCentre ? b.CustomCentre : ShapeFactory.CentreOf(builder.Pieces);
        b.Centre = centre;
        foreach (var piece in builder.Pieces) ShapeFactory.Create(piece, centre, n, this);
        ShapeFactory.SetMass(b, n);
        SurfaceOf(n, null, b.Colliders);

        n.Position = bodyPos + Vector3.Transform(centre, bodyRot);
        n.Orientation = bodyRot;
        n.SetActivationState(true);
        b.SyncedStamp = t.ChangeStamp;
        foreach (var c in b.Colliders) c.BuiltStamp = c.Transform.ChangeStamp;
    }

    private static void Remember(Collider c, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        c.BuiltOffset = offset;
        c.BuiltRotation = rot;
        c.BuiltScale = scale;
        c.BuiltLayer = c.SceneObject.Layer;
        c.BuiltStamp = c.Transform.ChangeStamp;
    }

    /// <summary>Files a new native shape under its collider.</summary>
    internal void Own(Collider c, Jitter2.Collision.Shapes.RigidBodyShape s)
    {
        c.Shapes.Add(s);
        ShapeOwners[s.ShapeId] = c;
    }
}

/*
 * Joints become solver constraints only through the jointBuilds queue: registering a joint, or a
 * body joining or leaving, queues it, and BuildJoints makes it once the bodies it needs are in the
 * simulation. DriveJoints and CheckJointBreaks then visit the built ones. An overloaded joint
 * comes apart at once, but its event and destruction wait for DeliverJointBreaks. BuildJoints and
 * Unbuild also keep jointPairs, which ShouldCollide reads to hold joined bodies apart.
 */
using System.Numerics;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new();
    private readonly List<Joint> jointBuilds = new();
    private readonly List<(Joint Joint, float Load)> brokenJoints = new();

    internal void Register(Joint j)
    {
        if (j.Physics == this) return;
        j.Physics = this;
        joints.Add(j);
        QueueBuild(j);
    }

    /// <summary>
    /// A joint still waiting in the build queue stays there; BuildJoints passes over it because its
    /// Physics no longer matches.
    /// </summary>
    internal void Unregister(Joint j)
    {
        if (j.Physics != this) return;
        Unbuild(j);
        joints.Remove(j);
        j.Physics = null;
    }

    /// <summary>
    /// The flag keeps a joint from being queued twice before the next build, and a broken joint is
    /// refused.
    /// </summary>
    internal void QueueBuild(Joint j)
    {
        if (j.Physics != this || j.QueuedForBuild || j.IsBroken) return;
        j.QueuedForBuild = true;
        jointBuilds.Add(j);
    }

    private void Unbuild(Joint j)
    {
        if (!j.Built) return;
        j.Destroy(Native);
        j.Built = false;
        // The key is made from both bodies, so this comes before the references are cleared.
        if (j.Body is not null && j.BuiltConnected is not null) jointPairs.Remove(BodyPairKey(j.Body, j.BuiltConnected));
        j.Body = null;
        j.BuiltConnected = null;
    }

    /// <summary>A body joined the simulation: joints waiting for it are made at the next flush.</summary>
    private void ReviveJoints(RigidBody b)
    {
        // Queues every unbuilt joint, whichever body it waits for; BuildJoints passes over those
        // that still lack one.
        foreach (var j in joints)
            if (!j.Built) QueueBuild(j);
    }

    /// <summary>A body leaves: its joints come apart and wait to be made again.</summary>
    private void DropJoints(RigidBody b)
    {
        foreach (var j in joints)
        {
            if (!j.Built || (j.Body != b && j.BuiltConnected != b)) continue;
            Unbuild(j);
            QueueBuild(j);
        }
    }

    private void BuildJoints()
    {
        for (int i = 0; i < jointBuilds.Count; i++)
        {
            var j = jointBuilds[i];
            // Cleared before the checks, so a joint passed over here can be queued again when its
            // body arrives.
            j.QueuedForBuild = false;
            if (j.Physics != this || j.IsBroken) continue;
            Unbuild(j);
            var body = j.GetComponent<RigidBody>();
            if (body is null || body.Physics != this)
            {
                if (body is null && !j.WarnedNoBody)
                {
                    j.WarnedNoBody = true;
                    World.Log.Error($"{j.GetType().Name} needs a RigidBody on the same object; it does nothing.", j.Transform.Path);
                }
                continue;
            }
            var connected = j.ConnectedBody;
            if (connected is not null && connected.Physics != this) continue; // waits until it is in the simulation
            if (connected == body)
            {
                World.Log.Error($"{j.GetType().Name} cannot join a body to itself.", j.Transform.Path);
                continue;
            }
            // Without a connected body the joint is held by the library's null body, which stands
            // for the fixed world.
            var b1 = connected?.Native ?? Native.NullBody;
            var b2 = body.Native!;
            var anchor = j.Transform.TransformPoint(j.Anchor);
            var axis = Vector3.Normalize(j.Transform.TransformDirection(j.Axis));
            j.AxisInBody1 = Vector3.Transform(axis, Quaternion.Inverse(b1.Orientation));
            j.Body = body;
            j.BuiltConnected = connected;
            j.Create(Native, b1, b2, anchor, axis);
            j.Built = true;
            b2.SetActivationState(true);
            if (connected is not null && !j.EnableCollision && jointPairs.Add(BodyPairKey(body, connected)))
            {
                // Shapes that already met keep their contacts; making them again lets the filter see the joint.
                BuildBody(body);
                BuildBody(connected);
            }
        }
        jointBuilds.Clear();
    }

    private void DriveJoints(float dt)
    {
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].Built) joints[i].Drive(dt);
    }

    private void CheckJointBreaks(float dt)
    {
        // Load takes the length of one substep: a step of 0.02 s in 4 substeps gives 0.005 s.
        float sub = dt / Native.SubstepCount;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.Built) continue;
            var (force, torque) = j.Load(sub);
            j.CurrentForce = force;
            j.CurrentTorque = torque;
            // A load exactly at its limit still holds; either one going over breaks the joint.
            if (force <= j.BreakForce && torque <= j.BreakTorque) continue;
            Unbuild(j);
            j.IsBroken = true;
            // When both limits are passed, the force is the load reported.
            brokenJoints.Add((j, force > j.BreakForce ? force : torque));
        }
    }

    private void DeliverJointBreaks()
    {
        // The count is read again each turn, so a break added by a handler is delivered before the
        // list is cleared.
        for (int i = 0; i < brokenJoints.Count; i++)
        {
            var (j, load) = brokenJoints[i];
            j.RaiseBroken(load);
            j.World.Destroy(j);
        }
        brokenJoints.Clear();
    }
}

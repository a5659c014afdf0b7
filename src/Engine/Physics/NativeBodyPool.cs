using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace JungleCity.Engine.Physics;

/// <summary>
/// Library bodies that left the simulation wait here, still in the library's world but switched off (static, no
/// shapes, no joints, asleep, untagged), for the next body or static collider that joins. People and cars come and go
/// all the time, and a library body removed from its world cannot be added back: making a new one for every enable was
/// ~420 bytes of garbage each time. A body taken from here is put back as a new one is, so nothing downstream can
/// tell it from a fresh body; the callers then set every property they rely on, as they do for a new one.
/// </summary>
internal sealed class NativeBodyPool
{
    private readonly JWorld world;
    private readonly Action<Arbiter> onBeginCollide, onEndCollide;
    private readonly Stack<JRigidBody> spare = new();
    // What the library gives a new body, read off the first one made.
    private bool haveDefaults;
    private (float Linear, float Angular) defaultDamping;
    private float defaultFriction, defaultRestitution;

    public NativeBodyPool(JWorld world, Action<Arbiter> onBeginCollide, Action<Arbiter> onEndCollide)
    {
        this.world = world;
        this.onBeginCollide = onBeginCollide;
        this.onEndCollide = onEndCollide;
    }

    /// <summary>Bodies waiting, switched off.</summary>
    public int SpareCount => spare.Count;

    /// <summary>A body of <paramref name="motion"/> with the library's defaults, tagged <paramref name="tag"/> and wired to the contact callbacks.</summary>
    public JRigidBody Take(object tag, MotionType motion)
    {
        JRigidBody n;
        if (spare.Count > 0)
        {
            n = spare.Pop();
            n.Damping = defaultDamping;
            n.Friction = defaultFriction;
            n.Restitution = defaultRestitution;
            n.AffectedByGravity = true;
            n.AllowedMotion = MotionAxes.All;
            n.SetMassInertia(JSymmetricMatrix.Identity, 1f);
            n.Position = JVector.Zero;
            n.Orientation = JQuaternion.Identity;
            if (motion != MotionType.Static)
            {
                n.MotionType = motion;
                n.SetActivationState(true);
            }
        }
        else
        {
            n = world.CreateRigidBody();
            if (!haveDefaults)
            {
                haveDefaults = true;
                defaultDamping = n.Damping;
                defaultFriction = n.Friction;
                defaultRestitution = n.Restitution;
            }
            n.BeginCollide += onBeginCollide;
            n.EndCollide += onEndCollide;
            if (motion != MotionType.Dynamic) n.MotionType = motion;
        }
        n.Tag = tag;
        return n;
    }

    /// <summary>
    /// Switches <paramref name="n"/> off and keeps it. Its shapes and joints must be gone already; one that still has
    /// any (or contacts) is removed from the library's world instead, as before, so nothing of its life is carried over.
    /// </summary>
    public void Give(JRigidBody n)
    {
        if (n.Shapes.Count > 0 || n.Constraints.Count > 0 || n.Contacts.Count > 0)
        {
            world.Remove(n);
            return;
        }
        n.Tag = null;
        // Static clears the velocities and forces and puts it to sleep: it costs the step nothing.
        n.MotionType = MotionType.Static;
        n.SetActivationState(false);
        spare.Push(n);
    }
}

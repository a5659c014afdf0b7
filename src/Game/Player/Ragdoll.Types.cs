using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

public sealed partial class Ragdoll
{
    /// <summary>One bone body woken on death, with the collider on the same object.</summary>
    public sealed class BodyPart
    {
        public RigidBody? rb;
        public Collider? collider;
        /// <summary>The bone's joint to its parent bone, off while the ragdoll sleeps (none on the hips).</summary>
        public Joint? joint;

        public BodyPart() { }

        public BodyPart(RigidBody rb, Collider? collider)
        {
            this.rb = rb;
            this.collider = collider;
        }
    }

    /// <summary>What the automatic build does for a bone, and what it made there.</summary>
    public enum ColliderType { None, Capsule }

    /// <summary>One bone of the automatic-build plan.</summary>
    public sealed class BoneInfo
    {
        public string name = "";
        public Transform? anchor;
        public CharacterJoint? joint;
        public BoneInfo? parent;
        public float minLimit, maxLimit, swingLimit;
        /// <summary>World twist axis.</summary>
        public Vector3 axis;
        /// <summary>World swing axis.</summary>
        public Vector3 normalAxis;
        public float radiusScale;
        public ColliderType colliderType;
        public List<BoneInfo> children = new();
        public float density;
        public float summedMass;
    }
}

/// <summary>
/// Removes a detached ragdoll body after a delay. The pedestrians' despawner fills this role; without one the
/// ragdoll removes the body itself, so dead bodies never pile up.
/// </summary>
public interface IRagdollDespawner
{
    void DestroyInSec(float sec);
}

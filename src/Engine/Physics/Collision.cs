using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Physics;

/// <summary>
/// A solid contact between two colliders as one side sees it: the other collider and its object. The
/// rigid-body layer adds the contact points, normals and relative velocity.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider)
    {
        Collider = collider;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}

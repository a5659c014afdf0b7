using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Physics;

/// <summary>
/// A solid contact between two colliders as one side sees it: the other collider and its object, the contact
/// points with their normals, and the relative velocity. The engine reuses one instance per side of a touching
/// pair, so read it during the call and copy what you keep.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> points = new(4);

    public Collision(Collider collider)
    {
        Collider = collider;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The collider of the side receiving this contact.</summary>
    public Collider? ThisCollider { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null for static geometry.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>
    /// Velocity of the other side relative to this one (other minus this) at the bodies' centres of mass. On
    /// enter it is the approach speed before the contact was solved, so a crash reads at full strength.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total normal impulse of the contact's last step, along this side's normals (N·s).</summary>
    public Vector3 Impulse { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => points;
    public int ContactCount => points.Count;
    public ContactPoint GetContact(int index) => points[index];

    /// <summary>Copies the contact points into <paramref name="results"/> and returns how many it wrote.</summary>
    public int GetContacts(ContactPoint[] results)
    {
        int n = Math.Min(results.Length, points.Count);
        for (int i = 0; i < n; i++) results[i] = points[i];
        return n;
    }
}

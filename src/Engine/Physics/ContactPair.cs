using System.Numerics;

namespace JungleCity.Engine.Physics;

/// <summary>
/// Two colliders in solid contact, over all the native shape pairs between them (a box on a mesh touches several
/// triangles but makes one contact). <see cref="A"/> is the collider with the lower id.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public long Key;
    /// <summary>Native shape pairs currently touching; 0 means the pair ends after this step.</summary>
    public readonly List<(ulong, ulong)> ShapeKeys = new(4);
    public bool Entered;
    /// <summary>Its exit was delivered; the pair goes back to the pool.</summary>
    public bool Finished;
    /// <summary>Velocity of B relative to A when the contact began, before the solver acted on it.</summary>
    public Vector3 ApproachVelocity;
    public float Friction, Restitution;
    public bool Sliding;
    public PhysicsMaterial? MaterialA, MaterialB;
    public int VersionA = -1, VersionB = -1;
    public Collision? ForA, ForB;

    public void Reset()
    {
        A = B = null!;
        ShapeKeys.Clear();
        Entered = false;
        Finished = false;
        ApproachVelocity = Vector3.Zero;
        Sliding = false;
        MaterialA = MaterialB = null;
        VersionA = VersionB = -1;
        if (ForA is not null) ForA.points.Clear();
        if (ForB is not null) ForB.points.Clear();
    }
}

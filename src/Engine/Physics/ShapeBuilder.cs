using System.Numerics;
using JungleCity.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace JungleCity.Engine.Physics;

/// <summary>One shape of a collider placed in its carrier body's frame, before the centre-of-mass shift.</summary>
internal readonly record struct ShapePiece(Collider Owner, RigidBodyShape? Convex, Mesh? Mesh, Vector3 Position, Quaternion Rotation, Vector3 Scale);

/// <summary>
/// Collects the shapes of the colliders on one carrier body. A collider adds its shapes in its own frame; the
/// builder moves them into the body's frame (the collider's pose relative to the body) and applies its scale.
/// </summary>
internal sealed class ShapeBuilder
{
    public readonly List<ShapePiece> Pieces = new();
    private Collider owner = null!;

    /// <summary>The collider's pose in the carrier's frame and its world scale.</summary>
    public Vector3 Offset { get; private set; }
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;
    public Vector3 Scale { get; private set; } = Vector3.One;

    public void Begin(Collider collider, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        owner = collider;
        Offset = offset;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>A convex shape whose own centre sits at <paramref name="centre"/> in the collider's (already scaled) frame.</summary>
    public void AddConvex(RigidBodyShape shape, Vector3 centre, Quaternion localRotation) =>
        Pieces.Add(new ShapePiece(owner, shape, null, Offset + Vector3.Transform(centre, Rotation), Rotation * localRotation, Vector3.One));

    /// <summary>A triangle mesh in the collider's unscaled frame.</summary>
    public void AddMesh(Mesh mesh) => Pieces.Add(new ShapePiece(owner, null, mesh, Offset, Rotation, Scale));

    public void Clear() => Pieces.Clear();
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JungleCity.Engine.Physics;

/// <summary>Turns collider pieces into native shapes on a carrier body, and works out a body's mass properties.</summary>
internal static class ShapeFactory
{
    /// <summary>Adds the native shapes for <paramref name="piece"/>, shifted so the body origin is its centre of mass.</summary>
    public static void Create(in ShapePiece piece, Vector3 centre, JRigidBody carrier, PhysicsWorld physics)
    {
        if (piece.Convex is { } convex)
        {
            var t = piece.Position - centre;
            RigidBodyShape shape = t.LengthSquared() < 1e-12f && IsIdentity(piece.Rotation) ? convex : Placed(piece.Owner, convex, t, piece.Rotation);
            // Owned first: adding the shape may already ask the collision filter about it.
            physics.Own(piece.Owner, shape);
            carrier.AddShape(shape, MassInertiaUpdateMode.Preserve);
            physics.Track(piece.Owner, shape);
            return;
        }
        if (piece.Mesh is not { } mesh) return;
        var tm = BuildMesh(mesh, piece.Position - centre, piece.Rotation, piece.Scale);
        if (tm is null) return;
        foreach (var tri in TriangleShape.CreateAllShapes(tm))
        {
            physics.Own(piece.Owner, tri);
            carrier.AddShape(tri, MassInertiaUpdateMode.Preserve);
            physics.Track(piece.Owner, tri);
        }
    }

    /// <summary><paramref name="convex"/> moved and turned in its carrier: the collider's kept wrapper when it wraps the same shape.</summary>
    private static TransformedShape Placed(Collider owner, RigidBodyShape convex, Vector3 translation, Quaternion rotation)
    {
        var turn = JMatrix.CreateFromQuaternion(rotation);
        if (owner.KeptPlaced is { } kept && kept.OriginalShape == convex)
        {
            kept.Translation = translation;
            kept.Transformation = turn;
            return kept;
        }
        return owner.KeptPlaced = new TransformedShape(convex, translation, turn);
    }

    /// <summary>
    /// The library mesh of <paramref name="mesh"/> placed in the carrier's frame. Vertices are welded by position
    /// so neighbouring triangles know each other and bodies slide over inner edges without catching.
    /// </summary>
    private static TriangleMesh? BuildMesh(Rendering.Mesh mesh, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var welded = new Dictionary<Vector3, int>();
        var vertices = new List<JVector>(mesh.VertexCount);
        var remap = new int[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i] * scale, rotation) + offset;
            if (!welded.TryGetValue(p, out int index))
            {
                index = vertices.Count;
                welded[p] = index;
                vertices.Add(p);
            }
            remap[i] = index;
        }
        var indices = new int[mesh.Indices.Length];
        for (int i = 0; i < indices.Length; i++) indices[i] = remap[mesh.Indices[i]];
        // A negative scale mirrors the mesh and turns its faces inside out; swap the winding back.
        if (scale.X * scale.Y * scale.Z < 0)
            for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        var tm = new TriangleMesh(vertices.ToArray(), indices, ignoreDegenerated: true);
        return tm.Indices.Length == 0 ? null : tm;
    }

    /// <summary>Volume-weighted centre of the solid convex pieces, in the carrier's frame.</summary>
    public static Vector3 CentreOf(List<ShapePiece> pieces)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (var p in pieces)
        {
            if (p.Convex is null || p.Owner.IsTrigger) continue;
            p.Convex.CalculateMassInertia(out _, out var com, out float m);
            sum += (p.Position + Vector3.Transform(com, p.Rotation)) * m;
            total += m;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>Spreads the body's mass over its solid shapes by volume; inertia about the centre of mass.</summary>
    public static void SetMass(RigidBody b, JRigidBody n)
    {
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var c in b.Colliders)
        {
            if (c.IsTrigger || !c.IsConvex) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var si, out _, out float m);
                inertia += si;
                total += m;
            }
        }
        float mass = b.Mass;
        // Without solid shapes the body behaves as a half-metre ball of its mass.
        inertia = total > 0f ? inertia * (mass / total) : JSymmetricMatrix.Identity * (0.1f * mass);
        n.SetMassInertia(inertia, mass);
    }

    private static bool IsIdentity(Quaternion q) =>
        MathF.Abs(q.X) < 1e-7f && MathF.Abs(q.Y) < 1e-7f && MathF.Abs(q.Z) < 1e-7f;
}

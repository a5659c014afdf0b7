using JungleCity.Engine.Rendering;

namespace JungleCity.Engine.Physics;

/// <summary>
/// Static level geometry from a triangle mesh (front faces solid, as drawn). It may sit on a kinematic body but
/// cannot give a dynamic body mass; on a dynamic body it is left out and an error is logged.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh { get => mesh; set { mesh = value; Rebuild(); } }

    internal override bool IsConvex => false;

    internal override void AddShapes(ShapeBuilder b)
    {
        if (mesh is null || mesh.TriangleCount == 0) return;
        b.AddMesh(mesh);
    }
}

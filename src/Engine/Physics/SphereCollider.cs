using System.Numerics;
using Jitter2.Collision.Shapes;

namespace JungleCity.Engine.Physics;

/// <summary>A ball. The radius grows with the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 centre;

    public float Radius { get => radius; set { radius = PhysicsConvert.Positive(value, nameof(Radius)); Rebuild(); } }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Centre { get => centre; set { PhysicsConvert.Check(value, nameof(Centre)); centre = value; Rebuild(); } }

    internal override void AddShapes(ShapeBuilder b)
    {
        var ball = KeptConvex as SphereShape ?? (SphereShape)(KeptConvex = new SphereShape());
        ball.Radius = radius * MaxAbs(b.Scale);
        b.AddConvex(ball, centre * b.Scale, Quaternion.Identity);
    }
}

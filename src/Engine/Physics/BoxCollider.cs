/*
 * Gives the physics build one box: the setters reject bad values, store good ones and queue a
 * rebuild, and AddShapes later sizes and places the shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace JungleCity.Engine.Physics;

/// <summary>A box of full <see cref="Size"/> around <see cref="Centre"/>, in the object's local axes and scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 centre;

    public Vector3 Size
    {
        get => size;
        set
        {
            PhysicsConvert.Check(value, nameof(Size));
            if (value.X <= 0 || value.Y <= 0 || value.Z <= 0) throw new ArgumentException($"Box size must be positive on every axis, got {value}.", nameof(Size));
            size = value;
            Rebuild();
        }
    }

    public Vector3 Centre { get => centre; set { PhysicsConvert.Check(value, nameof(Centre)); centre = value; Rebuild(); } }

    internal override void AddShapes(ShapeBuilder b)
    {
        // A mirrored object has a negative scale; the size drops the sign, while the centre offset
        // below keeps it.
        var s = Vector3.Abs(size * b.Scale);
        var box = KeptConvex as BoxShape ?? (BoxShape)(KeptConvex = new BoxShape(1f));
        // Size is positive but scale may be zero: 2 × 0 gives an edge of 0.0001, not a flat box.
        box.Size = new Vector3(MathF.Max(s.X, 1e-4f), MathF.Max(s.Y, 1e-4f), MathF.Max(s.Z, 1e-4f));
        b.AddConvex(box, centre * b.Scale, Quaternion.Identity);
    }
}

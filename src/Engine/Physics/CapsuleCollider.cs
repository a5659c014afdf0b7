using System.Numerics;
using Jitter2.Collision.Shapes;

namespace JungleCity.Engine.Physics;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A capsule of total <see cref="Height"/> (end to end, caps included) and <see cref="Radius"/> along
/// <see cref="Axis"/>. A height below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f, height = 2f;
    private Vector3 centre;
    private CapsuleAxis axis = CapsuleAxis.Y;

    public float Radius { get => radius; set { radius = PhysicsConvert.Positive(value, nameof(Radius)); Rebuild(); } }
    public float Height { get => height; set { height = PhysicsConvert.NotNegative(value, nameof(Height)); Rebuild(); } }
    public Vector3 Centre { get => centre; set { PhysicsConvert.Check(value, nameof(Centre)); centre = value; Rebuild(); } }

    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentException($"Unknown capsule axis {value}.", nameof(Axis));
            axis = value;
            Rebuild();
        }
    }

    /// <summary>Unit vector of <see cref="Axis"/> in local space.</summary>
    public Vector3 AxisVector => axis switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override void AddShapes(ShapeBuilder b)
    {
        var s = Vector3.Abs(b.Scale);
        float along = axis switch { CapsuleAxis.X => s.X, CapsuleAxis.Z => s.Z, _ => s.Y };
        float across = axis switch { CapsuleAxis.X => MathF.Max(s.Y, s.Z), CapsuleAxis.Z => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = radius * across;
        float length = height * along - 2f * r;
        // The library's capsule runs along its local Y; turn it onto the chosen axis.
        var turn = axis switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape;
        if (length > 1e-4f)
        {
            var capsule = KeptConvex as CapsuleShape ?? (CapsuleShape)(KeptConvex = new CapsuleShape());
            capsule.Radius = r;
            capsule.Length = length;
            shape = capsule;
        }
        else
        {
            var ball = KeptConvex as SphereShape ?? (SphereShape)(KeptConvex = new SphereShape());
            ball.Radius = r;
            shape = ball;
        }
        b.AddConvex(shape, centre * b.Scale, turn);
    }
}

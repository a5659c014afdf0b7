using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

/// <summary>
/// A plain four-wheeled test car: a box body of 1200 kg, 1.8 × 0.5 × 4 m, whose origin is the top of the wheels'
/// travel, and four wheel colliders at ±0.8 m across and ±1.3 m along.
/// </summary>
internal sealed class WheelCar
{
    public const float Mass = 1200f, Radius = 0.35f, Travel = 0.3f, Spring = 35000f, Damper = 4500f;

    public readonly RigidBody Body;
    public readonly WheelCollider[] Wheels = new WheelCollider[4]; // front right, front left, rear right, rear left

    public WheelCar(World world, Vector3 position, Quaternion? rotation = null)
    {
        var root = new SceneObject(world, "Car");
        root.Transform.Position = position;
        if (rotation is { } r) root.Transform.Rotation = r;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4f);
        box.Centre = new Vector3(0, 0.35f, 0);
        Body = root.AddComponent<RigidBody>();
        Body.Mass = Mass;
        Body.CentreOfMass = new Vector3(0, 0.2f, 0);
        var at = new[] { new Vector3(0.8f, 0, 1.3f), new Vector3(-0.8f, 0, 1.3f), new Vector3(0.8f, 0, -1.3f), new Vector3(-0.8f, 0, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject(world, "Wheel" + i, root.Transform);
            o.Transform.LocalPosition = at[i];
            var w = o.AddComponent<WheelCollider>();
            w.Radius = Radius;
            w.SuspensionDistance = Travel;
            w.SuspensionSpring = new JointSpring(Spring, Damper, 0.5f);
            Wheels[i] = w;
        }
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Body.Transform.Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Body.Transform.Rotation);

    public void Each(Action<WheelCollider> set)
    {
        foreach (var w in Wheels) set(w);
    }
}

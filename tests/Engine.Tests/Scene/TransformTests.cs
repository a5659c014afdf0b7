using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_and_points_convert_both_ways()
    {
        var w = new World();
        var parent = new SceneObject(w, "car");
        parent.Transform.Position = new Vector3(10, 0, 5);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0); // facing +X
        var seat = new SceneObject(w, "seat", parent.Transform);
        seat.Transform.LocalPosition = new Vector3(0, 1, 2); // two metres ahead of the car

        Near(new Vector3(12, 1, 5), seat.Transform.Position);
        Near(Vector3.UnitX, seat.Transform.Forward);
        Near(new Vector3(0, 1, 2), parent.Transform.InverseTransformPoint(seat.Transform.Position));
        Near(new Vector3(0, 0, -1), parent.Transform.TransformDirection(Vector3.UnitX)); // car's right is world back
        Near(Vector3.UnitX, parent.Transform.InverseTransformDirection(new Vector3(0, 0, -1)));

        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(14, 2, 5), seat.Transform.Position);
        Near(new Vector3(2, 2, 2), seat.Transform.LossyScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool keepWorld)
    {
        var w = new World();
        var a = new SceneObject(w, "a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 180, 0);
        var item = new SceneObject(w, "item");
        item.Transform.Position = new Vector3(1, 2, 3);
        item.Transform.SetParent(a.Transform, keepWorld);
        Assert.Same(a.Transform, item.Transform.Parent);
        Assert.DoesNotContain(item, w.Scenes.Active.Roots);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), item.Transform.Position);
            Near(new Vector3(4, 2, -3), item.Transform.LocalPosition);
        }
        else
        {
            Near(new Vector3(1, 2, 3), item.Transform.LocalPosition);
            Near(new Vector3(4, 2, -3), item.Transform.Position);
        }
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(item.Transform)); // no cycles
        item.Transform.SetParent(null);
        Assert.Contains(item, w.Scenes.Active.Roots);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 0, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(80, 190, 300)]
    public void Euler_angles_round_trip_through_parent_and_child(float x, float y, float z)
    {
        var w = new World();
        var parent = new SceneObject(w, "p");
        parent.Transform.EulerAngles = new Vector3(0, 30, 0);
        var child = new SceneObject(w, "c", parent.Transform);
        child.Transform.EulerAngles = new Vector3(x, y, z);
        var e = child.Transform.EulerAngles;
        Assert.InRange(e.X, 0, 360); Assert.InRange(e.Y, 0, 360); Assert.InRange(e.Z, 0, 360);
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), child.Transform.Rotation) < 0.01f);
        Near(new Vector3(x, y, z), e, 0.01f);
    }

    [Fact]
    public void Non_finite_positions_are_refused()
    {
        var w = new World();
        var o = new SceneObject(w, "o");
        Assert.Throws<ArgumentException>(() => o.Transform.Position = new Vector3(float.NaN, 0, 0));
    }
}

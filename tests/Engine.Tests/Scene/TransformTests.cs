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
    [InlineData("Garage", "Garage")]
    [InlineData("Garage/Bay", "Bay")]
    [InlineData("Garage/Bay/Lamp", "Lamp")]
    [InlineData("Garage/Ba", null)]
    [InlineData("Garage/Bay/", null)]
    [InlineData("Bay", null)] // a path starts at the children, it does not search deeper
    [InlineData("", null)]
    public void Find_follows_a_path_of_child_names_without_garbage(string path, string? expected)
    {
        var w = new World();
        var house = new SceneObject(w, "House");
        var garage = new SceneObject(w, "Garage", house.Transform);
        new SceneObject(w, "Garden", house.Transform);
        new SceneObject(w, "Lamp", new SceneObject(w, "Bay", garage.Transform).Transform);
        house.Transform.Find(path); // the first call compiles the code
        // The quietest of three is compared: the runtime itself may allocate now and then on a loaded machine.
        long quietest = long.MaxValue;
        Transform? found = null;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            found = house.Transform.Find(path);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.Equal(expected, found?.SceneObject.Name);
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

    /// <summary>
    /// Scripts of moves round a chain root → mid → leaf, with a second root "other": s records the leaf's change
    /// stamp, r / m / l move the root, mid or leaf, w sets the leaf's world position, q reads it, p puts the leaf
    /// under other (keeping its world pose), o moves other. At the end the leaf's world pose must match its locals
    /// composed from scratch, and its stamp must have changed exactly when something since s moved it.
    /// </summary>
    [Theory]
    [InlineData("s", false)]
    [InlineData("s q", false)]
    [InlineData("s r m l", true)]     // parent, then child, in one frame
    [InlineData("s l r", true)]       // child first: the parent's move meets an out-of-date child
    [InlineData("l s r", true)]       // stamp taken while the leaf was out of date, then a move above it
    [InlineData("w s m", true)]       // the same after a world-space write (which reads the parent)
    [InlineData("s r q r", true)]     // a read between two moves
    [InlineData("s r r", true)]       // moved twice
    [InlineData("s p", true)]         // reparented
    [InlineData("p s m", false)]      // the old parent moving no longer moves it
    [InlineData("p s o", true)]       // the new one does
    [InlineData("r l m s", false)]
    public void Moves_in_any_order_keep_the_world_pose_true_and_the_change_stamp_honest(string script, bool moved)
    {
        var w = new World();
        var root = new SceneObject(w, "root");
        var mid = new SceneObject(w, "mid", root.Transform);
        var leaf = new SceneObject(w, "leaf", mid.Transform);
        var other = new SceneObject(w, "other");
        mid.Transform.LocalPosition = new Vector3(0, 1, 0);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        other.Transform.Position = new Vector3(-3, 0, 2);
        _ = leaf.Transform.Position;
        uint stamp = 0;
        int step = 0;
        foreach (var op in script.Split(' '))
        {
            step++;
            var d = new Vector3(step, 0.25f * step, -step);
            switch (op)
            {
                case "s": stamp = leaf.Transform.ChangeStamp; break;
                case "r": root.Transform.Position += d; root.Transform.Rotate(new Vector3(0, 20 * step, 0)); break;
                case "m": mid.Transform.LocalRotation = Rotation.Euler(10 * step, 0, 5); break;
                case "l": leaf.Transform.LocalPosition += d; break;
                case "w": leaf.Transform.Position = new Vector3(2, 2, step); break;
                case "q": _ = leaf.Transform.Position; break;
                case "p": leaf.Transform.SetParent(other.Transform); break;
                case "o": other.Transform.Position += d; other.Transform.Rotate(new Vector3(0, 30, 0)); break;
            }
        }
        Near(Composed(leaf.Transform).Translation, leaf.Transform.Position);
        Assert.True(Rotation.Angle(Quaternion.CreateFromRotationMatrix(Composed(leaf.Transform)), leaf.Transform.Rotation) < 0.01f);
        Assert.Equal(moved, leaf.Transform.ChangeStamp != stamp);
    }

    private static Matrix4x4 Composed(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? m : m * Composed(t.Parent);
    }

    [Fact]
    public void Non_finite_positions_are_refused()
    {
        var w = new World();
        var o = new SceneObject(w, "o");
        Assert.Throws<ArgumentException>(() => o.Transform.Position = new Vector3(float.NaN, 0, 0));
    }
}

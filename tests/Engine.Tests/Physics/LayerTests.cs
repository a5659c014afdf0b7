/*
 * Checks the two ways to stop colliders from touching: the layer matrix, which covers whole
 * layers, and ignore pairs, which name two colliders. Most results are read from where a box ends
 * up after stepping, resting on a surface or fallen through it. The rest query the physics object
 * directly, with the arguments swapped in places to show that order does not matter.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void The_layer_matrix_lets_a_body_fall_through_layers_it_ignores_and_rest_on_the_others()
    {
        using var f = new PhysicsFixture();
        var floor = f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var shelf = f.StaticBox("Shelf", new Vector3(0, 1.5f, 0), new Vector3(4, 0.2f, 4));
        shelf.Layer = Layers.Vehicle;
        var box = f.Box("Box", new Vector3(0, 3, 0), Vector3.One);
        box.SceneObject.Layer = Layers.Pedestrian;
        f.Physics.SetLayerCollision(Layers.Pedestrian, Layers.Vehicle, false);
        Assert.False(f.Physics.GetLayerCollision(Layers.Vehicle, Layers.Pedestrian)); // both ways
        f.Steps(120);
        // Resting on the floor puts the centre at 0.5; had the shelf stopped the box, it would be
        // at 1.6 + 0.5 = 2.1.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // Turning the cell back on while inside the shelf's band changes nothing for the resting box, but a new one lands on the shelf.
        f.Physics.SetLayerCollision(Layers.Pedestrian, Layers.Vehicle, true);
        var second = f.Box("Second", new Vector3(0, 3, 0), Vector3.One);
        second.SceneObject.Layer = Layers.Pedestrian;
        f.Steps(120);
        Assert.InRange(second.Transform.Position.Y, 2.05f, 2.15f);
    }

    [Fact]
    public void An_ignored_pair_stays_ignored_across_disabling_and_enabling_and_can_be_undone()
    {
        using var f = new PhysicsFixture();
        var floor = f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var fc = floor.GetComponent<Collider>()!;
        var box = f.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        var bc = box.GetComponent<Collider>()!;
        f.Steps(100);
        Assert.True(box.IsSleeping);

        // The pair is set while the box sleeps in contact with the floor, and both colliders are
        // then switched off and on, so the setting has to outlast each side's return.
        f.Physics.IgnoreCollision(bc, fc);
        bc.Enabled = false;
        bc.Enabled = true;
        fc.Enabled = false;
        fc.Enabled = true;
        Assert.True(f.Physics.GetIgnoreCollision(fc, bc));
        f.Steps(30);
        // Thirty steps are 0.6 s, a free fall of about 1.8 m, so the box should be well past the 1
        // m asked for here.
        Assert.True(box.Transform.Position.Y < -0.5f, $"box at {box.Transform.Position.Y}"); // the sleeper woke and fell through

        f.Physics.IgnoreCollision(bc, fc, false);
        // The box is below the floor by now, so it has to be lifted above it, and its falling
        // speed cleared, before it can land.
        box.Transform.Position = new Vector3(0, 2, 0);
        box.Velocity = Vector3.Zero;
        f.Steps(100);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Throws<ArgumentException>(() => f.Physics.IgnoreCollision(bc, bc));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.SetLayerCollision(32, 0, false));
    }

    [Fact]
    public void Destroying_a_collider_drops_its_ignore_pairs_and_leaves_the_others()
    {
        using var f = new PhysicsFixture();
        var a = f.StaticBox("A", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        var b = f.Box("B", new Vector3(0, 3, 0), Vector3.One).GetComponent<Collider>()!;
        var c = f.Box("C", new Vector3(3, 3, 0), Vector3.One).GetComponent<Collider>()!;
        f.Physics.IgnoreCollision(a, b);
        f.Physics.IgnoreCollision(b, c);
        // Three pairs among three colliders. Destroying b removes the two it belongs to and leaves
        // only a with c.
        f.Physics.IgnoreCollision(a, c);
        f.World.Destroy(b.SceneObject);
        f.Steps(1);
        Assert.Equal(1, f.Physics.IgnoredPairCount);
        Assert.True(f.Physics.GetIgnoreCollision(a, c));
    }
}

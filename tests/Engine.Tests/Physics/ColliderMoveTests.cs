/*
 * Checks that changes made by code to a settled scene reach the physics simulation. The theory
 * builds a Rig, whose constructor lays out the scene and steps it to rest, applies one named move,
 * steps again and casts rays straight down to see which collider now stands where. Cases that move
 * the block share the final asserts, while the knob case has its own and returns early. The layer
 * test uses a separate fixture and judges by the height at which a box comes to rest.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

/// <summary>
/// Physics hears of code moves from the transforms themselves rather than asking every collider each step, so each
/// way a collider's world pose can change, applied after the world has settled, must still reach the simulation.
/// </summary>
public class ColliderMoveTests
{
    /// <summary>A 2 m static block on a child of a carrier at the origin, and a 2 m block on a child of a sleeping crate's body.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly PhysicsFixture F = new();
        public readonly SceneObject Carrier, Block, Crate, Knob;

        public Rig()
        {
            F.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
            Carrier = new SceneObject(F.World, "Carrier");
            Block = new SceneObject(F.World, "Block");
            Block.Transform.SetParent(Carrier.Transform);
            Block.Transform.LocalPosition = new Vector3(0, 1, 0);
            Block.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            var crate = F.Box("Crate", new Vector3(-10, 0.5f, 0), Vector3.One, mass: 50f);
            Crate = crate.SceneObject;
            Knob = new SceneObject(F.World, "Knob");
            Knob.Transform.SetParent(Crate.Transform, keepWorldPose: false);
            // Puts the knob's centre at (-10, 2, 0), clear above the crate, whose top is at y = 1.
            // It spans 0.2 m either side of z = 0, so the default ray at z = 0.1 still meets it.
            Knob.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            Knob.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            F.Steps(60);
        }

        /// <summary>What a ray straight down at x meets first (null: nothing but the floor).</summary>
        public string? Down(float x, float z = 0.1f)
        {
            // A miss gives "nothing" rather than null, so a ray that passes even the floor can be
            // told from one that meets only the floor.
            if (!F.Physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, out var hit, 40f, triggers: QueryTriggers.Ignore)) return "nothing";
            return hit.Collider.SceneObject.Name == "Floor" ? null : hit.Collider.SceneObject.Name;
        }

        public void Dispose() => F.Dispose();
    }

    public static TheoryData<string> Moves => new()
    {
        "carrier moved", "block moved then carrier moved, no read between", "block reparented", "block disabled, moved, enabled",
        "knob moved on its crate",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_collider_moved_by_code_after_the_world_settled_is_met_at_its_new_place(string move)
    {
        using var r = new Rig();
        // These two reads show that the simulation already holds the old places, so a later hit
        // elsewhere must come from the move.
        Assert.Equal("Block", r.Down(0));
        Assert.Equal("Knob", r.Down(-10));
        // The block cases are built to end at the same x: 8 + 0 for a moved carrier or new parent,
        // 3 + 5 where both block and carrier move.
        float expect = 8f;
        switch (move)
        {
            case "carrier moved":
                r.Carrier.Transform.Position = new Vector3(8, 0, 0);
                break;
            case "block moved then carrier moved, no read between":
                r.Block.Transform.LocalPosition = new Vector3(3, 1, 0);
                r.Carrier.Transform.Position = new Vector3(5, 0, 0);
                break;
            case "block reparented":
                var other = new SceneObject(r.F.World, "Other");
                other.Transform.Position = new Vector3(8, 0, 0);
                // The local position (0, 1, 0) is kept, so the block jumps to (8, 1, 0) with its
                // new parent.
                r.Block.Transform.SetParent(other.Transform, keepWorldPose: false);
                break;
            case "block disabled, moved, enabled":
                var box = r.Block.GetComponent<BoxCollider>()!;
                box.Enabled = false;
                // The step lets physics take the disabled collider out before its parent moves, so
                // the new pose has to be picked up on enabling.
                r.F.Steps(1);
                r.Carrier.Transform.Position = new Vector3(8, 0, 0);
                r.F.Steps(1);
                box.Enabled = true;
                break;
            case "knob moved on its crate":
                // The knob now spans z = 1.8 to 2.2, off the crate, which ends at z = 0.5. The ray
                // at z = 0.1 therefore falls through to the crate.
                r.Knob.Transform.LocalPosition = new Vector3(0, 1.5f, 2f);
                r.F.Steps(1);
                Assert.Equal("Crate", r.Down(-10));
                Assert.Equal("Knob", r.Down(-10, 2f));
                return;
        }
        r.F.Steps(1);
        Assert.Equal("Block", r.Down(expect));
        Assert.NotEqual("Block", r.Down(0));
    }

    [Fact]
    public void A_layer_changed_after_the_world_settled_takes_effect_in_the_layer_matrix()
    {
        using var f = new PhysicsFixture();
        var shelf = f.StaticBox("Shelf", new Vector3(0, 1.5f, 0), new Vector3(4, 0.2f, 4));
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = f.Box("Box", new Vector3(0, 3, 0), Vector3.One);
        box.SceneObject.Layer = Layers.Pedestrian;
        f.Physics.SetLayerCollision(Layers.Pedestrian, Layers.Vehicle, false);
        f.Steps(120);
        Assert.InRange(box.Transform.Position.Y, 2.05f, 2.15f); // on the shelf

        // The box has been resting on this shelf, so the ignored Pedestrian and Vehicle cell must
        // now apply to a pair already in contact.
        shelf.Layer = Layers.Vehicle;
        box.WakeUp();
        f.Steps(120);
        // The floor's top is at 0 and the box's half height is 0.5; on the shelf its centre was at
        // 1.6 + 0.5 = 2.1.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f); // through it, onto the floor
    }
}

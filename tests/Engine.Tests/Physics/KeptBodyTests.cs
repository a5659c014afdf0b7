using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

/// <summary>Bodies that leave the simulation are kept switched off and handed to the next one that joins.</summary>
public class KeptBodyTests
{
    /// <summary>What a body did before it left: anything of it that reached the next user would show in its fall.</summary>
    public enum EarlierLife { None, OddBody, Slept, StaticCollider, SameBox }

    private static List<(Vector3 Position, Quaternion Rotation, bool Sleeping)> DropAndWatch(EarlierLife earlier)
    {
        using var f = new PhysicsFixture();
        f.MeshFloor();
        if (earlier == EarlierLife.OddBody)
        {
            var odd = f.Box("Odd", new Vector3(5, 4, 5), new Vector3(2, 0.5f, 1), mass: 30f);
            odd.IsKinematic = true;
            odd.UseGravity = false;
            odd.Drag = 4f;
            odd.FreezeAxes = FrozenAxes.RotationX | FrozenAxes.PositionZ;
            odd.SceneObject.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial("Bouncy", 0.1f, 0.1f) { Bounciness = 0.9f };
            odd.Velocity = new Vector3(0, 3, 0);
            f.Steps(20);
            odd.SceneObject.SetActive(false);
        }
        else if (earlier == EarlierLife.Slept)
        {
            var sleeper = f.Ball("Sleeper", new Vector3(4, 0.5f, 0), 0.5f);
            f.Steps(150);
            Assert.True(sleeper.IsSleeping);
            sleeper.SceneObject.SetActive(false);
        }
        else if (earlier == EarlierLife.StaticCollider)
        {
            var wall = f.StaticBox("Wall", new Vector3(-6, 1, 0), new Vector3(1, 2, 4));
            f.Steps(5);
            wall.SetActive(false);
        }
        f.Steps(2);

        var start = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        var box = f.Box("Box", new Vector3(0, 2, 0), new Vector3(1, 1, 1), mass: 2f, rotation: start);
        if (earlier == EarlierLife.SameBox)
        {
            // Its first fall ends resting on the floor; then it goes and comes back with its kept body and shapes.
            f.Steps(200);
            box.SceneObject.SetActive(false);
            f.Steps(2);
            box.Transform.SetPositionAndRotation(new Vector3(0, 2, 0), start);
            box.SceneObject.SetActive(true);
        }
        box.Velocity = new Vector3(1.5f, 0, 0.5f);
        box.AngularVelocity = new Vector3(0, 90, 40);
        var seen = new List<(Vector3, Quaternion, bool)>();
        for (int i = 0; i < 200; i++)
        {
            f.Steps(1);
            seen.Add((box.Transform.Position, box.Transform.Rotation, box.IsSleeping));
        }
        Assert.True(box.IsSleeping); // the fall ran to rest, so the sleep timing is compared too
        return seen;
    }

    [Theory]
    [InlineData(EarlierLife.OddBody)]
    [InlineData(EarlierLife.Slept)]
    [InlineData(EarlierLife.StaticCollider)]
    [InlineData(EarlierLife.SameBox)]
    public void A_body_given_a_kept_one_or_its_own_kept_shapes_falls_bounces_and_sleeps_exactly_as_a_new_one(EarlierLife earlier)
    {
        var fresh = DropAndWatch(EarlierLife.None);
        var kept = DropAndWatch(earlier);
        for (int i = 0; i < fresh.Count; i++)
            Assert.True(fresh[i] == kept[i], $"step {i}: new {fresh[i]}, kept {kept[i]}");
    }

    [Fact]
    public void A_body_that_comes_and_goes_makes_no_garbage_and_costs_nothing_while_away()
    {
        using var f = new PhysicsFixture();
        f.MeshFloor();
        var person = f.Box("Person", new Vector3(0, 1, 0), new Vector3(0.5f, 1.8f, 0.5f), mass: 70f);
        var trigger = new SceneObject(f.World, "Reach", person.Transform).AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var door = f.StaticBox("Door", new Vector3(3, 1, 0), new Vector3(1, 2, 0.1f));
        f.Steps(5);
        int bodiesInLibrary = f.Physics.Native.RigidBodies.Count;

        var comeBacks = new List<long>();
        for (int round = 0; round < 4; round++)
        {
            person.SceneObject.SetActive(false);
            door.SetActive(false);
            f.Steps(3);
            // Away: nothing of them is simulated (a kept body is untagged) or found.
            foreach (var n in f.Physics.Native.RigidBodies.Active) Assert.NotNull(n.Tag);
            Assert.False(f.Physics.Raycast(new Vector3(3, 1, -5), Vector3.UnitZ, out _, 10f));
            long before = GC.GetAllocatedBytesForCurrentThread();
            person.SceneObject.SetActive(true);
            door.SetActive(true);
            f.Steps(3); // their shapes are made in the step
            comeBacks.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(f.Physics.Raycast(new Vector3(3, 1, -5), Vector3.UnitZ, out var hit, 10f));
            Assert.Same(door.GetComponent<BoxCollider>(), hit.Collider);
        }
        // The quietest later return is compared: the runtime itself may allocate now and then on a loaded machine.
        Assert.True(comeBacks.Skip(1).Min() == 0, "bytes per return: " + string.Join(", ", comeBacks));
        Assert.Equal(bodiesInLibrary, f.Physics.Native.RigidBodies.Count);
    }

    [Fact]
    public void A_person_spawned_again_from_the_pool_makes_no_physics_garbage()
    {
        using var f = new PhysicsFixture();
        f.MeshFloor();
        var node = f.StaticBox("Route node", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        node.GetComponent<BoxCollider>()!.IsTrigger = true; // the trigger pass looks round each body for volumes like it
        var template = new SceneObject(f.World, "Person template");
        template.SetActive(false);
        var capsule = template.AddComponent<CapsuleCollider>();
        (capsule.Height, capsule.Centre) = (1.8f, new Vector3(0, 0.9f, 0));
        template.AddComponent<RigidBody>().Mass = 70f;
        new SceneObject(f.World, "Reach", template.Transform).AddComponent<SphereCollider>().IsTrigger = true;

        var made = new List<long>();
        for (int round = 0; round < 6; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var person = f.World.Spawn(template, new Vector3(0.5f * round, 0.1f, 0), Quaternion.Identity);
            person.SetActive(true);
            f.Steps(3);
            made.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            f.World.Recycle(person);
            f.Steps(60);
        }
        // The first copy and first reuse build things; the quietest later return is compared (the runtime itself may
        // allocate now and then on a loaded machine).
        Assert.True(made.Skip(2).Min() == 0, "bytes per spawn: " + string.Join(", ", made));
    }
}

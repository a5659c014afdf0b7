/*
 * Checks which contact and trigger events components receive, how often, and on which side of a
 * pair. Most tests attach an EventLog before stepping and then count its lines, which name the
 * event and the other object; ContactProbe gathers contact points and normals instead. Logs are
 * not cleared between phases of a test, so later counts include earlier events. Changes to the
 * scene show up in the logs only after further steps, which is why each change is followed by a
 * call to Steps.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

public class EventTests
{
    [Fact]
    public void A_box_landing_on_a_mesh_makes_one_contact_pair_with_points_normals_and_impact_speed()
    {
        using var f = new PhysicsFixture();
        var floor = f.MeshFloor();
        var floorLog = floor.AddComponent<EventLog>();
        var box = f.Box("Box", new Vector3(0.3f, 1.5f, 0.2f), Vector3.One);
        var log = box.SceneObject.AddComponent<EventLog>();
        // The fall takes about 0.45 s, or 23 steps of 0.02 s, which leaves over 30 steps of
        // resting contact for the stay count.
        f.Steps(60);

        // The box touches both floor triangles, but the pair of colliders enters once.
        Assert.Equal(1, log.Count("contact-enter:Floor"));
        Assert.Equal(1, floorLog.Count("contact-enter:Box"));
        Assert.True(log.Count("contact-stay:Floor") > 10);
        Assert.Equal(0, log.Count("contact-exit"));
        // Fell 1 m: about 4.4 m/s at impact; the floor moves up relative to the box.
        Assert.InRange(log.EnterVelocity.Y, 3.5f, 5f);
        Assert.True(log.EnterPoints >= 1);

        // Lifting the box well clear ends the contact without a bounce, and a single step must be
        // enough to tell both sides.
        box.Transform.Position = new Vector3(0.3f, 5, 0.2f);
        f.Steps(1);
        Assert.Equal(1, log.Count("contact-exit:Floor"));
        Assert.Equal(1, floorLog.Count("contact-exit:Box"));
    }

    [Fact]
    public void Contact_points_normals_point_from_the_other_collider_towards_the_receiver()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = f.Box("Box", new Vector3(0, 0.6f, 0), Vector3.One);
        var seen = box.SceneObject.AddComponent<ContactProbe>();
        f.Steps(20);
        // Assert.All passes on an empty list, so without this check the test would succeed with no
        // contact at all.
        Assert.NotEmpty(seen.Normals);
        // The floor is the other collider and lies below the box, so the normal the box receives
        // must point up.
        Assert.All(seen.Normals, n => Assert.True(n.Y > 0.99f, $"normal {n}"));
        Assert.All(seen.Points, p => Assert.InRange(p.Y, -0.05f, 0.05f));
    }

    private sealed class ContactProbe : Component
    {
        public readonly List<Vector3> Normals = new(), Points = new();
        /// <summary>
        /// Points and normals pile up over the stay steps, so the asserts cover the whole rest and
        /// not just its last step.
        /// </summary>
        protected internal override void OnContactStay(Collision c)
        {
            foreach (var p in c.Contacts) { Normals.Add(p.Normal); Points.Add(p.Point); }
        }
    }

    [Fact]
    public void A_trigger_reports_enter_stay_every_step_and_exit_to_the_volume_the_collider_and_the_root()
    {
        using var f = new PhysicsFixture();
        var volume = f.StaticBox("Volume", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        volume.GetComponent<Collider>()!.IsTrigger = true;
        var vlog = volume.AddComponent<EventLog>();

        // A compound body: the root has the body, two children carry colliders.
        var root = new SceneObject(f.World, "Root");
        root.Transform.Position = new Vector3(-5, 0, 0);
        var rootLog = root.AddComponent<EventLog>();
        var partA = new SceneObject(f.World, "PartA", root.Transform);
        partA.AddComponent<SphereCollider>().Radius = 0.3f;
        var partB = new SceneObject(f.World, "PartB", root.Transform);
        // At y = 0.8 the second sphere is still inside the volume, which reaches y = 2, so both
        // parts cross it together.
        partB.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        partB.AddComponent<SphereCollider>().Radius = 0.3f;
        var aLog = partA.AddComponent<EventLog>();
        var body = root.AddComponent<RigidBody>();
        // Gravity would pull the body off its straight path through the volume and spoil the step
        // counts.
        body.UseGravity = false;
        body.Velocity = new Vector3(5, 0, 0); // 0.1 m per step: crosses the 4 m volume in about 40 steps

        // PartA starts at x = -5, touches the volume at -2.3 after about 27 steps and leaves at
        // 2.3 after about 73, so 120 steps cover the full crossing.
        f.Steps(120);
        Assert.Equal(1, vlog.Count("trigger-enter:PartA"));
        Assert.Equal(1, vlog.Count("trigger-enter:PartB"));
        Assert.Equal(1, vlog.Count("trigger-exit:PartA"));
        Assert.Equal(1, aLog.Count("trigger-enter:Volume"));
        Assert.Equal(1, aLog.Count("trigger-exit:Volume"));
        Assert.Equal(2, rootLog.Count("trigger-enter:Volume")); // one per pair: each part tells the body's root
        Assert.Equal(2, rootLog.Count("trigger-exit:Volume"));
        // Inside for (4 + 0.6) / 0.1 steps, less the entering one.
        Assert.InRange(vlog.Count("trigger-stay:PartA"), 42, 47);
        Assert.Equal(0, rootLog.Count("contact-enter"));
    }

    [Fact]
    public void Enabling_a_trigger_over_a_resting_body_reports_enter_and_disabling_or_destroying_reports_exit()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = f.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        f.Steps(200);
        // The rest of the test depends on this: the trigger has to find a body that is asleep and
        // not moving into it.
        Assert.True(box.IsSleeping);

        var volume = new SceneObject(f.World, "Volume");
        var vc = volume.AddComponent<BoxCollider>();
        vc.Size = new Vector3(3, 3, 3);
        vc.IsTrigger = true;
        // Disabled before the first step, so the volume overlaps the box without reporting it
        // until it is enabled.
        vc.Enabled = false;
        var vlog = volume.AddComponent<EventLog>();
        f.Steps(2);
        Assert.Empty(vlog.Lines);

        vc.Enabled = true;
        f.Steps(3);
        // Three steps give one enter and two stays: the entering step does not also report a stay.
        Assert.Equal(new[] { "trigger-enter:Box", "trigger-stay:Box", "trigger-stay:Box" }, vlog.Lines);
        Assert.True(box.IsSleeping); // seeing a sleeper does not wake it

        vc.Enabled = false;
        f.Steps(2);
        Assert.Equal(1, vlog.Count("trigger-exit:Box"));

        vc.Enabled = true;
        f.Steps(1);
        // The count is 2 because the log still holds the first enter; enabling again starts a new
        // overlap.
        Assert.Equal(2, vlog.Count("trigger-enter:Box"));
        // The log sits on the volume, so it outlives the box and can still receive the exit that
        // names it.
        f.World.Destroy(box.SceneObject);
        f.Steps(2);
        Assert.Equal(2, vlog.Count("trigger-exit:Box"));
    }

    [Fact]
    public void A_trigger_moved_by_code_onto_a_resting_body_reports_enter_and_moved_off_it_reports_exit()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var box = f.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        // Spans x = 6.5 to 9.5 while the box ends at 0.5, so nothing may be logged before the
        // move.
        var volume = f.StaticBox("Volume", new Vector3(8, 0, 0), new Vector3(3, 3, 3));
        volume.GetComponent<Collider>()!.IsTrigger = true;
        var vlog = volume.AddComponent<EventLog>();
        f.Steps(200);
        Assert.Empty(vlog.Lines);

        volume.Transform.Position = Vector3.Zero;
        f.Steps(2);
        Assert.Equal(new[] { "trigger-enter:Box", "trigger-stay:Box" }, vlog.Lines);

        volume.Transform.Position = new Vector3(0, 0, -8);
        f.Steps(2);
        Assert.Equal(1, vlog.Count("trigger-exit:Box"));
        // Still one enter: moving away must not report the box afresh.
        Assert.Equal(1, vlog.Count("trigger-enter:Box"));
    }

    [Fact]
    public void Destroying_a_body_reports_contact_exit_to_the_other_side_and_wakes_what_rested_on_it()
    {
        using var f = new PhysicsFixture();
        var floor = f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorLog = floor.AddComponent<EventLog>();
        var low = f.Box("Low", new Vector3(0, 0.5f, 0), Vector3.One);
        var top = f.Box("Top", new Vector3(0, 1.5f, 0), Vector3.One);
        f.Steps(200);
        // With Top asleep, its later fall shows that losing its support woke it.
        Assert.True(top.IsSleeping);
        f.World.Destroy(low.SceneObject);
        f.Steps(60);
        Assert.Equal(1, floorLog.Count("contact-exit:Low"));
        // Top started at 1.5 on Low and ends at 0.5, its own half height above the floor.
        Assert.InRange(top.Transform.Position.Y, 0.45f, 0.55f);
    }
}

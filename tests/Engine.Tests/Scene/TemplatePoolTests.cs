using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Scene;

public class TemplatePoolTests
{
    public sealed class Walker : Component
    {
        public float health = 100f;
        public List<Vector3> route = new();
        public Transform? hand;
        [NotCloned] public int steps = 5;
        [NotCloned] public readonly List<int> seen = new();
        [NotCloned] public Walker? cached;
        [NotCloned] public int[] scratch = new int[3];
        public int creates, enables, starts, extrasMade;

        protected internal override void OnCreate() => creates++;
        protected internal override void OnEnable() => enables++;
        protected internal override void OnStart()
        {
            starts++;
            cached = this;
            // What a first activation makes (a shadow patch, bone bodies) stays with the copy when it is reused.
            if (Transform.Find("Patch") is null) { new SceneObject(World, "Patch", Transform); extrasMade++; }
        }
    }

    private static (TestWorld W, SceneObject Template) Fixture()
    {
        var w = new TestWorld();
        var template = new SceneObject(w.World, "Person template");
        template.SetActive(false);
        var hand = new SceneObject(w.World, "Hand", template.Transform);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1f, 0f);
        var hat = new SceneObject(w.World, "Hat", template.Transform);
        hat.SetActive(false);
        var walker = template.AddComponent<Walker>();
        walker.hand = hand.Transform;
        walker.route.Add(Vector3.UnitX);
        return (w, template);
    }

    private static SceneObject SpawnLive(TestWorld w, SceneObject template, Vector3 at)
    {
        var o = w.World.Spawn(template, at, Quaternion.Identity);
        o.Name = "AIHuman";
        o.SetActive(true);
        w.Frame();
        return o;
    }

    [Fact]
    public void A_recycled_copy_is_gone_then_comes_back_from_the_pool_as_a_fresh_copy_would_be()
    {
        var (w, template) = Fixture();
        var first = SpawnLive(w, template, new Vector3(1, 0, 0));
        var a = first.GetComponent<Walker>()!;
        var hand = first.Transform.Find("Hand")!;
        // Play changes everything a person has.
        a.health = 12f;
        a.route.Add(Vector3.UnitY);
        a.steps = 40;
        a.seen.Add(3);
        a.scratch[1] = 9;
        hand.LocalPosition = new Vector3(5, 5, 5);
        first.Transform.Find("Hat")!.SceneObject.SetActive(true);
        var seen = a.seen;

        w.World.Recycle(first);
        Assert.True(first.Exists()); // until the end of the frame, as with a destroy
        w.Frame();
        Assert.False(first.Exists());
        Assert.False(a.Exists());
        Assert.DoesNotContain(first, w.World.Objects);
        Assert.Equal(1, w.World.PooledCount);

        // Too soon: code that held on to the old person has not yet seen it go, so a new copy is made.
        var other = w.World.Spawn(template);
        Assert.NotSame(first, other);
        w.World.Destroy(other);
        w.Frames(60);

        var again = SpawnLive(w, template, new Vector3(7, 0, 0));
        Assert.Same(first, again);
        Assert.Equal(0, w.World.PooledCount);
        var b = again.GetComponent<Walker>()!;
        Assert.Same(a, b);
        Assert.Equal("AIHuman", again.Name);
        Assert.Equal(new Vector3(7, 0, 0), again.Transform.Position);
        Assert.Equal(100f, b.health);
        Assert.Equal(new[] { Vector3.UnitX }, b.route);
        Assert.Same(again.Transform.Find("Hand"), b.hand);
        Assert.Equal(new Vector3(0.3f, 1f, 0f), b.hand!.LocalPosition);
        Assert.False(again.Transform.Find("Hat")!.SceneObject.ActiveSelf);
        Assert.Equal(5, b.steps);
        Assert.Same(seen, b.seen);
        Assert.Empty(b.seen);
        Assert.Equal(new[] { 0, 0, 0 }, b.scratch);
        Assert.Same(b, b.cached); // found again by its start
        // Its hooks ran again from creation on (once each, counted from the template's values as in a new copy);
        // what they made the first time was kept, not made twice.
        Assert.Equal((1, 1, 1, 0), (b.creates, b.enables, b.starts, b.extrasMade));
        Assert.Single(again.Transform.Children, t => t.SceneObject.Name == "Patch");
        Assert.Contains(again, w.World.Objects);
    }

    public sealed class Pace
    {
        public float speed = 1.5f;
        public Transform? towards;
    }

    public sealed class Strider : Component
    {
        public Pace pace = new();
        public Pace[] gaits = { new(), new() { speed = 4f } };
        public List<Pace> stops = new() { new() { speed = 0.5f } };
        public Transform?[] marks = new Transform?[2];
    }

    [Fact]
    public void A_reused_copy_takes_the_templates_settings_into_the_records_it_already_has_but_never_into_one_it_shares()
    {
        var (w, template) = Fixture();
        var hand = template.Transform.Find("Hand")!;
        var tmpl = template.AddComponent<Strider>();
        tmpl.pace.towards = hand;
        tmpl.marks[1] = hand;
        var outside = new Pace { speed = 99f };

        var first = SpawnLive(w, template, Vector3.Zero);
        var s = first.GetComponent<Strider>()!;
        var (pace, gaits, gait1, stops, stop0, marks) = (s.pace, s.gaits, s.gaits[1], s.stops, s.stops[0], s.marks);
        // Play changes them all, and hands one field a record that is not the copy's own.
        s.pace.speed = 9f;
        s.gaits[1].speed = 9f;
        s.gaits[0] = outside;
        s.stops.Add(new Pace());
        s.stops[0].speed = 9f;
        s.marks[0] = first.Transform;
        w.World.Recycle(first);
        w.Frames(60);

        var again = SpawnLive(w, template, Vector3.Zero);
        Assert.Same(first, again);
        var b = again.GetComponent<Strider>()!;
        var newHand = again.Transform.Find("Hand");
        Assert.Same(pace, b.pace);
        Assert.Equal((1.5f, newHand), (b.pace.speed, b.pace.towards));
        Assert.Same(gaits, b.gaits);
        Assert.Same(gait1, b.gaits[1]);
        Assert.Equal(new[] { 1.5f, 4f }, b.gaits.Select(g => g.speed));
        Assert.NotSame(outside, b.gaits[0]);
        Assert.Equal(99f, outside.speed);
        Assert.Same(stops, b.stops);
        Assert.Same(stop0, Assert.Single(b.stops));
        Assert.Equal(0.5f, stop0.speed);
        Assert.Same(marks, b.marks);
        Assert.Equal(new[] { null, newHand }, b.marks);
        Assert.NotSame(tmpl.pace, b.pace);
        Assert.Equal(1.5f, tmpl.pace.speed);
    }

    public sealed class Machine : Component
    {
        public sealed class Phase
        {
            public Machine? owner;
            public float timer;
            public string name = "idle";
            public List<int> marks = new();
        }

        [NotCloned, RenewedWhenReused] public Phase[] phases = Array.Empty<Phase>();
        [NotCloned, RenewedWhenReused] public Phase? first;
        [NotCloned] public Phase? current;

        protected internal override void OnCreate()
        {
            if (phases.Length == 0) first = (phases = new[] { new Phase(), new Phase() })[0];
            foreach (var p in phases) p.owner = this;
        }
    }

    [Fact]
    public void A_reused_copy_keeps_the_objects_it_renews_and_finds_them_as_new()
    {
        var (w, template) = Fixture();
        template.AddComponent<Machine>();
        var first = SpawnLive(w, template, Vector3.Zero);
        var m = first.GetComponent<Machine>()!;
        var (phases, marks) = (m.phases, m.phases[1].marks);
        m.current = m.phases[1];
        (m.phases[1].timer, m.phases[1].name) = (5f, "run");
        m.phases[1].marks.Add(3);
        m.first!.owner = null;
        w.World.Recycle(first);
        w.Frames(60);

        var again = SpawnLive(w, template, Vector3.Zero);
        Assert.Same(first, again);
        Assert.Same(phases, m.phases);
        Assert.Same(phases[0], m.first);
        Assert.All(m.phases, p => Assert.Equal((m, 0f, "idle", 0), (p.owner, p.timer, p.name, p.marks.Count)));
        Assert.Same(marks, m.phases[1].marks);
        Assert.Null(m.current); // a plain run-time field starts as new
    }

    public sealed class Tally : Component
    {
        [NotCloned] public readonly Dictionary<int, float> seenAt = new();
        [NotCloned] public readonly List<Transform> passed = new();
    }

    [Fact]
    public void Taking_a_copy_back_from_the_pool_again_makes_no_garbage()
    {
        var (w, template) = Fixture();
        template.AddComponent<Tally>();
        var takes = new List<long>();
        for (int round = 0; round < 6; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var copy = w.World.Spawn(template, Vector3.UnitX * round, Quaternion.Identity);
            takes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            copy.SetActive(true);
            w.Frame();
            var tally = copy.GetComponent<Tally>()!;
            Assert.Empty(tally.seenAt);
            tally.seenAt[round] = 1f;
            tally.passed.Add(copy.Transform);
            w.World.Recycle(copy);
            w.Frames(60);
        }
        // Its run-time lists and dictionaries are emptied in place. The first copy and first reuse build things; of the
        // later reuses the quietest is compared, as the runtime itself may allocate now and then on a loaded machine.
        Assert.True(takes.Skip(2).Min() == 0, "bytes per take: " + string.Join(", ", takes));
    }

    [Fact]
    public void A_copy_given_back_takes_its_collision_choices_with_it()
    {
        var (w, template) = Fixture();
        template.AddComponent<SphereCollider>();
        template.Transform.Find("Hand")!.SceneObject.AddComponent<SphereCollider>();
        var physics = w.World.GetService<PhysicsWorld>();
        (Collider, Collider) Pair(SceneObject o) =>
            (o.GetComponent<SphereCollider>()!, o.Transform.Find("Hand")!.SceneObject.GetComponent<SphereCollider>()!);

        var first = SpawnLive(w, template, Vector3.Zero);
        var (a, b) = Pair(first);
        physics.IgnoreCollision(a, b);
        Assert.Equal(1, physics.IgnoredPairCount);
        w.World.Recycle(first);
        w.Frames(60);
        Assert.Equal(0, physics.IgnoredPairCount);

        var again = SpawnLive(w, template, Vector3.Zero);
        Assert.Same(first, again);
        var (a2, b2) = Pair(again);
        Assert.False(physics.GetIgnoreCollision(a2, b2)); // as a new copy: nothing ignored until its own code says so
    }

    [Fact]
    public void A_copy_whose_tree_changed_or_that_was_not_spawned_is_destroyed_not_kept()
    {
        var (w, template) = Fixture();
        var gunTemplate = new SceneObject(w.World, "Gun template");
        gunTemplate.SetActive(false);

        var torn = SpawnLive(w, template, Vector3.Zero);
        torn.Transform.Find("Hand")!.SetParent(null); // a limb gone from the tree
        var armed = SpawnLive(w, template, Vector3.Zero);
        var gun = w.World.Instantiate(gunTemplate, parent: armed.Transform.Find("Hand")); // another copy carried inside
        var plain = w.World.Instantiate(template);
        foreach (var o in new[] { torn, armed, plain }) w.World.Recycle(o);
        w.Frame();

        Assert.Equal(0, w.World.PooledCount);
        Assert.All(new[] { torn, armed, plain, gun }, o => Assert.False(o.Exists()));
        w.Frames(60);
        Assert.NotSame(torn, w.World.Spawn(template));
    }

    [Fact]
    public void A_timed_destroy_of_a_recycled_copy_does_not_reach_it_once_reused()
    {
        var (w, template) = Fixture();
        var first = SpawnLive(w, template, Vector3.Zero);
        w.World.Destroy(first.Transform.Find("Hand")!.SceneObject, 1.5f);
        w.World.Recycle(first);
        w.Frames(60);
        var again = SpawnLive(w, template, Vector3.Zero);
        Assert.Same(first, again);
        w.Frames(100);
        Assert.True(again.Transform.Find("Hand").Exists());
    }

    [Fact]
    public void Copies_made_ahead_are_spawned_at_once_as_new_after_any_lived_copy_that_waits_and_are_kept_when_they_grow()
    {
        var (w, template) = Fixture();
        Assert.Equal(2, w.World.SpawnAhead(template, 2));
        Assert.Equal(0, w.World.SpawnAhead(template, 2)); // topped up, not added to
        Assert.Equal(2, w.World.PooledCopies(template));
        Assert.False(w.World.HasReusableCopy(template)); // a spawner choosing among templates chooses as without them
        Assert.Single(w.World.Objects, o => o.Name.StartsWith("Person")); // the template only: the copies wait out of the world
        Assert.Throws<ArgumentException>(() => w.World.SpawnAhead(w.World.Objects.First(o => o.Name == "Hand"), 1));

        // Ready on the first frame: nothing ever held them, so there is no second to wait.
        var a = SpawnLive(w, template, Vector3.UnitX);
        var b = SpawnLive(w, template, Vector3.UnitY);
        Assert.NotSame(a, b);
        Assert.Equal(0, w.World.PooledCopies(template));
        foreach (var walker in new[] { a.GetComponent<Walker>()!, b.GetComponent<Walker>()! })
        {
            Assert.Equal((1, 1, 1, 1), (walker.creates, walker.enables, walker.starts, walker.extrasMade));
            Assert.Equal(new[] { Vector3.UnitX }, walker.route);
        }

        // A lived copy that waits goes first, as it would with nothing made ahead; one made ahead only when none is ready.
        w.World.SpawnAhead(template, 1);
        w.World.Recycle(a); // it grew by its patch: still kept, as a copy that lived is measured by its own kind
        w.Frames(60);
        Assert.Same(a, SpawnLive(w, template, Vector3.Zero));
        var third = SpawnLive(w, template, Vector3.Zero);
        Assert.NotSame(b, third);
        Assert.NotSame(a, third);
        w.World.Recycle(third);
        w.Frame();
        Assert.Equal(1, w.World.PooledCopies(template));
    }
}

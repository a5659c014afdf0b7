/*
 * Checks what ray casts, shape casts, overlaps and closest-point queries report about colliders in
 * a small world. Most tests start from Scene, which gives a floor with a block on it, add further
 * objects, and compare the results with distances worked out from the box sizes. Cast lets the
 * same assertions run for a ray, sphere, capsule and box, and Hit folds a query's result and its
 * out value into one collider or null. Where code has moved, altered or destroyed something
 * between queries, a test runs a step before asking again.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

public class QueryTests
{
    /// <summary>A mesh floor at y = 0 and a 2 m static box centred at (0, 1, 0), so its top is at y = 2.</summary>
    private static (PhysicsFixture F, Collider Box, Collider Floor) Scene()
    {
        // The caller takes ownership of the fixture and must dispose it; the tests do so through a
        // second variable, because a deconstructed tuple element cannot be declared with using.
        var f = new PhysicsFixture();
        var floor = f.MeshFloor().GetComponent<Collider>()!;
        var box = f.StaticBox("Block", new Vector3(0, 1, 0), new Vector3(2, 2, 2)).GetComponent<Collider>()!;
        return (f, box, floor);
    }

    public static TheoryData<string, float, Vector3> Casts => new()
    {
        // Straight down from y = 10 at x = 0 onto the block's top (y = 2): distance to first touch and surface normal.
        { "ray", 8f, Vector3.UnitY },
        { "sphere", 7.5f, Vector3.UnitY },     // radius 0.5
        { "capsule", 7.0f, Vector3.UnitY },    // end spheres at the start and 0.75 below it, radius 0.25: bottom 1 m below
        { "box", 7.5f, Vector3.UnitY },        // half height 0.5
    };

    /// <summary>
    /// The given point is the centre of the ray, sphere or box, but the upper end of the capsule,
    /// whose lowest point is 0.75 + 0.25 = 1 m beneath it. An unknown kind throws, so a mistyped
    /// test row cannot pass unnoticed.
    /// </summary>
    private static bool Cast(PhysicsWorld p, string kind, Vector3 from, Vector3 dir, out RaycastHit hit) => kind switch
    {
        "ray" => p.Raycast(from, dir, out hit),
        "sphere" => p.SphereCast(from, 0.5f, dir, out hit),
        "capsule" => p.CapsuleCast(from, from - new Vector3(0, 0.75f, 0), 0.25f, dir, out hit),
        "box" => p.BoxCast(from, new Vector3(0.5f), dir, out hit),
        _ => throw new ArgumentException(kind),
    };

    [Theory, MemberData(nameof(Casts))]
    public void Each_cast_reports_the_distance_and_surface_normal_of_what_it_meets(string kind, float distance, Vector3 normal)
    {
        var (f, box, _) = Scene();
        using var _f = f;
        Assert.True(Cast(f.Physics, kind, new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The hit point lies on the touched surface, so it is y = 2 for every shape, although the
        // distance shrinks with the shape's reach.
        Assert.Equal(2f, hit.Point.Y, 2);
        Assert.Null(hit.RigidBody);
        Assert.Same(box.Transform, hit.Transform);

        // Sideways onto the block's -X face.
        Assert.True(Cast(f.Physics, kind, new Vector3(-10, 1.2f, 0), Vector3.UnitX, out hit));
        // At a start height of 1.2 even the capsule, whose bottom is at 0.2, passes clear of the
        // floor, so the block's side is the first thing met.
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Equal(-1f, hit.Point.X, 2);
    }

    [Theory]
    [InlineData("ray")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    public void A_cast_never_reports_the_collider_it_starts_inside(string kind)
    {
        // The block fills y = 0 to 2. From 1.5 the capsule reaches down to 0.5 and the others less
        // far, so no shape touches the floor at the start.
        var (f, _, floor) = Scene();
        using var _f = f;
        // Starting inside the block and going down: the next thing is the floor. (Off the floor's diagonal: a ray
        // exactly along the edge two triangles share can slip between them.)
        Assert.True(Cast(f.Physics, kind, new Vector3(0.3f, 1.5f, 0.1f), -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);
    }

    [Fact]
    public void Raycast_all_and_non_alloc_list_each_collider_once_nearest_first_within_reach()
    {
        var (f, box, floor) = Scene();
        using var _f = f;
        var far = f.StaticBox("Far", new Vector3(0, 1, 10), new Vector3(2, 2, 2)).GetComponent<Collider>()!;
        // The near faces are at z = -1 and z = 9, which from z = -10 gives 9 and 19. The far faces
        // the ray leaves through add no entries.
        var hits = f.Physics.RaycastAll(new Vector3(0, 1, -10), Vector3.UnitZ);
        Assert.Equal(new[] { box, far }, hits.Select(h => h.Collider));
        Assert.Equal(9f, hits[0].Distance, 3);
        Assert.Equal(19f, hits[1].Distance, 3);

        var buffer = new RaycastHit[1];
        // Two colliders lie on the ray but the buffer has one slot: the count is what was written,
        // and the nearest hit is the one kept.
        Assert.Equal(1, f.Physics.RaycastNonAlloc(new Vector3(0, 1, -10), Vector3.UnitZ, buffer));
        Assert.Same(box, buffer[0].Collider);
        Assert.Empty(f.Physics.RaycastAll(new Vector3(0, 1, -10), Vector3.UnitZ, maxDistance: 8.9f));

        // Short rays (a wheel's, a slanted foot's) list the same: down through the block to the floor, reach counted.
        var from = new Vector3(0.3f, 5, 0.1f);
        // From y = 5 the block's top is 3 m away and the floor 5 m, so a reach of 6 lists both and
        // a reach of 4 only the block.
        Assert.Equal(new[] { box, floor }, f.Physics.RaycastAll(from, -Vector3.UnitY, maxDistance: 6f).Select(h => h.Collider));
        Assert.Equal(new[] { box }, f.Physics.RaycastAll(from, -Vector3.UnitY, maxDistance: 4f).Select(h => h.Collider));
        var slant = Vector3.Normalize(new Vector3(1, 0, 1)); // meets the block's -X face after 2.83 m
        Assert.Equal(2.828f, Assert.Single(f.Physics.RaycastAll(new Vector3(-3, 1, -2), slant, maxDistance: 3f)).Distance, 2);
        Assert.Empty(f.Physics.RaycastAll(new Vector3(-3, 1, -2), slant, maxDistance: 2.8f));

        Assert.True(f.Physics.Linecast(new Vector3(0, 5, 0), new Vector3(0, -1, 0), out var line));
        Assert.Same(box, line.Collider);
        // At x = 5 the line is beside the block and ends 0.5 m above the floor, so it must not be
        // extended past its end point.
        Assert.False(f.Physics.Linecast(new Vector3(5, 5, 0), new Vector3(5, 0.5f, 0)));
    }

    [Fact]
    public void A_cast_that_skips_a_body_finds_what_the_full_list_finds_first_past_it()
    {
        var (f, box, floor) = Scene();
        using var _f = f;
        // The car covers x = 2 to 4, beside the block, so the ray at x = 3.2 has only the car and
        // then the floor beneath it.
        var car = f.Box("Car", new Vector3(3, 1, 0), new Vector3(2, 1, 2));
        f.Steps(1);
        var from = new Vector3(3.2f, 4, 0.1f);
        foreach (var skip in new[] { car, null })
        {
            // The full list serves as the reference: its first entry not belonging to the skipped
            // body is the expected answer. With null nothing is skipped, so the car itself is
            // expected.
            var all = f.Physics.RaycastAll(from, -Vector3.UnitY, maxDistance: 6f);
            var first = all.First(h => skip is null || h.Collider.AttachedRigidBody != skip);
            Assert.True(f.Physics.RaycastSkipping(from, -Vector3.UnitY, skip, out var hit, 6f, PhysicsWorld.DefaultRaycastLayers, QueryTriggers.Ignore));
            Assert.Same(first.Collider, hit.Collider);
            // Compared without tolerance: both queries must give the identical distance, not
            // merely a close one.
            Assert.Equal(first.Distance, hit.Distance);
        }
        // A reach of 2 from y = 4 ends at y = 2, above the floor, so with the car skipped nothing
        // is left to find.
        Assert.False(f.Physics.RaycastSkipping(from, -Vector3.UnitY, car, out _, 2f, PhysicsWorld.DefaultRaycastLayers, QueryTriggers.Ignore));
    }

    [Fact]
    public void Ray_casts_follow_colliders_as_code_moves_them_changes_them_and_removes_them()
    {
        var (f, box, floor) = Scene();
        using var _f = f;
        // Looks down from y = 10 with enough reach for the floor, and leaves triggers out whatever
        // the world's default is.
        bool Down(float x, out RaycastHit hit) =>
            f.Physics.Raycast(new Vector3(x, 10, 0.1f), -Vector3.UnitY, out hit, 20f, triggers: QueryTriggers.Ignore);

        // Static geometry moved by code is met at its new place only.
        f.Steps(1);
        box.Transform.Position = new Vector3(6, 1, 0);
        f.Steps(1);
        Assert.True(Down(6, out var hit));
        Assert.Same(box, hit.Collider);
        // The block's old place must now show the floor; a stale entry there would still return
        // the block.
        Assert.True(Down(0.3f, out hit));
        Assert.Same(floor, hit.Collider);

        // A body placed far by code, then nudged, is met where it is, and nearer than the static block under it.
        var crate = f.Box("Crate", new Vector3(-5, 0.5f, 0), Vector3.One);
        f.Steps(1);
        // A jump of 11 m followed by a 0.02 m nudge covers both a large and a tiny move by code.
        // Around y = 8 the crate is well above the block's top at 2, so it must be the nearer hit.
        crate.Transform.Position = new Vector3(6, 8, 0);
        f.Steps(1);
        crate.Transform.Position += new Vector3(0.02f, 0, 0);
        f.Steps(1);
        Assert.True(Down(6, out hit));
        Assert.Same(crate.SceneObject, hit.Collider.SceneObject);
        Assert.True(Down(-5, out hit));
        Assert.Same(floor, hit.Collider);

        // A block turned into a trigger is seen only by casts that take triggers; a destroyed one not at all.
        box.IsTrigger = true;
        // Moves the crate out of the ray's way, leaving just the trigger block and the floor at x
        // = 6.
        crate.Transform.Position = new Vector3(-8, 0.5f, 0);
        f.Steps(1);
        Assert.True(Down(6, out hit));
        Assert.Same(floor, hit.Collider);
        Assert.True(f.Physics.Raycast(new Vector3(6, 10, 0.1f), -Vector3.UnitY, out hit, 20f, triggers: QueryTriggers.Collide));
        Assert.Same(box, hit.Collider);
        f.World.Destroy(box.SceneObject);
        f.Steps(1);
        Assert.True(f.Physics.Raycast(new Vector3(6, 10, 0.1f), -Vector3.UnitY, out hit, 20f, triggers: QueryTriggers.Collide));
        Assert.Same(floor, hit.Collider);
    }

    [Fact]
    public void Layer_masks_and_trigger_choice_decide_what_queries_see()
    {
        var (f, box, floor) = Scene();
        using var _f = f;
        // The volume fills y = 4 to 6, so the downward ray meets volume, block and floor in that
        // order. The checks below hide them one after another and expect the next one down.
        var volume = f.StaticBox("Volume", new Vector3(0, 5, 0), new Vector3(2, 2, 2)).GetComponent<Collider>()!;
        volume.IsTrigger = true;
        var down = -Vector3.UnitY;
        var from = new Vector3(0.3f, 10, 0.1f);

        Assert.Same(volume, Hit(f.Physics.Raycast(from, down, out var h), h));                                     // triggers count by default
        Assert.Same(box, Hit(f.Physics.Raycast(from, down, out h, triggers: QueryTriggers.Ignore), h));
        // Changes what a query does when it names no trigger choice; an explicit Collide still
        // overrides it. It stays false for the rest of the test, which keeps the volume out of the
        // layer checks.
        f.Physics.QueriesHitTriggers = false;
        Assert.Same(box, Hit(f.Physics.Raycast(from, down, out h), h));
        Assert.Same(volume, Hit(f.Physics.Raycast(from, down, out h, triggers: QueryTriggers.Collide), h));

        box.SceneObject.Layer = Layers.IgnoreRaycast;
        Assert.Same(floor, Hit(f.Physics.Raycast(from, down, out h), h));                                          // default mask skips it
        Assert.Same(box, Hit(f.Physics.Raycast(from, down, out h, layerMask: Layers.GetMask("Ignore Raycast")), h));

        // A disabled collider stays hidden even from a mask that takes in all layers.
        box.Enabled = false;
        Assert.Same(floor, Hit(f.Physics.Raycast(from, down, out h, layerMask: PhysicsWorld.AllLayers), h));

        // Assert.Throws demands exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail these checks.
        Assert.Throws<ArgumentException>(() => f.Physics.Raycast(from, new Vector3(float.NaN, 0, 0), out h));
        Assert.Throws<ArgumentException>(() => f.Physics.SphereCast(from, -1f, down, out h));
        Assert.Throws<ArgumentException>(() => f.Physics.Raycast(from, down, out h, maxDistance: -1f));
    }

    /// <summary>
    /// A miss becomes null, so Assert.Same fails instead of comparing a leftover hit. Arguments are
    /// evaluated left to right, so the query has filled h before it is passed here.
    /// </summary>
    private static Collider? Hit(bool found, RaycastHit h) => found ? h.Collider : null;

    [Fact]
    public void Overlaps_find_colliders_by_shape_once_each_and_fill_callers_buffers()
    {
        var (f, box, floor) = Scene();
        using var _f = f;
        var ball = f.Ball("Ball", new Vector3(4, 3, 0), 0.5f);
        // Without gravity the ball stays at the height it is given while the step below runs.
        ball.UseGravity = false;

        // The sphere's lowest point is at 1.9, just inside the block's top at 2; from 2.6 it is at
        // 2.1 and misses. No step has run yet, so new colliders must be found at once.
        Assert.Equal(new[] { box }, f.Physics.OverlapSphere(new Vector3(0, 2.4f, 0), 0.5f));
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(0, 2.6f, 0), 0.5f));
        Assert.Equal(2, f.Physics.OverlapSphere(new Vector3(0, 0.2f, 0), 0.5f).Length); // the block and the floor (two triangles, one collider)

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // A 45°-turned cube of half size 0.5 reaches 0.707 sideways: it touches the block's side from 1.6 but not from 1.75.
        Assert.Single(f.Physics.OverlapBox(new Vector3(1.6f, 1, 0), new Vector3(0.5f), turned));
        Assert.Empty(f.Physics.OverlapBox(new Vector3(1.75f, 1, 0), new Vector3(0.5f), turned));

        var buffer = new Collider[4];
        int n = f.Physics.OverlapCapsuleNonAlloc(new Vector3(4, 2, 0), new Vector3(4, 5, 0), 0.2f, buffer);
        Assert.Equal(1, n);
        Assert.Same(ball.GetComponent<Collider>(), buffer[0]);
        Assert.Same(ball, buffer[0].AttachedRigidBody);

        // A body moved by code is found at its new place after a step; static and body triggers only when asked for.
        ball.Transform.Position = new Vector3(-4, 3, 0);
        var volume = f.StaticBox("Volume", new Vector3(-4, 3, 0), new Vector3(3, 3, 3)).GetComponent<Collider>()!;
        volume.IsTrigger = true;
        // The sensor has no body of its own and hangs under the ball, so it has to follow the ball
        // to its new place.
        var sensor = new SceneObject(f.World, "Sensor", ball.Transform);
        var sc = sensor.AddComponent<SphereCollider>();
        sc.Radius = 0.8f;
        sc.IsTrigger = true;
        f.Steps(1);
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(4, 3, 0), 0.3f));
        var ballCollider = ball.GetComponent<Collider>()!;
        Assert.Equal(new[] { ballCollider }, f.Physics.OverlapSphere(new Vector3(-4, 3, 0), 0.3f, triggers: QueryTriggers.Ignore));
        var all = f.Physics.OverlapSphere(new Vector3(-4, 3, 0), 0.3f, triggers: QueryTriggers.Collide);
        // Ball, volume and sensor all surround the query point, so taking triggers adds exactly
        // two colliders to the one found above.
        Assert.Equal(3, all.Length);
        Assert.Contains(volume, all);
        Assert.Contains(sc, all);
    }

    [Fact]
    public void Bounds_and_closest_point_follow_the_collider_in_the_world()
    {
        using var f = new PhysicsFixture();
        var o = f.StaticBox("Block", new Vector3(3, 1, 0), new Vector3(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        var c = o.GetComponent<Collider>()!;
        var b = c.Bounds;
        // Turned 45° about Y, the box's corners reach √2 ≈ 1.414 sideways, so the least x is about
        // 1.586. The turn leaves its height alone: the top stays at 1 + 1 = 2.
        Assert.Equal(3f - MathF.Sqrt(2), b.Min.X, 3);
        Assert.Equal(2f, b.Max.Y, 3);
        // A point inside the collider comes back unchanged rather than being pushed out to the
        // surface.
        Assert.Equal(new Vector3(3, 1, 0), c.ClosestPoint(new Vector3(3, 1, 0))); // inside
        var p = c.ClosestPoint(new Vector3(3, 10, 0));
        Assert.Equal(2f, p.Y, 3);
        Assert.Equal(3f, p.X, 3);
    }
}

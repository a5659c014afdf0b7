/*
 * Probes the built city's colliders with rays and sphere queries and compares the hits with the
 * layout that the city was built from. The layout supplies the positions and expected heights, and
 * the physics world supplies what is really there. Whether a query ignores or collides with
 * triggers matters throughout, since water and road nodes are triggers while ground, roofs and the
 * outer edge must stop a ray that ignores them.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

/// <summary>
/// The collection shares one city between its test classes and runs their tests one after another,
/// so a test here must only read the world.
/// </summary>
[Collection(CityCollection.Name)]
public class CityCollisionTests
{
    private readonly CityFixture f;
    public CityCollisionTests(CityFixture fixture) => f = fixture;

    private PhysicsWorld Physics => f.World.GetService<PhysicsWorld>();

    [Fact]
    public void Casts_down_at_random_points_always_hit_ground_or_a_roof()
    {
        // The fixed seed repeats the same 400 points on every run, so a failure can be reproduced.
        var rng = new GameRandom(99);
        var b = f.Layout.Bounds;
        for (int i = 0; i < 400; i++)
        {
            // Bounds is a flat rectangle whose Y is the world's Z. The half metre inset keeps the
            // rays off the very edge.
            var from = new Vector3(rng.Range(b.Min.X + 0.5f, b.Max.X - 0.5f), 120f, rng.Range(b.Min.Y + 0.5f, b.Max.Y - 0.5f));
            // From 120 m up, a 200 m ray reaches down to -80. Ignoring triggers makes it pass
            // through the sea's surface and demand solid floor.
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var hit, 200f, PhysicsWorld.AllLayers, QueryTriggers.Ignore), $"fell through at {from}");
            Assert.True(hit.Point.Y > f.Layout.Config.SeaFloor - 0.5f, $"hit {hit.Point} below the sea floor");
        }
    }

    [Fact]
    public void A_cast_onto_a_building_stops_on_its_roof_not_on_the_ground_inside()
    {
        // Picks large upright volumes whose base lies just above the ground. Turned boxes are left
        // out, so half the size on X and Z is the true extent of the footprint.
        var volumes = f.Layout.Boxes.Where(x => x.Kind == BoxKind.Solid && x.Size.Y > 9f && x.Size.X > 8f && x.Size.Z > 8f && !x.IsTurned && x.Min.Y > 0.1f && x.Min.Y < 0.2f).Take(40).ToList();
        Assert.NotEmpty(volumes);
        foreach (var v in volumes)
        {
            // The point is off centre but still inside, since each half width is over 4 m.
            var from = new Vector3(v.Centre.X + 1.1f, 150f, v.Centre.Z - 0.7f);
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var hit, 300f, PhysicsWorld.AllLayers, QueryTriggers.Ignore));
            // A hit above the top is accepted, as something standing on the roof may stop the ray
            // first.
            Assert.True(hit.Point.Y >= v.Max.Y - 0.01f, $"roof of the volume at {v.Centre} is at {v.Max.Y}, the cast stopped at {hit.Point.Y}");
        }
    }

    [Fact]
    public void The_jungle_floor_is_tagged_Jungle_and_the_city_ground_is_not()
    {
        var j = f.Layout.Jungle;
        var rng = new GameRandom(4);
        int jungleHits = 0;
        for (int i = 0; i < 60; i++)
        {
            // The ray starts half a metre up and runs 3 m, so it tests only what lies close to
            // ground level.
            var from = new Vector3(rng.Range(j.Min.X + 2f, j.Max.X - 2f), 0.5f, rng.Range(j.Min.Y + 2f, j.Max.Y - 2f));
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var hit, 3f, PhysicsWorld.AllLayers, QueryTriggers.Ignore));
            if (hit.Collider.CompareTag(Tags.Jungle)) jungleHits++;
        }
        // The tag must be on all 60 hits; one untagged patch fails the test.
        Assert.Equal(60, jungleHits);
        var street = f.Layout.Junctions[1].Centre + new Vector3(0, 0.5f, 0);
        Assert.True(Physics.Raycast(street, -Vector3.UnitY, out var h2, 3f, PhysicsWorld.AllLayers, QueryTriggers.Ignore));
        Assert.False(h2.Collider.CompareTag(Tags.Jungle));
    }

    [Fact]
    public void The_sea_is_a_water_trigger_at_least_three_metres_deep_with_a_drawn_surface()
    {
        var sea = f.World.Find(CityNames.Sea)!;
        Assert.Equal(Tags.Water, sea.Tag);
        Assert.NotNull(sea.GetComponent<Engine.Rendering.MeshRenderer>());
        var c = f.Layout.Sea.Centre;
        var from = new Vector3(c.X, 20f, c.Y);
        // Colliding with triggers makes this ray stop at the water. The same ray below ignores
        // them and reaches the sea bed, so the difference in height is the depth.
        Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var surface, 50f, PhysicsWorld.AllLayers, QueryTriggers.Collide));
        Assert.True(surface.Collider.IsTrigger, $"hit {surface.Collider.Transform.Path} at {surface.Point}");
        Assert.True(surface.Collider.CompareTag(Tags.Water));
        Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var floor, 50f, PhysicsWorld.AllLayers, QueryTriggers.Ignore));
        Assert.True(surface.Point.Y - floor.Point.Y >= 3f, $"water {surface.Point.Y}, floor {floor.Point.Y}");
        // The house pool is water too.
        var pool = f.Map.FindSpot(CityNames.PlayerHouse, "Pool")!.Position;
        Assert.True(Physics.Raycast(pool + new Vector3(0, 5f, 0), -Vector3.UnitY, out var p, 10f, PhysicsWorld.AllLayers, QueryTriggers.Collide));
        Assert.True(p.Collider.CompareTag(Tags.Water), $"hit {p.Collider.Transform.Path} at {p.Point}");
    }

    [Fact]
    public void Road_nodes_are_found_by_a_sphere_query_on_their_layer()
    {
        // The mask limits the query to one layer, so roads, buildings and walkers' waypoints
        // nearby cannot appear in the result.
        var near = Physics.OverlapSphere(f.Layout.Junctions[6].Centre, 30f, Layers.Mask(CityLayers.RoadNode));
        Assert.NotEmpty(near);
        Assert.All(near, c => Assert.True(c.IsTrigger && c.GetComponent<Game.Vehicles.Node>() is not null));
        var walkers = Physics.OverlapSphere(f.Layout.Junctions[6].Centre, 30f, Layers.Mask(Layers.Waypoint));
        Assert.NotEmpty(walkers);
    }

    [Fact]
    public void The_edge_out_at_sea_holds_swimmers_back_but_draws_nothing_so_the_sea_runs_to_the_horizon()
    {
        var b = f.Layout.Bounds;
        float water = f.Layout.Config.WaterLevel;
        // A swimmer heading out to sea meets the edge, at the surface and a little under it.
        foreach (float x in new[] { b.Min.X + 30f, (b.Min.X + b.Max.X) * 0.5f, b.Max.X - 30f })
            foreach (float depth in new[] { 0.2f, 1.5f })
            {
                // The swimmer is 20 m inside the southern edge and the ray is 40 m long, so it
                // would run 20 m past a missing barrier.
                var from = new Vector3(x, water - depth, b.Min.Y + 20f);
                Assert.True(Physics.Raycast(from, -Vector3.UnitZ, out var hit, 40f, PhysicsWorld.AllLayers, QueryTriggers.Ignore), $"nothing stops a swimmer at {from}");
                Assert.InRange(hit.Point.Z, b.Min.Y - 1f, b.Min.Y + 1f);
            }
        // The south edge is barrier, not drawn rock; the drawn open sea reaches far past it.
        var south = f.Layout.Boxes.Where(x => x.Max.Z <= b.Min.Y + 0.01f && x.Size.Y > 10f).ToList();
        Assert.NotEmpty(south);
        Assert.All(south, x => Assert.Equal(BoxKind.Barrier, x.Kind));
        // Single also fails the test if there is no open sea or more than one.
        var sea = f.World.Objects.Single(o => o.Name == "OpenSea").GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.True(sea.WorldBounds.Min.Z < b.Min.Y - 1000f);
    }
}

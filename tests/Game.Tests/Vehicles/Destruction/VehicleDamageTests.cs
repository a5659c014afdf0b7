using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Destruction;
using JungleCity.Game.Vehicles.Templates;
using Xunit;

namespace JungleCity.Tests.Vehicles.Destruction;

public class VehicleDamageTests
{
    /// <summary>A vehicle root turned a quarter round, with one flat panel of vertices on a 0.1 m grid along its local X.</summary>
    private sealed class Panel
    {
        public readonly Engine.Scene.World World = new(new WorldOptions { Seed = 1, StrictHooks = true });
        public readonly VehicleDamage Dents;
        public readonly MeshRenderer Renderer;
        public readonly Mesh Shared;

        public Panel(float manipulator = 0f)
        {
            var root = new SceneObject(World, "car");
            root.Transform.Position = new Vector3(5f, 0f, 0f);
            root.Transform.Rotation = Engine.Maths.Rotation.Euler(0f, 90f, 0f);
            var o = new SceneObject(World, "panel", root.Transform);
            o.Transform.LocalPosition = new Vector3(0f, 1f, 1f);
            var b = new MeshBuilder();
            for (int i = 0; i < 20; i++)
                b.AddTriangle(new Vector3(i * 0.1f, 0, 0), new Vector3(i * 0.1f, 0.1f, 0), new Vector3(i * 0.1f + 0.05f, 0, 0), Colour.White);
            Shared = b.Build("panel");
            Renderer = o.AddComponent<MeshRenderer>();
            Renderer.Mesh = Shared;
            Dents = root.AddComponent<VehicleDamage>();
            Dents.demolutionRange = 0.5f;
            Dents.maxMoveDelta = 0.4f;
            Dents.impactDirManipulator = manipulator;
            World.Step(0.02f);
        }

        public Vector3 World0 => Renderer.Transform.Position; // vertex 0 of the panel, in the world
    }

    [Theory]
    // force, manipulator → largest move of one vertex
    [InlineData(0.5f, 1f, 0.2f)]    // the vertex at the point moves by force × maxMoveDelta, towards the centre line
    [InlineData(3f, 1f, 0.4f)]      // the force is clamped to 1
    [InlineData(0.5f, 0f, 0.2f)]    // pushed away from the point: the one at the point has no way to go, its neighbours do
    [InlineData(-1f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_dent_is_bounded_by_the_force_and_falls_off_to_nothing_at_its_range(float force, float manipulator, float largest)
    {
        var p = new Panel(manipulator);
        var before = p.Shared.Positions.ToArray();
        var origin = p.World0;
        p.Dents.OnMeshForce(origin, force);

        var now = p.Renderer.Mesh!.Positions;
        var moves = now.Select((v, i) => (v - before[i]).Length()).ToArray();
        Assert.All(now, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        Assert.InRange(moves.Max(), largest * 0.9f - 1e-5f, largest + 1e-5f);
        for (int i = 0; i < before.Length; i++)
        {
            var w = p.Renderer.Transform.Position + Vector3.Transform(before[i], p.Renderer.Transform.Rotation);
            float d = (w - origin).Length();
            if (d >= 0.5f) Assert.Equal(before[i], now[i]);
            Assert.True(moves[i] <= largest * (1f - Math.Min(1f, d * d / 0.25f)) + 1e-5f, $"vertex {i} at {d} m moved {moves[i]}");
        }
        if (manipulator == 1f && largest > 0f)
        {
            // Towards the root's centre line: the root is at x = 5 and the panel at its side.
            var pushedWorld = Vector3.Transform(now[0] - before[0], p.Renderer.Transform.Rotation);
            Assert.True(Vector3.Dot(pushedWorld, Vector3.Normalize(new Vector3(5f, 0f, 0f) - new Vector3(origin.X, 0, origin.Z))) > 0.19f);
        }
    }

    [Fact]
    public void The_first_dent_gives_the_car_its_own_mesh_and_later_dents_change_that_one_in_place()
    {
        var p = new Panel(1f);
        var shared = p.Shared.Positions.ToArray();
        p.Dents.OnMeshForce(p.World0, 0.5f);
        var own = p.Renderer.Mesh!;
        Assert.NotSame(p.Shared, own);
        Assert.Equal(shared, p.Shared.Positions);
        Assert.Same(own, p.Dents.OwnedMesh(0));
        int version = own.Version;
        p.Dents.OnMeshForce(new Vector4(p.World0, 0.5f));
        Assert.Same(own, p.Renderer.Mesh);
        Assert.True(own.Version > version);
        // The second push starts from the dented place, a little off the point, so it adds a little less.
        Assert.InRange((own.Positions[0] - shared[0]).Length(), 0.3f, 0.4f);
    }

    /// <summary>Spawns copies (from the pool when one waits) of a template of the panel's car.</summary>
    private static Func<SceneObject> PooledPanelCars(Panel p)
    {
        var w = p.World;
        var template = new SceneObject(w, "car template");
        template.SetActive(false);
        var panel = new SceneObject(w, "panel", template.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, 1f, 1f);
        panel.AddComponent<MeshRenderer>().Mesh = p.Shared;
        var t = template.AddComponent<VehicleDamage>();
        (t.demolutionRange, t.maxMoveDelta, t.impactDirManipulator) = (0.5f, 0.4f, 1f);
        return () =>
        {
            var car = w.Spawn(template, p.Dents.Transform.Position, p.Dents.Transform.Rotation);
            car.SetActive(true);
            w.Step(0.02f);
            return car;
        };
    }

    [Fact]
    public void A_car_back_from_the_pool_shares_its_kinds_mesh_again_and_its_next_dent_undents_its_own_copy_in_place()
    {
        var p = new Panel(1f);
        var w = p.World;
        // The panel car spawned, dented, given back and spawned again once it has waited.
        var Spawn = PooledPanelCars(p);
        var first = Spawn();
        var dents = first.GetComponent<VehicleDamage>()!;
        var renderer = dents.meshfilters[0];
        dents.OnMeshForce(p.World0, 1f);
        var own = renderer.Mesh!;
        Assert.NotSame(p.Shared, own);
        w.Recycle(first);
        for (int i = 0; i < 60; i++) w.Step(0.02f);

        var again = Spawn();
        Assert.Same(first, again);
        Assert.Same(p.Shared, renderer.Mesh); // undented cars draw with their kind
        dents.OnMeshForce(p.World0, 0.5f);
        Assert.Same(own, renderer.Mesh);
        // The same dent as a new car's first: the old dent is gone from the kept copy.
        p.Dents.OnMeshForce(p.World0, 0.5f);
        Assert.Equal(p.Renderer.Mesh!.Positions, own.Positions);
        Assert.Equal(p.Renderer.Mesh.Normals, own.Normals);

        // A car removed for good leaves its copy to the next car dented, which is not a copy of it: a fresh car.
        var fresh = Spawn();
        Assert.NotSame(first, fresh);
        w.Destroy(first);
        w.Step(0.02f);
        var freshDents = fresh.GetComponent<VehicleDamage>()!;
        freshDents.OnMeshForce(p.World0, 0.5f);
        Assert.Same(own, freshDents.meshfilters[0].Mesh);
        Assert.Equal(p.Renderer.Mesh.Positions, own.Positions);
    }

    [Fact]
    public void A_parked_cars_dented_copy_serves_a_car_dented_while_it_waits()
    {
        var p = new Panel(1f);
        var w = p.World;
        var Spawn = PooledPanelCars(p);
        var first = Spawn();
        var renderer = first.GetComponent<VehicleDamage>()!.meshfilters[0];
        first.GetComponent<VehicleDamage>()!.OnMeshForce(p.World0, 1f);
        var own = renderer.Mesh!;
        w.Recycle(first);
        w.Step(0.02f); // parked at the end of the frame

        p.Dents.OnMeshForce(p.World0, 0.5f); // another car of the kind, first hit while the first waits
        Assert.Same(own, p.Renderer.Mesh);
        for (int i = 0; i < 60; i++) w.Step(0.02f);
        Assert.Same(first, Spawn());
        Assert.Same(p.Shared, renderer.Mesh); // it comes back with its kind's mesh, its old copy still the other car's
        Assert.Same(own, p.Renderer.Mesh);
    }

    [Fact]
    public void A_point_out_of_reach_changes_nothing_and_shares_on()
    {
        var p = new Panel();
        p.Dents.OnMeshForce(p.World0 + new Vector3(0, 3f, 0), 1f);
        Assert.Same(p.Shared, p.Renderer.Mesh);
    }

    [Fact]
    public void A_car_driven_into_a_wall_dents_its_own_front_only_and_stays_whole()
    {
        using var f = new WreckFixture();
        var other = CarTemplates.Spawn(f.World, f.Cars.Templates["Saloon"], new Vector3(8, 0.2f, 0), 0f);
        var wall = new SceneObject(f.World, "Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 10f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(6, 3, 1);
        f.Seconds(0.3f);
        var dents = f.Car.GetComponent<VehicleDamage>()!;
        var body = dents.meshfilters[0];
        var shared = body.Mesh!;
        var before = shared.Positions.ToArray();
        f.Car.GetComponent<Engine.Physics.RigidBody>()!.Velocity = new Vector3(0, 0, 18f);
        f.Seconds(1f);

        var own = body.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Equal(before, shared.Positions);
        Assert.Same(shared, other.GetComponent<VehicleDamage>()!.meshfilters[0].Mesh);
        var moved = own.Positions.Select((v, i) => (i, (v - before[i]).Length())).Where(m => m.Item2 > 1e-4f).ToArray();
        Assert.NotEmpty(moved);
        Assert.All(own.Positions, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
        Assert.All(moved, m => Assert.True(m.Item2 <= dents.maxMoveDelta + 1e-4f));
        // Only the front took it: nothing behind the middle moved.
        Assert.All(moved, m => Assert.True(before[m.i].Z > 0f, $"vertex at z {before[m.i].Z} moved"));
    }
}

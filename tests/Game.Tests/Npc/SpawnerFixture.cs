/*
 * Builds a small world for the spawner's tests and steps it. The constructor registers a scene and
 * loads it at once: the scene builder makes ground, player and camera, then the templates, then
 * the spawner that refers to them, and last runs the test's own build callback. Tests add route
 * nodes with Node, play time with Frames or Seconds, and read the spawner's fields, the world's
 * objects and the gathered log. The order in the builder matters, as later steps read fields set
 * by earlier ones.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Npc;

/// <summary>
/// Flat ground, the player at the origin with a camera looking along +Z, and a spawner with plain templates: a
/// pedestrian (brain on a fake body, despawn watcher) and a vehicle (traffic driver fields, seats, despawn watcher).
/// </summary>
internal sealed class SpawnerFixture
{
    /// <summary>
    /// The fixed seed repeats the world's random draws from run to run, so a test that depends on
    /// them gives the same result.
    /// </summary>
    public readonly World World = new(new WorldOptions { Seed = 11, StrictHooks = true });
    public readonly List<LogEntry> Log = new();
    /// <summary>
    /// One snapshot that nothing writes to, given to the input on each frame: no one presses
    /// anything.
    /// </summary>
    private readonly InputSnapshot input = new();
    /// <summary>
    /// These fields are filled while the scene loads inside the constructor, so they are set by the
    /// time a test gets the fixture.
    /// </summary>
    public AIController Spawner = null!;
    public SceneObject Player = null!;
    public Camera Camera = null!;
    public SceneObject Pedestrian = null!, Car = null!, Driver = null!;

    /// <summary>
    /// The build callback can change the spawner and place nodes before the first frame is played;
    /// the constructor itself plays none.
    /// </summary>
    public SpawnerFixture(Action<SpawnerFixture>? build = null, string groundTag = Tags.Untagged)
    {
        // Attached before the scene loads, so that messages logged during loading are caught too.
        World.Log.AddSink(Log.Add);
        World.Scenes.Register(new SceneDefinition(0, "spawn-test", _ =>
        {
            var ground = new SceneObject(World, "Ground") { Layer = Layers.Ground, Tag = groundTag };
            // The box is 1 m thick, so half a metre down puts its top at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(800, 1, 800);
            Player = new SceneObject(World, "Player") { Tag = Tags.Player, Layer = Layers.Player };
            var cam = new SceneObject(World, "Main Camera") { Tag = Tags.MainCamera };
            cam.Transform.Position = new Vector3(0, 2, 0);
            Camera = cam.AddComponent<Camera>();
            Camera.FarClip = 1000f;
            // Must come before the spawner's template arrays below, which copy the references that
            // it sets.
            Templates();
            var o = new SceneObject(World, CityPopulation.Name);
            Spawner = o.AddComponent<AIController>();
            Spawner.spawnTarget = Player;
            Spawner.cam = Camera;
            Spawner.nodeMaskHuman = Layers.Mask(Layers.Waypoint);
            Spawner.nodeMask = Layers.Mask(Layers.RoadNode);
            Spawner.humansTemplates = new[] { Pedestrian };
            Spawner.vehiclesTemplates = new[] { Car };
            Spawner.vehHumansTemplates = new[] { Driver };
            // Last, so that the callback finds all the fields set and its values win over the ones
            // above.
            build?.Invoke(this);
        }));
        World.Scenes.LoadNow("spawn-test");
    }

    private void Templates()
    {
        Pedestrian = Template("Walker", Layers.Pedestrian);
        Pedestrian.AddComponent<SphereCollider>().Radius = 0.4f;
        Pedestrian.AddComponent<FakeBody>();
        Pedestrian.AddComponent<ControlAI>();
        // The watcher is off on the template; whoever spawns a copy decides whether it is switched
        // on.
        Pedestrian.AddComponent<DestroyWithDistance>().Enabled = false;

        Driver = Template("Driver", Layers.Pedestrian);
        Driver.AddComponent<SphereCollider>().Radius = 0.4f;
        var rb = Driver.AddComponent<RigidBody>();
        Driver.AddComponent<FakeBody>();
        Driver.AddComponent<ControlAI>();
        Driver.AddComponent<DestroyWithDistance>().Enabled = false;
        // Holds the hand points that a seated driver gets from the car; the walking pedestrian has
        // none.
        Driver.AddComponent<Game.Core.AnimatorIK>();

        Car = Template("Car", Layers.Vehicle);
        Car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        Car.AddComponent<AIVehicle>();
        var info = Car.AddComponent<CarInfo>();
        info.carSitPos = Point(Car, "SitPos", new Vector3(-0.4f, 0.5f, 0.2f));
        info.carSitPos_npc = Point(Car, "SitPosNpc", new Vector3(-0.4f, 0.8f, 0.6f));
        info.leftHandIK = Point(Car, "WheelL", new Vector3(-0.55f, 1f, 0.6f));
        info.rightHandIK = Point(Car, "WheelR", new Vector3(-0.25f, 1f, 0.6f));
        var jack = new SceneObject(World, "carjack", Car.Transform);
        // The carjack trigger starts off and the enter trigger on. Seating a driver swaps the two,
        // which can only be tested from this starting state.
        jack.SetActive(false);
        info.vehJackTriggers = new[] { jack };
        info.defaultTriggers = new[] { new SceneObject(World, "carenter", Car.Transform) };
        Car.AddComponent<DestroyWithDistance>().Enabled = false;
    }

    private SceneObject Template(string name, int layer)
    {
        var o = new SceneObject(World, name) { Layer = layer };
        // Switched off before the caller adds components, so the template is inactive from the
        // start and is only a source for copies.
        o.SetActive(false);
        return o;
    }

    private Transform Point(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(World, name, parent.Transform);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>A route node at a place, facing +Z, with its trigger on the node layer of its kind.</summary>
    public Node Node(Vector3 at, bool road = false, string mode = Game.Vehicles.Node.TwoWay)
    {
        // The layer is what tells road from footpath: the spawner's two node masks are set to
        // these same layers.
        var o = new SceneObject(World, "Node") { Layer = road ? Layers.RoadNode : Layers.Waypoint };
        o.Transform.Position = at;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
        var n = o.AddComponent<Node>();
        n.mode = mode;
        n.widthDistance = road ? 2f : 0.8f;
        // Its own neighbours ahead and behind, so the node is whole.
        n.nextNode = new SceneObject(World, "Next").Transform;
        // The neighbours are bare objects without a Node of their own, 12 m away: a node at z =
        // -70 has its next at -58 and its previous at -82.
        n.nextNode.Position = at + new Vector3(0, 0, 12);
        n.previousNode = new SceneObject(World, "Previous").Transform;
        n.previousNode.Position = at - new Vector3(0, 0, 12);
        return n;
    }

    /// <summary>
    /// Only destroyed objects are left out; one that is switched off still counts if it is in the
    /// world's list.
    /// </summary>
    public int Count(string name) => World.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
        {
            // Input comes before the step, so that the step runs with this frame's input. The
            // default dt gives 50 frames a second.
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    /// <summary>
    /// Rounded and not cut off, because a float division can land just below a whole number: 4.8 s
    /// has to give 240 frames.
    /// </summary>
    public void Seconds(float s, float dt = 0.02f) => Frames((int)MathF.Round(s / dt), dt);
}

/*
 * Builds a small world for the police tests and lets them step it by hand. The constructor
 * registers one scene whose build step makes the ground, the player, the inactive templates and
 * the manager, then runs the caller's callback, and it loads that scene at once. Tests then change
 * state through the public fields and Wanted, and move time on with Frames or Seconds. Since the
 * objects are made in the scene's build step, loading the scene again replaces them and reassigns
 * the fields, so a reference kept from before the reload is out of date.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Vehicles;
using JungleCity.Tests.Npc;

namespace JungleCity.Tests.Police;

/// <summary>
/// Flat ground, a kinematic player at the origin and a police manager with plain templates: an officer (a brain on
/// a fake body, a despawn watcher, a seat component) and a police car (traffic driver, seat, despawn watcher).
/// </summary>
internal sealed class PoliceFixture
{
    public readonly World World;
    public readonly List<LogEntry> Log = new();
    private readonly InputSnapshot input = new();
    public PoliceManager Police = null!;
    public SceneObject Player = null!, Officer = null!, Car = null!;
    public readonly SceneObject[] Stars = new SceneObject[5];

    /// <summary>
    /// The callback runs inside this constructor, before the caller's own variable is assigned, so
    /// it is handed the fixture as an argument. It comes last in the scene build and may use
    /// Police, Player and the templates.
    /// </summary>
    public PoliceFixture(Action<PoliceFixture>? build = null, int seed = 5, int ramMb = 16000)
    {
        World = new World(new WorldOptions { Seed = seed, StrictHooks = true });
        World.Log.AddSink(Log.Add);
        // Set before the scene loads, so the figure is in place when the manager comes alive.
        World.GetService<DeviceMemory>().OverrideMegabytes = ramMb;
        World.Scenes.Register(new SceneDefinition(0, "police-test", _ =>
        {
            var ground = new SceneObject(World, "Ground") { Layer = Layers.Ground };
            // The box is 1 high and centred at -0.5, which puts its top face at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(800, 1, 800);
            Player = new SceneObject(World, "Player") { Tag = Tags.Player, Layer = Layers.Player };
            Player.AddComponent<RigidBody>().IsKinematic = true;
            Player.AddComponent<CapsuleCollider>();
            Templates();
            PoliceTemplates.KeepFar(Officer, car: false);
            PoliceTemplates.KeepFar(Car, car: true);
            var o = new SceneObject(World, CityPolice.Name);
            Police = o.AddComponent<PoliceManager>();
            Police.spawnTarget = Player;
            Police.nodeMaskHuman = Layers.Mask(Layers.Waypoint);
            Police.nodeMaskVehicle = Layers.Mask(Layers.RoadNode);
            // One template fills three slots, so an officer is built the same way whatever the
            // level.
            Police.policeHumans = new[] { Officer, Officer, Officer };
            Police.policeCars = new[] { Car };
            for (int i = 0; i < Stars.Length; i++)
            {
                Stars[i] = new SceneObject(World, $"Star{i + 1}");
                // Stars start hidden, and StarsShown therefore counts just those switched on
                // since.
                Stars[i].SetActive(false);
            }
            Police.stars = Stars;
            build?.Invoke(this);
        }));
        World.Scenes.LoadNow("police-test");
    }

    public WantedLevel Wanted => World.GetService<WantedLevel>();
    public int StarsShown => Stars.Count(s => s.ActiveSelf);

    private void Templates()
    {
        Officer = Template("Officer", Layers.Pedestrian);
        Officer.AddComponent<SphereCollider>().Radius = 0.4f;
        Officer.AddComponent<RigidBody>();
        Officer.AddComponent<FakeBody>();
        Officer.AddComponent<ControlAI>().personality = Personality.police;
        // The watcher is off on the template. A spawned car or an officer on foot is expected to
        // have it on, a seated driver still off.
        Officer.AddComponent<DestroyWithDistance>().Enabled = false;
        Officer.AddComponent<VehicleManagerNPC>();

        Car = Template("PoliceCar", Layers.Vehicle);
        Car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        Car.AddComponent<AIVehicle>();
        var info = Car.AddComponent<CarInfo>();
        var seat = new SceneObject(World, "SitPos", Car.Transform);
        seat.Transform.LocalPosition = new Vector3(-0.4f, 0.5f, 0.2f);
        info.carSitPos = seat.Transform;
        info.vehExit_anim = "VehicleExit";
        Car.AddComponent<DestroyWithDistance>().Enabled = false;
    }

    private SceneObject Template(string name, int layer)
    {
        var o = new SceneObject(World, name) { Layer = layer };
        // Switched off before the caller adds components, so the template takes no part in the
        // world itself.
        o.SetActive(false);
        return o;
    }

    /// <summary>A route node at a place, with its trigger on the node layer of its kind and neighbours ahead and behind.</summary>
    public Node Node(Vector3 at, bool road = false)
    {
        var o = new SceneObject(World, "Node") { Layer = road ? Layers.RoadNode : Layers.Waypoint };
        o.Transform.Position = at;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
        var n = o.AddComponent<Node>();
        // The longer name is needed because this method is also called Node and would hide the
        // type here.
        n.mode = Game.Vehicles.Node.TwoWay;
        n.widthDistance = road ? 2f : 0.8f;
        n.nextNode = new SceneObject(World, "Next").Transform;
        // The neighbours are bare transforms 12 away along Z: a node at (70, 0, 0) gets (70, 0,
        // 12) and (70, 0, -12).
        n.nextNode.Position = at + new Vector3(0, 0, 12);
        n.previousNode = new SceneObject(World, "Previous").Transform;
        n.previousNode.Position = at - new Vector3(0, 0, 12);
        return n;
    }

    /// <summary>
    /// The query runs anew whenever it is enumerated, so take a ToList before stepping on if the
    /// set must stay fixed.
    /// </summary>
    public IEnumerable<SceneObject> Live(string name) => World.Objects.Where(o => o.Name == name && !o.IsDestroyed);

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
        {
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    /// <summary>
    /// Rounding guards against a float quotient just under a whole number, which a plain cast would
    /// cut by one frame; 9.9 s gives 495 frames.
    /// </summary>
    public void Seconds(float s, float dt = 0.02f) => Frames((int)MathF.Round(s / dt), dt);
}

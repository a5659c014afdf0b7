/*
 * Turns the car kinds into ready-made inactive object trees once, so that putting a car on the
 * road is only a copy, a rename and an activation. BuildAll runs Build for the listed kinds with
 * one CarKit, whose meshes, materials, clips and particle templates the trees then share. Build
 * works in a fixed order: components first, then the settings and wheel hubs, then the lamps,
 * sounds, effects and seat points, and only then the VehicleControl calls that make the wheel set.
 * Lengths are measured from the root, with +Z forward, +X right and height zero at the bottom of
 * the tyres.
 */
using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Destruction;
using JungleCity.Game.Vehicles.Effects;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Game.Vehicles.Templates;

/// <summary>
/// Builds the car templates of a scene: an inactive tree per <see cref="CarKind"/> with the body, glass, lamps,
/// wheels, sounds, wheel effects, the physics (body, colliders, <see cref="VehicleControl"/> with its wheel set made,
/// <see cref="AIVehicle"/>) and the <see cref="CarInfo"/> points. <see cref="Spawn"/> copies one into the scene.
/// </summary>
public static class CarTemplates
{
    /// <summary>
    /// Returns the templates keyed by kind name, still inactive. Pass a kit to share its meshes and
    /// sounds with other code in the scene; with null a fresh one is made, which synthesises the
    /// basic sound bank again.
    /// </summary>
    public static Dictionary<string, SceneObject> BuildAll(Engine.Scene.World world, CarKit? kit = null)
    {
        kit ??= new CarKit();
        // Ordinal keys make lookups case-sensitive: "Taxi" finds its template, "taxi" does not.
        // Two kinds with the same name would leave only the later tree in the dictionary.
        var all = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var kind in CarKind.All) all[kind.Name] = Build(world, kit, kind);
        return all;
    }

    /// <summary>A copy of <paramref name="template"/> at a place, active, with its driver's status.</summary>
    private const string TemplateSuffix = " template";

    /// <summary>
    /// Yaw is in degrees about the vertical axis. A null status keeps the one Build gave the
    /// template, which depends on whether the kind has police marks.
    /// </summary>
    public static VehicleControl Spawn(Engine.Scene.World world, SceneObject template, Vector3 position, float yaw, VehicleStatus? status = null)
    {
        var copy = world.Instantiate(template, position, Engine.Maths.Rotation.Euler(0, yaw, 0));
        // A live car is named for its kind ("Taxi", not "Taxi template"), so dumps and logs tell copies from templates.
        copy.Name = template.Name.EndsWith(TemplateSuffix, StringComparison.Ordinal) ? template.Name[..^TemplateSuffix.Length] : template.Name;
        // The status goes in while the copy is still inactive, so the car is never active with the
        // template's status when the caller asked for another.
        if (status is { } st && copy.GetComponent<AIVehicle>() is { } ai) ai.vehicleStatus = st;
        copy.SetActive(true);
        // Relies on the template having a VehicleControl on its root, as those from Build do; any
        // other tree would hand the caller a null here.
        return copy.GetComponent<VehicleControl>()!;
    }

    /// <summary>
    /// Assembles one kind's template and returns it inactive. The kit supplies what is shared and
    /// the kind supplies the measurements and tuning, so a new kind needs data rather than code
    /// here.
    /// </summary>
    public static SceneObject Build(Engine.Scene.World world, CarKit kit, CarKind s)
    {
        var root = new SceneObject(world, s.Name + TemplateSuffix) { Tag = Tags.Vehicle, Layer = Layers.Vehicle };
        // Switched off before any component is added, so a half-built car does not take part in
        // the scene; Spawn activates the copies.
        root.SetActive(false);
        var t = root.Transform;

        var bodyRenderer = Part(world, t, "Body", CarBodyMesh.Body(s), kit.Paint);
        var glass = Part(world, t, "Glass", CarBodyMesh.Glass(s), kit.Glass);
        // Without this the transparent panes could throw a shadow as if they were solid.
        glass.CastShadows = false;
        Colliders(root, s);
        var shadow = root.AddComponent<BlobShadow>();
        // The shadow reaches 0.25 m past each side and 0.3 m past each end of the body.
        shadow.size = new Vector2(s.Width + 0.5f, s.Length + 0.6f);
        // Under the body's floor, so the ray starts outside the car's own colliders.
        shadow.rayStart = MathF.Min(0.3f, s.BodyBottom * 0.7f);

        var body = root.AddComponent<RigidBody>();
        body.Mass = s.Mass;
        body.Drag = s.Drag;
        body.AngularDrag = 0.3f;
        var ai = root.AddComponent<AIVehicle>();
        // Only a starting value: a status passed to Spawn replaces it on the copy.
        ai.vehicleStatus = s.PoliceMarks ? VehicleStatus.FollowTarget : VehicleStatus.EmptyOff;
        var vc = root.AddComponent<VehicleControl>();
        var info = root.AddComponent<CarInfo>();
        info.vehctrl = vc;

        // The ray point sits at half the body's height and 0.15 m inside the nose. A body 4.4 m
        // long puts it at z = 2.05.
        TrafficTuning.Apply(ai, s, Point(world, t, "RaycastPoint", new Vector3(0, (s.BodyBottom + s.BodyTop) / 2f, s.Length / 2f - 0.15f)));
        // Height comes from the kind, and the 0.05 m forward shift puts the balance point just
        // ahead of the middle of the car.
        var centre = Point(world, t, "CentreOfMass", new Vector3(0, s.CentreHeight, 0.05f));
        var set = vc.carSetting;
        set.shiftCentre = centre;
        set.springs = s.Springs;
        set.dampers = s.Dampers;
        set.carPower = s.Power;
        set.shiftPower = s.NitroPower;
        set.useNitro = s.Nitro;
        set.brakePower = s.BrakePower;
        set.slipBrake = s.SlipBrake;
        // The coasting brake torque of each of the four wheels that gives the kind's engine braking.
        set.airResistance = s.Mass * s.EngineBraking * s.WheelRadius / 4f;
        set.stiffness = s.Stiffness;
        set.maxSteerAngle = s.MaxSteer;
        set.steerSpeed = 0.08f;
        set.downForce = 500f;
        // The complement of a single bit: every layer except IgnoreRaycast.
        set.impactLayers = ~(1 << Layers.IgnoreRaycast);
        set.hitGround = Surfaces(kit);
        set.steerAngle = 90f;
        // The car view key's fixed viewpoints: over the bonnet, then high behind.
        var bonnet = Point(world, t, "ViewBonnet", new Vector3(0, s.RoofTop + 0.25f, CarBodyMesh.CabinCentre(s) + CarBodyMesh.CabinLength(s) * 0.5f));
        bonnet.LocalEulerAngles = new Vector3(8f, 0, 0);
        var high = Point(world, t, "ViewHigh", new Vector3(0, s.RoofTop + 3.5f, -s.Length / 2f - 6f));
        high.LocalEulerAngles = new Vector3(22f, 0, 0);
        // Order matters to whatever indexes this list: the bonnet view is added first and the high
        // view second.
        set.cameraSwitchView.Add(bonnet);
        set.cameraSwitchView.Add(high);
        set.carSteer = SteeringWheel(world, t, s, kit);
        vc.curTorque = s.Power;

        var cw = vc.carWheels;
        // The wheel measurements, driven axles and hub transforms are filled in before
        // Createcollider runs below, so the wheel set is made from this kind's values.
        cw.setting.Radius = s.WheelRadius;
        cw.setting.Weight = 25f;
        cw.setting.Distance = s.Travel;
        cw.wheels.frontWheelDrive = s.FrontDrive;
        cw.wheels.backWheelDrive = s.RearDrive;
        // Hubs are one radius up, so the tyres just reach height zero. Without a FrontTrack the
        // front pair uses Track: 1.5 gives 0.75 either side. A FrontTrack of 0.2 gives hubs at 0.1
        // and -0.1, and since 0.2 is not above 0.3 the left one is not drawn.
        float x = s.Track / 2f, z = s.WheelBase / 2f, y = s.WheelRadius, fx = (s.FrontTrack ?? s.Track) / 2f;
        cw.wheels.frontRight = Wheel(world, t, kit, s, "WheelFR", new Vector3(fx, y, z));
        // A three-wheeler's front pair stands close together and shows as its one front wheel.
        cw.wheels.frontLeft = Wheel(world, t, kit, s, "WheelFL", new Vector3(-fx, y, z), drawn: s.FrontTrack is not { } ft || ft > 0.3f);
        cw.wheels.backRight = Wheel(world, t, kit, s, "WheelBR", new Vector3(x, y, -z));
        cw.wheels.backLeft = Wheel(world, t, kit, s, "WheelBL", new Vector3(-x, y, -z));

        Lamps(world, t, kit, s, vc);
        Sounds(world, t, kit, vc, s);
        Effects(world, kit, vc);
        Points(world, t, s, info);
        // Comes after Points, so the CarInfo handed over already has its door and seat places.
        VehicleManagerTriggers.AddTo(root, info);
        if (s.PoliceMarks) Pursuit.PursuitKit.Equip(world, root, kit, s);
        // Off in the template and in parked copies; the population spawner turns it on for the traffic it sets
        // going, so cars the player leaves behind go and their places are filled round the player again.
        var watcher = root.AddComponent<DestroyWithDistance>();
        watcher.Enabled = false;
        // The watcher is given the body's renderer, the largest drawn part, rather than the glass
        // or a wheel.
        watcher.Renderer = bodyRenderer;

        // These calls come after the settings, wheels and particle templates are in place, and
        // before the lines below that read vc.wheels and its colliders.
        vc.Createcollider();
        vc.CreateWheelParticles();
        vc.CreateColiisionParticle();
        // Takes people, triggers and IgnoreRaycast out of what the wheels can touch, so a wheel
        // does not treat a pedestrian or a trigger volume as ground. Entries without a collider
        // are skipped.
        foreach (var w in vc.wheels)
            if (w.collider is not null) w.collider.LayerMask = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Player) | (1 << Layers.Pedestrian) | (1 << Layers.Trigger));
        // Entry 0 stands for the front axle and entry 2 for the rear, so this depends on the order
        // of vc.wheels; reordering that set means changing these indices.
        vc.info.frontWheel = vc.wheels[0].collider;
        vc.info.rearWheel = vc.wheels[2].collider;
        // Needs the finished tree, and takes the body and glass renderers made at the start of
        // Build.
        VehicleWreckSetup.AddTo(root, kit, s, bodyRenderer, glass);
        return root;
    }

    /// <summary>
    /// The new object stays at the parent's origin with no offset, so the mesh must already be
    /// modelled in the car's own space.
    /// </summary>
    private static MeshRenderer Part(Engine.Scene.World world, Transform parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(world, name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// An empty object that serves as a marker; its transform moves and turns with the car, so the
    /// place stays right wherever the car goes.
    /// </summary>
    private static Transform Point(Engine.Scene.World world, Transform parent, string name, Vector3 local)
    {
        var o = new SceneObject(world, name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>Two boxes like the drawn shape; the lower one ends above the wheels' rest so only the wheels touch the road.</summary>
    private static void Colliders(SceneObject root, CarKind s)
    {
        var lower = root.AddComponent<BoxCollider>();
        float h = s.BodyTop - s.BodyBottom;
        // The extra 0.05 here and the 0.1 taken off the height below keep the top at BodyTop and
        // lift the bottom by 0.1. With a body from 0.3 to 0.9 the centre is 0.65 and the height
        // 0.5, so the box spans 0.4 to 0.9.
        lower.Centre = new Vector3(0, s.BodyBottom + 0.05f + h / 2f, 0);
        lower.Size = new Vector3(s.Width, h - 0.1f, s.Length + 0.1f);
        var cabinObject = new SceneObject(root.World, "CabinCollider", root.Transform);
        var cabin = cabinObject.AddComponent<BoxCollider>();
        // Fills the space from BodyTop to RoofTop, so it meets the lower box without a gap. The
        // roof must be higher than the body top, or the box would have no height.
        float ch = s.RoofTop - s.BodyTop;
        cabin.Centre = new Vector3(0, s.BodyTop + ch / 2f, CarBodyMesh.CabinCentre(s));
        cabin.Size = new Vector3(s.Width - 0.12f, ch, CarBodyMesh.CabinLength(s));
        // This box is on a child object, so it gets the vehicle layer itself; layer masks would
        // otherwise see the cabin differently from the body.
        cabinObject.Layer = Layers.Vehicle;
    }

    /// <summary>
    /// Returns the hub, which stays unscaled because the size is put on a child mesh object. With
    /// drawn false the hub is still returned, so the physics has its wheel even though nothing
    /// shows.
    /// </summary>
    private static Transform Wheel(Engine.Scene.World world, Transform parent, CarKit kit, CarKind s, string name, Vector3 at, bool drawn = true)
    {
        var o = new SceneObject(world, name, parent);
        o.Transform.LocalPosition = at;
        if (!drawn) return o.Transform;
        // The shared unit wheel, scaled: every wheel of every car is one instanced batch.
        var mesh = new SceneObject(world, name + "Mesh", o.Transform);
        // The shared mesh has radius 1 and width 1 along X, so these factors are metres: a tyre
        // 0.24 wide with the kind's radius.
        mesh.Transform.LocalScale = new Vector3(0.24f, s.WheelRadius, s.WheelRadius);
        var r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = kit.Wheel;
        r.Material = kit.Tyre;
        return o.Transform;
    }

    private static Transform SteeringWheel(Engine.Scene.World world, Transform parent, CarKind s, CarKit kit)
    {
        var o = new SceneObject(world, "SteeringWheel", parent);
        o.Transform.LocalPosition = WheelCentre(s);
        o.Transform.LocalEulerAngles = new Vector3(-60f, 0, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = kit.Wheel;
        r.Material = kit.Tyre;
        // The road wheel mesh again, squeezed to a rim 0.03 m thick and 0.18 m in radius.
        o.Transform.LocalScale = new Vector3(0.03f, 0.18f, 0.18f);
        // The mesh's axle runs along X. The 90 degree turn brings it in line with the car's
        // length, then the 60 degree lean tilts the wheel like a steering column.
        o.Transform.LocalRotation = Engine.Maths.Rotation.Euler(-60f, 0, 0) * Engine.Maths.Rotation.Euler(0, 90f, 0);
        return o.Transform;
    }

    private static void Lamps(Engine.Scene.World world, Transform parent, CarKit kit, CarKind s, VehicleControl vc)
    {
        // Lamps are set in 0.22 m from the side and 0.15 m below the body top: a 1.8 m wide car
        // has them at x = 0.68 and -0.68. The 0.01 added to half the length below keeps them from
        // sinking into the body's end.
        float halfL = s.Length / 2f, x = s.Width / 2f - 0.22f, y = s.BodyTop - 0.15f;
        var lampSize = new Vector3(0.32f, 0.12f, 0.05f);
        foreach (float side in new[] { 1f, -1f })
        {
            var head = new SceneObject(world, side > 0 ? "HeadLampR" : "HeadLampL", parent);
            head.Transform.LocalPosition = new Vector3(side * x, y, halfL + 0.01f);
            head.Transform.LocalScale = lampSize;
            var hr = head.AddComponent<MeshRenderer>();
            hr.Mesh = kit.Lamp;
            hr.Material = kit.HeadLamp;
        }
        var brakes = new List<VehicleLight>();
        var reverses = new List<VehicleLight>();
        foreach (float side in new[] { 1f, -1f })
        {
            brakes.Add(Lamp(world, parent, kit, side > 0 ? "BrakeLightR" : "BrakeLightL", new Vector3(side * x, y, -halfL - 0.01f), lampSize, kit.BrakeOff, kit.BrakeOn, false));
            // Set 0.24 m further in than the brake lamps so the two do not share a place; at x =
            // 0.68 for the brake lamp this one is at 0.44. Only the reverse lamps get a flare.
            reverses.Add(Lamp(world, parent, kit, side > 0 ? "ReverseLightR" : "ReverseLightL", new Vector3(side * (x - 0.24f), y, -halfL - 0.01f), new Vector3(0.12f, 0.1f, 0.05f), kit.ReverseOff, kit.ReverseOn, true));
        }
        vc.carLights.brakeLights = brakes.ToArray();
        vc.carLights.reverseLights = reverses.ToArray();
        if (s.PoliceMarks)
        {
            // Just the two lenses of the light bar, red on the right and blue on the left.
            // PursuitKit.Equip is called separately from Build for the same kinds.
            foreach (var (name, side, mat) in new[] { ("SirenRed", 1f, kit.SirenRed), ("SirenBlue", -1f, kit.SirenBlue) })
            {
                var o = new SceneObject(world, name, parent);
                o.Transform.LocalPosition = new Vector3(side * 0.25f, s.RoofTop + 0.08f, CarBodyMesh.CabinCentre(s));
                o.Transform.LocalScale = new Vector3(0.45f, 0.14f, 0.25f);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = kit.Lamp;
                r.Material = mat;
            }
        }
    }

    /// <summary>
    /// Makes a lamp that starts dark and knows both its materials. Those belong to the kit and are
    /// shared between cars, so a lamp must be switched by swapping material, not by changing a
    /// material's colour, which would alter the other cars too.
    /// </summary>
    private static VehicleLight Lamp(Engine.Scene.World world, Transform parent, CarKit kit, string name, Vector3 at, Vector3 size, Material off, Material on, bool flare)
    {
        var o = new SceneObject(world, name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = kit.Lamp;
        r.Material = off;
        var l = o.AddComponent<VehicleLight>();
        l.lampRenderer = r;
        l.offMaterial = off;
        l.onMaterial = on;
        l.hasFlare = flare;
        return l;
    }

    private static void Sounds(Engine.Scene.World world, Transform parent, CarKit kit, VehicleControl vc, CarKind s)
    {
        var bank = kit.Sounds;
        var holder = new SceneObject(world, "Sounds", parent);
        // Gives the clip its own child object and source, so sounds can overlap and have separate
        // pitch and volume. The clip itself is shared from the bank.
        AudioSource Source(string name, AudioClip clip, bool loop, float volume = 1f)
        {
            var o = new SceneObject(world, name, holder.Transform);
            var a = o.AddComponent<AudioSource>();
            a.Clip = clip;
            a.Loop = loop;
            a.Volume = volume;
            a.MaxDistance = 60f;
            return a;
        }
        var cs = vc.carSounds;
        cs.engineStart = Source("engineStart", bank.Start, false);
        cs.engineStop = Source("engineStop", bank.Stop, false);
        // The bank keeps loops by voice, so kinds with an equal voice get the same three clips and
        // only the first pays for making them.
        var engine = bank.EngineFor(s.Voice);
        // The three engine loops and the nitro start at volume 0, so they are silent until
        // something raises them.
        cs.IdleEngine = Source("IdleEngine", engine.Idle, true, 0f);
        cs.LowEngine = Source("LowEngine", engine.Low, true, 0f);
        cs.HighEngine = Source("HighEngine", engine.High, true, 0f);
        cs.nitro = Source("nitro", bank.Nitro, true, 0f);
        cs.lowCrash = Source("lowCrash", bank.LowCrash, false);
        cs.crash = Source("crash", bank.Crashes[0], false);
        cs.useRandomCrashSound = true;
        // The bank's own array, not a copy: changing an entry would change the crashes of other
        // cars as well.
        cs.crashSounds = bank.Crashes;
        cs.braking = Source("braking", bank.Squeal, true, 0.4f);
        cs.switchGear = Source("switchGear", bank.Gear, false, 0.5f);
        cs.useHorn = true;
        cs.horn = Source("horn", bank.Horn, false);
        // Police cars have a fixed pitch of 1.15, so HornPitch has no effect on a kind with police
        // marks.
        cs.horn.Pitch = s.PoliceMarks ? 1.15f : s.HornPitch;
    }

    private static VehicleControl.HitGround[] Surfaces(CarKit kit)
    {
        var b = kit.Sounds;
        // Hard surfaces skid with pale grey smoke; grass and jungle use the rolling sound for
        // braking too, with brown dust. Tags must match those on the ground objects exactly. A new
        // array is made per template, while the clips come from the shared bank.
        return new[]
        {
            new VehicleControl.HitGround { tag = Tags.Untagged, grounded = false, brakeSound = b.Skid, groundSound = b.Roll, brakeColor = new Vector4(0.85f, 0.85f, 0.85f, 1f) },
            new VehicleControl.HitGround { tag = "Road", grounded = false, brakeSound = b.Skid, groundSound = b.Roll, brakeColor = new Vector4(0.85f, 0.85f, 0.85f, 1f) },
            new VehicleControl.HitGround { tag = "Grass", grounded = true, brakeSound = b.Roll, groundSound = b.Roll, brakeColor = new Vector4(0.55f, 0.45f, 0.3f, 1f) },
            new VehicleControl.HitGround { tag = Tags.Jungle, grounded = true, brakeSound = b.Roll, groundSound = b.Roll, brakeColor = new Vector4(0.5f, 0.4f, 0.25f, 1f) },
        };
    }

    /// <summary>
    /// The first kind built creates the two emitters and later kinds reuse them from the kit. They
    /// belong to the world passed on that first call, so a kit should stay with one world.
    /// </summary>
    private static void Effects(Engine.Scene.World world, CarKit kit, VehicleControl vc)
    {
        // Only the smoke template is tested, so the two must go on being made together; setting
        // smoke elsewhere would leave the sparks unmade.
        if (kit.SmokeTemplate is null)
        {
            kit.SmokeTemplate = TyreSmoke.CreateSmokeTemplate(world);
            kit.SparkTemplate = TyreSmoke.CreateSparksTemplate(world);
        }
        vc.carParticles.brakeParticleTemplate = kit.SmokeTemplate;
        vc.carParticles.contactParticle = kit.SparkTemplate;
    }

    /// <summary>Where the driver's door is along the body: a truck's in its cab, a bus's at the front.</summary>
    internal static float DoorZ(CarKind s) => s.Shape switch
    {
        CarShape.Truck => s.Length * 0.36f,
        CarShape.Bus => s.Length / 2f - 1.3f,
        _ => CarBodyMesh.CabinCentre(s) + CarBodyMesh.CabinLength(s) * 0.15f,
    };

    /// <summary>The steering wheel sits within the seated driver's reach, so the hands can hold its rim.</summary>
    private static Vector3 WheelCentre(CarKind s) => new(-s.Width * 0.22f, s.BodyTop + 0.12f, DoorZ(s) + 0.25f);

    /// <summary>Top of the seated figure's head above its root (m), with a hand's breadth to the roof.</summary>
    private const float SeatedHeadTop = 1.42f;

    private static void Points(Engine.Scene.World world, Transform parent, CarKind s, CarInfo info)
    {
        float doorZ = DoorZ(s);
        // On the ground, 0.6 m out from the left side: a car 1.8 m wide puts it at x = -1.5.
        info.carEnterPos = Point(world, parent, "EnterPos", new Vector3(-s.Width / 2f - 0.6f, 0f, doorZ));
        // Facing the driver's door: the player turns to it before sitting in, and stands so after getting out.
        info.carEnterPos.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // The seat sits low enough that the seated figure's head stays under the roof of a low car.
        float seatY = MathF.Min(s.BodyBottom + 0.05f, s.RoofTop - SeatedHeadTop);
        // With BodyBottom at 0.3, a roof at 2.2 gives a seat height of 0.35, while a roof at 1.4
        // gives -0.02. A slightly negative height is therefore normal for a low car.
        info.carSitPos = Point(world, parent, "SitPos", new Vector3(-s.Width * 0.22f, seatY, doorZ - 0.15f));
        info.carSitPos_npc = info.carSitPos;
        // On the rim, left and right of the wheel's centre.
        info.leftHandIK = Point(world, parent, "LeftHandIK", WheelCentre(s) + new Vector3(-0.17f, 0.02f, 0f));
        // Both hands are placed from WheelCentre, as the steering wheel is, so they follow if it
        // moves. The 0.17 m offset keeps them just within the 0.18 m rim.
        info.rightHandIK = Point(world, parent, "RightHandIK", WheelCentre(s) + new Vector3(0.17f, 0.02f, 0f));
        var passengerEnter = Point(world, parent, "PassengerEnterPos", new Vector3(s.Width / 2f + 0.6f, 0f, doorZ));
        var passengerSit = Point(world, parent, "PassengerSitPos", new Vector3(s.Width * 0.22f, seatY, doorZ - 0.15f));
        // The driver's seat is entry 0 and reuses the same transforms as the fields above, so
        // moving those points moves the seat; the passenger's is the mirror image on the right.
        info.seats = new[]
        {
            new CarSeats { carEnterPos = info.carEnterPos, carSitPos = info.carSitPos, isLeft = true },
            new CarSeats { carEnterPos = passengerEnter, carSitPos = passengerSit, isLeft = false },
        };
        // Vans, pickups and SUVs get 8; other shapes, trucks and buses included, get 7.
        info.distance = s.Shape is CarShape.Van or CarShape.Pickup or CarShape.Suv ? 8f : 7f;
        info.height = s.RoofTop * 0.8f;
        info.vehidle_anim = "VehicleIdle";
        info.vehExit_anim = "VehicleExit";
        info.thrownout_anim = "VehicleThrownOut";
    }
}

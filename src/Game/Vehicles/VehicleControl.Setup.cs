/*
 * Builds the car's wheel colliders and the particle and sound objects that go with them.
 * Createcollider and BuildDefaultWheels both gather entries through AddEntry and
 * SetWheelComponent, store them in the shared wheels array and finish with ConfigureColliders. The
 * array's order matters, because WheelPass tells front from rear by index. CreateWheelParticles
 * sizes its arrays from wheels, so it has to run after the wheels are built, and again when their
 * number changes.
 */
using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Effects;

namespace JungleCity.Game.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>(Re)builds every wheel entry, extra wheels included, and configures their wheel colliders.</summary>
    public void Createcollider()
    {
        // Has to come before wheels is reassigned, since it finds the old collider objects through
        // that array.
        DestroyWheelColliders();
        var c = carWheels.wheels;
        var list = new List<WheelComponent>(4 + c.extraWheels.Length);
        float lockAngle = carSetting.maxSteerAngle;
        AddEntry(list, c.frontRight, lockAngle, c.frontWheelDrive, c.freezeXandZ, false);
        AddEntry(list, c.frontLeft, lockAngle, c.frontWheelDrive, c.freezeXandZ, false);
        AddEntry(list, c.backRight, 0f, c.backWheelDrive, false, false);
        AddEntry(list, c.backLeft, 0f, c.backWheelDrive, false, false);
        // Extras drive whatever the axle flags say and do not steer. WheelPass sets grip for
        // indexes 0 to 3, so past those it leaves the stiffness from ConfigureColliders in place.
        foreach (var extra in c.extraWheels) AddEntry(list, extra, 0f, true, false, true);
        wheels = list.ToArray();
        ConfigureColliders();
    }

    /// <summary>On creation without a wheel set: the four corner wheels, none frozen, no extras.</summary>
    private void BuildDefaultWheels()
    {
        var c = carWheels.wheels;
        var list = new List<WheelComponent>(4);
        AddEntry(list, c.frontRight, carSetting.maxSteerAngle, c.frontWheelDrive, false, false);
        AddEntry(list, c.frontLeft, carSetting.maxSteerAngle, c.frontWheelDrive, false, false);
        AddEntry(list, c.backRight, 0f, c.backWheelDrive, false, false);
        AddEntry(list, c.backLeft, 0f, c.backWheelDrive, false, false);
        // AddEntry skips a null mesh, so a short list means a corner is missing. Returning here
        // leaves wheels unassigned, which keeps the later entries from sliding into the wrong
        // index.
        if (list.Count < 4)
        {
            Log.Warning("VehicleControl: the car needs its four wheel meshes; it will not drive.", Transform.Path);
            return;
        }
        wheels = list.ToArray();
        ConfigureColliders();
    }

    private void AddEntry(List<WheelComponent> list, Transform? mesh, float maxSteer, bool drive, bool freeze, bool extra)
    {
        if (mesh is null) return;
        list.Add(SetWheelComponent(mesh, maxSteer, drive, freeze, extra));
    }

    /// <summary>
    /// Makes a child object of the car at the mesh's position but with the car's rotation, so the
    /// collider does not inherit any turn of the mesh. The local position is read after placing it,
    /// and becomes both startPos and pos_y.
    /// </summary>
    private WheelComponent SetWheelComponent(Transform wheel, float maxSteer, bool drive, bool freezeXandZ, bool extraWheel)
    {
        var o = new SceneObject(World, wheel.SceneObject.Name + "WheelCollider", Transform);
        o.Transform.Position = wheel.Position;
        o.Transform.EulerAngles = Transform.EulerAngles;
        var collider = o.AddComponent<WheelCollider>();
        var local = o.Transform.LocalPosition;
        return new WheelComponent
        {
            wheel = wheel, collider = collider, maxSteer = maxSteer, drive = drive, freezeXandZ = freezeXandZ,
            extraWheel = extraWheel, pos_y = local.Y, startPos = local,
        };
    }

    private void DestroyWheelColliders()
    {
        // Destroys the whole child object, not just its collider component; entries whose collider
        // is already gone are passed over.
        foreach (var w in wheels)
            if (w.collider.Exists()) World.Destroy(w.collider.SceneObject);
    }

    /// <summary>Suspension, radius, mass and friction of every wheel collider from the car's settings.</summary>
    private void ConfigureColliders()
    {
        var ws = carWheels.setting;
        var s = carSetting;
        foreach (var w in wheels)
        {
            var col = w.collider;
            if (col is null) continue;
            col.SuspensionDistance = ws.Distance;
            // The top of the travel sits half the travel above the wheel mesh, which hangs in the middle of it.
            var centre = col.Center;
            col.Center = new Vector3(centre.X, ws.Distance * 0.5f, centre.Z);
            // Applied when Antiroll is off and a shiftCentre is set: a local height of 0.5 gives a
            // distance of 0.4.
            if (!s.Antiroll && s.shiftCentre is not null) col.ForceAppPointDistance = s.shiftCentre.LocalPosition.Y - 0.1f;
            col.SuspensionSpring = col.SuspensionSpring with { Spring = s.springs, Damper = s.dampers };
            col.Radius = ws.Radius;
            col.Mass = ws.Weight;
            // The stiffness here is a starting value for the first four wheels, as WheelPass
            // rewrites it from the current slip.
            col.ForwardFriction = col.ForwardFriction with { AsymptoteValue = 0.5f, ExtremumSlip = 0.4f, AsymptoteSlip = 0.8f, Stiffness = s.stiffness };
            col.SidewaysFriction = col.SidewaysFriction with { AsymptoteValue = 0.75f, ExtremumSlip = 0.2f, AsymptoteSlip = 0.5f, Stiffness = s.stiffness };
        }
    }

    /// <summary>(Re)builds the wheel dust/skid particles and their wheel sounds, one per wheel entry.</summary>
    public void CreateWheelParticles()
    {
        var template = carParticles.brakeParticleTemplate;
        if (template is null) return;
        foreach (var p in Particle)
            if (p.Exists()) World.Destroy(p.SceneObject);
        // One slot per wheel entry, so both arrays share the wheel's index; an entry without a
        // mesh keeps null in both.
        Particle = new ParticleSystem?[wheels.Length];
        particleAudio = new AudioSource?[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var mesh = wheels[i].wheel;
            if (mesh is null) continue;
            var copy = World.Instantiate(template.SceneObject, mesh.Position, Quaternion.Identity);
            copy.Name = "WheelParticle";
            copy.Transform.SetParent(Transform, keepWorldPose: true);
            copy.SetActive(true);
            Particle[i] = copy.GetComponent<ParticleSystem>();
            // The source sits on the particle's own object, so destroying that object on a rebuild
            // removes the sound with it.
            var audio = copy.AddComponent<AudioSource>();
            audio.MaxDistance = 50f;
            audio.SpatialBlend = 1f;
            particleAudio[i] = audio;
        }
    }

    /// <summary>Spawns the crash sparks as a child of the car, emission off.</summary>
    public void CreateColiisionParticle()
    {
        var template = carParticles.contactParticle;
        if (template is null) return;
        var copy = World.Instantiate(template.SceneObject, Transform.Position, Transform.Rotation);
        // The pose is not kept because the next line puts the sparks at the car's origin;
        // OnContactEnter moves them to the contact point before each burst.
        copy.Transform.SetParent(Transform, keepWorldPose: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        collisionParticle = copy.GetComponent<ParticleSystem>();
        if (collisionParticle is not null) collisionParticle.Emitting = false;
    }
}

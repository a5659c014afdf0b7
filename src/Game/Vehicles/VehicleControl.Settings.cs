/*
 * Holds the car's tuning data and the record kept for a wheel, as nested classes of fields with
 * defaults and no logic. Createcollider and BuildDefaultWheels turn the meshes in ConnectWheel
 * into WheelComponent entries, which WheelPass then handles by index. Springs, dampers, wheel
 * radius and wheel mass reach the colliders when ConfigureColliders runs, whereas brakePower,
 * slipBrake, carPower and stiffness are read again on every wheel pass.
 */
using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Effects;

namespace JungleCity.Game.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>Diagnostics written every physics step; nothing reads them.</summary>
    public sealed class Info
    {
        public float bikeSpeed, accel, steer;
        public bool brake, back;
        public WheelCollider? frontWheel, rearWheel;
        public float fMotorTourque, fBrakeTourque, steerAngle, RMotorTourque, RBrakeTourque;
    }

    public sealed class CarWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    /// <summary>Which transforms are the wheel meshes.</summary>
    public sealed class ConnectWheel
    {
        public bool frontWheelDrive = true;
        /// <summary>
        /// Createcollider applies this to the front pair; WheelPass then leaves the mesh's local X
        /// and Z alone and moves it in Y.
        /// </summary>
        public bool freezeXandZ;
        public Transform? frontRight, frontLeft;
        public bool backWheelDrive = true;
        public Transform? backRight, backLeft;
        public Transform[] extraWheels = Array.Empty<Transform>();
    }

    public sealed class WheelSetting
    {
        public float Radius = 0.4f;
        public float Weight = 1000f;
        public float Distance = 0.2f;
    }

    public sealed class CarLights
    {
        public VehicleLight[] brakeLights = Array.Empty<VehicleLight>();
        public VehicleLight[] reverseLights = Array.Empty<VehicleLight>();
    }

    public sealed class CarSounds
    {
        public AudioSource? engineStart, engineStop, IdleEngine, LowEngine, HighEngine, nitro, lowCrash, crash;
        public bool useRandomCrashSound;
        public AudioClip[] crashSounds = Array.Empty<AudioClip>();
        public AudioSource? braking, switchGear;
        public bool useHorn;
        public AudioSource? horn;
    }

    public sealed class CarParticles
    {
        public ParticleSystem? brakeParticleTemplate;
        public ParticleSystem? contactParticle;
        public ParticleSystem? shiftParticle1, shiftParticle2;
    }

    /// <summary>One ground surface: its tag, whether it raises dust, its wheel sounds and the dust colour.</summary>
    public sealed class HitGround
    {
        public string tag = "Grass";
        /// <summary>
        /// Unrelated to wheel contact: true lets this surface raise dust above speed 5 while the
        /// brake is off.
        /// </summary>
        public bool grounded;
        public AudioClip? brakeSound, groundSound;
        public Vector4 brakeColor = new(1, 1, 1, 1);
    }

    /// <summary>Drive tuning.</summary>
    public sealed class CarSetting
    {
        public bool showNormalGizmos;
        public float engineStartDelay = 0.5f;
        public Transform? carSteer;
        public float steerAngle;
        public float steerSpeed = 0.1f;
        public bool Antiroll;
        public float antirollAmont;
        public float downForce;
        public HitGround[] hitGround = Array.Empty<HitGround>();
        /// <summary>
        /// Bit mask tested with 1 &lt;&lt; layer, so layer 3 needs the bit worth 8; at 0 no contact
        /// makes a crash sound.
        /// </summary>
        public int impactLayers;
        public List<Transform> cameraSwitchView = new();
        public float springs = 25000f;
        public float dampers = 1500f;
        public float carPower = 120f;
        public float shiftPower = 150f;
        public bool useNitro;
        public float brakePower = 8000f;
        public float slipBrake;
        public float airResistance = 1000f;
        public Transform? shiftCentre;
        public float maxSteerAngle = 25f;
        public float shiftDownRPM = 1500f;
        /// <summary>
        /// Also scales the engine pitch, so it must differ from idleRPM: with 500 and 2500, a
        /// motorRPM of 1500 gives 1000 / 2000 + 1.2 = 1.7.
        /// </summary>
        public float shiftUpRPM = 2500f;
        public float idleRPM = 500f;
        public float stiffness = 2f;
        public bool automaticGear = true;
        /// <summary>
        /// Indexed by currentGear: 0 is reverse, hence the negative value, and the last index, 5
        /// here, is where ShiftUp stops.
        /// </summary>
        public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
        public float LimitBackwardSpeed = 60f;
        public float LimitForwardSpeed = 220f;
    }

    /// <summary>One wheel entry; the order is fixed: 0 front right, 1 front left, 2 rear right, 3 rear left, 4.. extras.</summary>
    public sealed class WheelComponent
    {
        public Transform? wheel;
        public WheelCollider? collider;
        public Vector3 startPos;
        public float maxSteer;
        public bool drive;
        public bool freezeXandZ;
        public bool extraWheel;
        /// <summary>
        /// Local height at build time, equal to startPos.Y; WheelPass uses it as the upper limit
        /// for a frozen wheel on the ground.
        /// </summary>
        public float pos_y;
    }
}

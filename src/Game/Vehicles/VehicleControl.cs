using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;
using JungleCity.Game.Vehicles.Effects;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// Makes a four-wheeled vehicle drive. It sits on the vehicle's root beside a rigid body and an <see cref="AIVehicle"/>
/// (whose status picks the input: the player's axes, the traffic driver, the pursuit driver, or nothing), owns one
/// wheel collider per wheel, and every physics step runs the drive model: gearbox, engine speed and torque table,
/// grip that falls as the car slides, handbrake, nitro, anti-roll bars, lights, wheel meshes, sounds and wheel
/// effects. Crashes play sounds and sparks; a parked car that is pushed loses grip for a moment.
/// </summary>
public sealed partial class VehicleControl : Component
{
    /// <summary>The smallest grip divisor: a brake-grip target of 0 would otherwise make grip grow without bound.</summary>
    public const float MinGripDivisor = 0.25f;

    /// <summary>
    /// The share of a driven tyre's peak grip that the engine may ask of it. More spins the wheel up at low speed,
    /// and a spinning tyre has no side grip left, so throttle with steering from rest would spin the car round.
    /// </summary>
    public const float TractionShare = 0.7f;

    /// <summary>Engine off and nobody driving: the parking brake is on.</summary>
    public bool Parked => !activeControl && !engineStarted && !startEngine;

    public bool activeControl;
    public bool engineStarted;
    public Info info = new();
    public CarWheels carWheels = new();
    public CarLights carLights = new();
    public CarSounds carSounds = new();
    public CarParticles carParticles = new();
    public CarSetting carSetting = new();

    public float steer;
    public float accel;
    public bool brake;
    public bool shifmotor;
    public float curTorque = 100f;
    public float powerShift = 100f;
    public bool shift;
    public float speed;
    public bool shifting;

    public float[] efficiencyTable = { 0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f };
    public float efficiencyTableStep = 250f;

    public float Pitch, PitchDelay;
    public float shiftTime;
    public float shiftDelay;
    public bool carOff = true;
    public bool startEngine;
    public float engineStartDelay;
    public int currentGear;
    public bool NeutralGear = true;
    public float motorRPM;
    public bool Backward;
    public float wantedRPM;
    public float rslip = 1f, fslip = 1f;
    public float slip2;
    public Vector3 steerCurAngle;
    public RigidBody? myRigidbody;
    public DestroyWithDistance? dWithDis;
    public WheelComponent[] wheels = Array.Empty<WheelComponent>();
    public ParticleSystem?[] Particle = new ParticleSystem?[4];
    public AudioSource?[] particleAudio = new AudioSource?[4];
    public ParticleSystem? collisionParticle;
    public float collisionSoundDelay;
    // The crash-sound pause: one routine and body per car, started again for each pause (a new pair per crash was garbage).
    [NotCloned] private bool crashDelayRunning;
    [NotCloned, KeptWhenReused] private Routine? crashDelay;
    [NotCloned, KeptWhenReused] private CrashDelayTimer? crashDelayTimer;
    public bool hornInput;

    /// <summary>The sibling traffic driver, found on creation; it holds the status.</summary>
    public AIVehicle? aiVehicle;

    // Skid-mark strips, one per wheel entry (run-time only; the per-wheel arrays stay with a copy back from the pool).
    [NotCloned] private SkidMarks? skidMarks;
    [NotCloned, KeptWhenReused] private Vector3[] skidLast = Array.Empty<Vector3>();
    [NotCloned, KeptWhenReused] private bool[] skidHas = Array.Empty<bool>();
    [NotCloned] private bool playerDrove;

    /// <summary>The status the inputs come from; a car without a traffic driver is nobody's.</summary>
    public VehicleStatus Status => aiVehicle?.vehicleStatus ?? VehicleStatus.EmptyOff;

    protected override void OnCreate()
    {
        if (carSetting.automaticGear) NeutralGear = false;
        aiVehicle = GetComponent<AIVehicle>();
        if (aiVehicle is not null && carSounds.horn is not null) aiVehicle.horn = carSounds.horn;
        carOff = Status == VehicleStatus.EmptyOff;
        myRigidbody = GetComponent<RigidBody>();
        if (myRigidbody is not null && carSetting.shiftCentre is not null) myRigidbody.CentreOfMass = carSetting.shiftCentre.LocalPosition;
        if (carSetting.carSteer is not null) steerCurAngle = carSetting.carSteer.LocalEulerAngles;
        if (wheels.Length == 0) BuildDefaultWheels();
        rslip = fslip = 1f;
        dWithDis = GetComponent<DestroyWithDistance>();
        Array.Clear(skidHas); // a new life has no mark under way
    }

    protected override void OnFrame()
    {
        if (!activeControl) return;
        var status = Status;
        if (status == VehicleStatus.EmptyOff)
        {
            Mute(carSounds.IdleEngine);
            Mute(carSounds.nitro);
        }
        else if (carOff)
        {
            carOff = false;
        }

        if (aiVehicle is not null)
        {
            aiVehicle.AIActive = status == VehicleStatus.AI;
            if (status == VehicleStatus.Player)
            {
                aiVehicle.automaticGear = carSetting.automaticGear;
                aiVehicle.neutralGear = NeutralGear;
                aiVehicle.currentGear = currentGear;
                aiVehicle.motorRPM = motorRPM;
                aiVehicle.powerShift = powerShift;
                if (!carSetting.automaticGear)
                {
                    if (Input.GetKeyDown(KeyCode.PageUp)) ShiftUp();
                    if (Input.GetKeyDown(KeyCode.PageDown)) ShiftDown();
                }
            }
        }
        // Through the bindings table, so the pad (and a rebinding) sounds it as the keyboard does.
        if (Bindings.GetKeyDown(Input, Ui.InputBindings.Horn)) hornInput = true;
        if (Bindings.GetKeyUp(Input, Ui.InputBindings.Horn)) hornInput = false;
    }

    protected override void OnDisable()
    {
        StopHorn();
    }

    /// <summary>
    /// The player got out: the horn stops and its key is forgotten, so a horn held while leaving does not sound on
    /// in an empty car (nor when the next driver gets in).
    /// </summary>
    public void StopHorn()
    {
        hornInput = false;
        var horn = carSounds.horn;
        if (horn is null) return;
        if (horn.IsPlaying) horn.Stop();
        horn.Loop = false;
    }

    /// <summary>The engine sources have no mute switch of their own: a muted loop is stopped until unmuted.</summary>
    private static void Mute(AudioSource? s)
    {
        if (s is not null && s.IsPlaying) s.Stop();
    }

    private static void PlayIfSilent(AudioSource? s)
    {
        if (s is not null && !s.IsPlaying) s.Play();
    }

    /// <summary>The "Jump" button of the on-foot controls is the handbrake here.</summary>
    private bool JumpHeld => Bindings.GetKey(Input, KeyCode.Space);

    [NotCloned] private Ui.InputBindings? bindings;
    private Ui.InputBindings Bindings => bindings ??= World.GetService<Ui.InputBindings>();
}

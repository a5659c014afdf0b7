using System.Collections;
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles.Hud;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// The player's side of getting into and out of cars. Each direction is handed over in two halves, called by the
/// car's enter and exit actions (<see cref="TriggerGenericAction"/>): a pre-set-up when the animation starts (the
/// body's physics off or on, parenting, the camera transition, matching toward the seat or the door) and a set-up
/// when it ends (control given to or taken from the car, the on-screen controls, the car's status). The car
/// operations are in VehicleManager.Car.cs. Bikes and helicopters come with their physics.
/// </summary>
public sealed partial class VehicleManager : Component
{
    public CarInfo? currCar;
    public Collider? playerCollider;
    public RigidBody? playerRigidbody;
    public SceneObject? playerCamera;
    public Camera? playerCameraCom;
    /// <summary>The orbit rig carrying the player camera; turned to the player's heading on getting out.</summary>
    public CameraController? playerCameraRig;
    public VehicleCamera? vehicleCamera;
    public Camera? vehicleCameraCom;
    public Transform? transitionCamera;
    /// <summary>The on-foot on-screen controls, hidden while driving.</summary>
    public SceneObject[] playerCtrls = Array.Empty<SceneObject>();
    public DrivingControls? carBikeCtrls;
    public ThirdPersonController? tpController;
    /// <summary>Empties the player's hands on getting in.</summary>
    public Combat.IWeaponManager? weaponManager;
    /// <summary>Pins the hands to the car's steering-wheel points while driving.</summary>
    public Core.AnimatorIK? IK;
    public int playerLayer = Layers.Player;
    public int vehicleLayer = Layers.Vehicle;
    public Action? onVehEnter;

    public float carAnimTimeToStartMatching_enter = 1f;
    public float carAnimTimeToStartMatching_throwenter = 1f;
    public float carAnimTimeToStartMatching_exit = 1f;
    public bool matchXZ_enter = true, matchY_enter = true;
    public bool matchXZ_exit = true, matchY_exit = true;
    public float carMatchTime_enter = 1f;
    public float carMatchTime_exit = 0.5f;
    public bool stopCustomA_RootMotionForMatch_enter = true;
    public bool allowCustomA_RootMotionAfterMatch_enter = true;
    public bool stopCustomA_RootMotionForMatch_exit = true;
    public bool allowCustomA_RootMotionAfterMatch_exit = true;

    public bool matchBaked;
    public bool matchPos, matchRot;
    public Transform? matchTarget;
    public bool matchXZ, matchY;
    public float matchTime;
    public bool stopCustomA_RootMotionForMatch, allowCustomA_RootMotionAfterMatch;
    public float time;
    public bool startTransitionCamera;
    public Transform? toCamera, fromCamera;
    public Camera? toCameraCom;
    public float transitionTime, transitionElapsedTime;

    [NotCloned] private Routine? matchRoutine;

    /// <summary>Between the enter pre-set-up and the exit set-up: the player belongs to a car.</summary>
    public bool InVehicle { get; private set; }

    [NotCloned] private CarInfo? doorInReach;
    [NotCloned] private int doorSeenStep = -10;

    /// <summary>The car whose driver's door volume the player stood in at the last physics step, on foot.</summary>
    public CarInfo? DoorInReach =>
        !InVehicle && doorInReach.Exists() && Time.StepCount - doorSeenStep <= 1 ? doorInReach : null;

    /// <summary>Called by a car's enter volume while the player stands in it.</summary>
    public void NoteDoorInReach(CarInfo car)
    {
        doorInReach = car;
        doorSeenStep = Time.StepCount;
    }

    protected override void OnCreate()
    {
        tpController ??= GetComponent<ThirdPersonController>();
        playerCollider ??= GetComponent<CapsuleCollider>();
        playerRigidbody ??= GetComponent<RigidBody>();
    }

    /// <summary>The next hand-over uses root motion that carries the player by itself (no exit matching).</summary>
    public void MatchBaked() => matchBaked = true;

    /// <summary>The vehicle camera and driving controls of the scene, when the scene did not hand them over.</summary>
    private void FindSceneParts()
    {
        if (!IK.Exists()) IK = GetComponent<Core.AnimatorIK>();
        weaponManager ??= GetComponent<Combat.IWeaponManager>();
        if (!vehicleCamera.Exists()) vehicleCamera = FindInScene<VehicleCamera>();
        if (!vehicleCameraCom.Exists() && vehicleCamera.Exists()) vehicleCameraCom = vehicleCamera!.GetComponent<Camera>();
        if (!carBikeCtrls.Exists()) carBikeCtrls = FindInScene<DrivingControls>();
        if (!playerCameraCom.Exists() && tpController.Exists()) playerCameraCom = tpController!.playerCamera;
        if (!playerCamera.Exists() && playerCameraCom.Exists()) playerCamera = playerCameraCom!.SceneObject;
        if (!playerCameraRig.Exists() && playerCamera.Exists()) playerCameraRig = playerCamera!.GetComponentInParent<CameraController>();
        if (!transitionCamera.Exists())
        {
            var o = new SceneObject(World, "Transition Camera");
            var cam = o.AddComponent<Camera>();
            cam.FieldOfView = playerCameraCom?.FieldOfView ?? 60f;
            cam.Depth = 1f;
            o.SetActive(false);
            transitionCamera = o.Transform;
        }
    }

    /// <summary>Only at a hand-over, never per frame.</summary>
    private T? FindInScene<T>() where T : Component
    {
        var list = new List<T>(1);
        World.FindObjectsOfType(list, includeInactive: true);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Waits <paramref name="delay"/> scaled seconds, then matches toward <see cref="matchTarget"/>.</summary>
    private void StartMatch(float delay)
    {
        StopRoutine(matchRoutine);
        matchRoutine = StartRoutine(MatchRoutine(delay));
    }

    private IEnumerator MatchRoutine(float delay)
    {
        if (!stopCustomA_RootMotionForMatch && tpController.Exists()) tpController!.customActionUseRootMotion = true;
        yield return Wait.Seconds(delay);
        if (stopCustomA_RootMotionForMatch && tpController.Exists()) tpController!.customActionUseRootMotion = false;
        time = 0f;
        matchPos = matchRot = true;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        if (matchPos || matchRot) MatchStep(dt);
        if (startTransitionCamera) TransitionStep(dt);
    }

    private void MatchStep(float dt)
    {
        var target = matchTarget;
        if (!target.Exists()) { matchPos = matchRot = false; return; }
        var t = Transform;
        time += dt;
        float f = matchTime <= 0f ? 1f : time / matchTime;
        var goal = target!.Position;
        var p = t.Position;
        if (f < 1f)
        {
            float k = Mathx.Clamp01(f);
            if (matchPos)
            {
                if (matchXZ) { p.X += (goal.X - p.X) * k; p.Z += (goal.Z - p.Z) * k; }
                if (matchY) p.Y += (goal.Y - p.Y) * k;
            }
            var rot = matchRot ? Rotation.Slerp(t.Rotation, target.Rotation, f) : t.Rotation;
            t.SetPositionAndRotation(p, rot);
            return;
        }
        if (matchPos)
        {
            if (matchXZ) { p.X = goal.X; p.Z = goal.Z; }
            if (matchY) p.Y = goal.Y;
        }
        t.SetPositionAndRotation(p, matchRot ? target.Rotation : t.Rotation);
        matchPos = matchXZ = matchY = matchRot = false;
        if (stopCustomA_RootMotionForMatch && allowCustomA_RootMotionAfterMatch && tpController.Exists())
            tpController!.customActionUseRootMotion = true;
        time = 0f;
    }

    private void TransitionStep(float dt)
    {
        var cam = transitionCamera;
        if (!cam.Exists() || !fromCamera.Exists() || !toCamera.Exists()) { startTransitionCamera = false; return; }
        float a = transitionTime <= 0f ? 1f : transitionElapsedTime / transitionTime;
        if (a < 1f)
        {
            transitionElapsedTime += dt;
            float k = Mathx.Clamp01(a);
            cam!.SetPositionAndRotation(Vector3.Lerp(fromCamera!.Position, toCamera!.Position, k), Rotation.Slerp(fromCamera.Rotation, toCamera.Rotation, a));
            return;
        }
        transitionElapsedTime = 0f;
        startTransitionCamera = false;
        cam!.Position = toCamera!.Position;
        cam.SceneObject.SetActive(false);
        if (toCameraCom.Exists()) toCameraCom!.Enabled = true;
    }

    /// <summary>Starts the glide of the transition camera from one camera to the other over <paramref name="seconds"/>.</summary>
    private void BeginTransition(Transform from, Transform to, Camera? toCom, float seconds)
    {
        var cam = transitionCamera!;
        to.SetPositionAndRotation(from.Position, from.Rotation);
        cam.SetPositionAndRotation(from.Position, from.Rotation);
        cam.SceneObject.SetActive(true);
        fromCamera = from;
        toCamera = to;
        toCameraCom = toCom;
        transitionTime = seconds;
        transitionElapsedTime = 0f;
        startTransitionCamera = true;
        if (toCom.Exists()) toCom!.Enabled = false;
    }
}

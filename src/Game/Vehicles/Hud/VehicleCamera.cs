using System.Collections;
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;

namespace JungleCity.Game.Vehicles.Hud;

/// <summary>
/// The camera that follows the vehicle the player drives: it orbits behind it at a distance and height, eases back
/// behind the heading when the vehicle drives on, lets the player look round (drag area, captured mouse or right
/// stick), pulls in when something blocks the view, jumps to the vehicle's fixed viewpoints (the camera key code,
/// through the bindings) and rights a flipped vehicle (key G). For cars it also drives the HUD. Look input gathered
/// between physics steps is used once, in the next one; with a free cursor the mouse is a finger, so it does not look.
/// </summary>
public sealed partial class VehicleCamera : Component
{
    public Transform? target;
    public bool isCar, isBike, isHeli;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public float rotFollowSmooth = 0.3f;
    public float rotTouchSmooth = 0.2f;
    public float cullingSmooth = 5f;
    public List<Transform> cameraSwitchView = new();
    public int lineOfSightMask;
    public VehUIClass VehUI = new();
    public bool useTouchField;
    public ITouchField? touchField;
    /// <summary>The scene's driving look area, used when the vehicle brings none of its own.</summary>
    public ITouchField? sceneTouchField;
    public float sensivity = 1f;
    public float maxX = 25f, minX = -25f;
    public float xAxis, yAxis;
    public bool tfchange;
    public float xVelocity, yVelocity, zVelocity;
    public Vector3 targetRotation;
    public Vector3 targetPos;
    public Vector3 direction;
    public int Switch;
    public int gearst;
    public float thisAngle = -150f;
    public float restTime;
    public RigidBody? tarRigidbody;
    public VehicleControl? carScript;
    public float targetDis;
    public Camera? cameraCom;
    public float followWait;

    /// <summary>How fast the right stick turns the view, in degrees per second at full tilt.</summary>
    public float padLookSpeed = 120f;

    [Engine.Core.NotCloned] private Ui.InputBindings? bindings;
    [Engine.Core.NotCloned] private Routine? positioning;
    [Engine.Core.NotCloned] private int shownSpeed = int.MinValue;

    protected override void OnCreate() => cameraCom = GetComponent<Camera>();

    protected override void OnEnable()
    {
        carScript = isCar && target is not null ? target.SceneObject.GetComponent<VehicleControl>() : null;
        tarRigidbody = target?.SceneObject.GetComponent<RigidBody>();
        touchField ??= sceneTouchField;
        cameraSwitchView = isHeli ? new List<Transform>() : carScript?.carSetting.cameraSwitchView ?? new List<Transform>();
        tfchange = true;
        targetDis = distance;
        var e = Transform.EulerAngles;
        targetRotation = new Vector3(e.X, e.Y, 0f);
        xAxis = e.X;
        yAxis = e.Y;
        Switch = 0;
        touchField?.TakeTouchDist(); // a drag from before the car does not swing the new view
        StopRoutine(positioning);
        positioning = StartRoutine(Positioning());
    }

    /// <summary>After every physics step: at the chosen viewpoint, or on the orbit.</summary>
    private IEnumerator Positioning()
    {
        while (true)
        {
            yield return Wait.NextPhysicsStep;
            if (target is null) continue;
            if (Switch > 0 && Switch - 1 < cameraSwitchView.Count) Transform.Position = cameraSwitchView[Switch - 1].Position;
            else
            {
                targetPos = target.Position + new Vector3(0, height, 0) + direction * targetDis;
                Transform.Position = targetPos;
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (target is null) return;
        float dt = Time.DeltaTime;
        if (Switch > 0 && Switch - 1 < cameraSwitchView.Count)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, cameraSwitchView[Switch - 1].Rotation, 0.1f);
            return;
        }

        // Look input since the last step, used once: the drag area, the mouse while captured (free, it is a finger
        // on the driving buttons), the right stick.
        var drag = useTouchField && touchField is not null ? touchField.TakeTouchDist() : Vector2.Zero;
        bool pressed = useTouchField && touchField is { Pressed: true };
        bool mouseLooks = Input.CursorLocked || !useTouchField;
        float lookX = drag.X + (mouseLooks ? Input.GetAxisRaw("Mouse X") : 0f) + Input.GetAxis("Look X") * padLookSpeed * dt;
        float lookY = drag.Y + (mouseLooks ? Input.GetAxisRaw("Mouse Y") : 0f) + Input.GetAxis("Look Y") * padLookSpeed * dt;

        float speed, throttle;
        if (isHeli)
        {
            speed = tarRigidbody?.Velocity.Length() ?? 0f;
            throttle = Input.GetAxis("Vertical");
        }
        else
        {
            speed = carScript?.speed ?? 0f;
            throttle = carScript?.accel ?? 0f;
        }

        bool follow = (!tfchange || (speed > 1f && throttle > 0f)) && !pressed && followWait == 0f
                      && lookX == 0f && lookY == 0f;
        var current = Transform.EulerAngles;
        if (follow)
        {
            var te = target.EulerAngles;
            float x = Mathx.SmoothDampAngle(current.X, te.X + Angle, ref xVelocity, rotFollowSmooth, float.PositiveInfinity, dt);
            float y = Mathx.SmoothDampAngle(current.Y, te.Y, ref yVelocity, rotFollowSmooth, float.PositiveInfinity, dt);
            float z = Mathx.SmoothDampAngle(current.Z, 0f, ref zVelocity, rotFollowSmooth, float.PositiveInfinity, dt);
            targetRotation = new Vector3(x, y, z);
            xAxis = x;
            yAxis = y;
            tfchange = false;
        }
        else
        {
            yAxis += lookX * sensivity;
            xAxis = Math.Clamp(Mathx.DeltaAngle(0f, xAxis - lookY * sensivity), minX, maxX);
            if (pressed || lookX != 0f || lookY != 0f) followWait = 2f;
            targetRotation = new Vector3(
                Mathx.SmoothDampAngle(targetRotation.X, xAxis, ref xVelocity, rotTouchSmooth, float.PositiveInfinity, dt),
                Mathx.SmoothDampAngle(targetRotation.Y, yAxis, ref yVelocity, rotTouchSmooth, float.PositiveInfinity, dt),
                0f);
            tfchange = true;
        }

        Transform.EulerAngles = targetRotation;
        direction = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);

        // Line of sight: something between the vehicle and the camera pulls it in at once, so the view never shows
        // the inside of a wall; it eases back out once clear.
        float wanted = ClearDistance(target.Position + new Vector3(0, height, 0), direction, distance);
        targetDis = wanted < targetDis ? wanted : targetDis + (wanted - targetDis) * Math.Clamp(cullingSmooth * dt, 0f, 1f);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (Input.GetKeyDown(KeyCode.G) && restTime == 0f && tarRigidbody is not null && target is not null)
        {
            tarRigidbody.AddForce(new Vector3(0, 500000f, 0));
            target.Rotation = Rotation.Euler(0, Transform.EulerAngles.Y, 0);
            restTime = 2f;
        }
        restTime = MathF.Max(0f, restTime - dt);
        if (VehUI.useVehUI && isCar && carScript is not null) UpdateHud(carScript);
        if ((bindings ??= World.GetService<Ui.InputBindings>()).GetKeyDown(Input, Ui.InputBindings.CameraPose))
        {
            Switch++;
            if (Switch > cameraSwitchView.Count) Switch = 0;
        }
        followWait = MathF.Max(0f, followWait - dt);
    }

    /// <summary>Speed, gear, tachometer and nitro bar from the car.</summary>
    public void UpdateHud(VehicleControl car)
    {
        var ui = VehUI;
        if (ui.speedText is { } st)
        {
            int whole = (int)car.speed;
            if (whole != shownSpeed) { shownSpeed = whole; st.text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        }
        if (ui.GearText is { } gt)
        {
            gearst = car.currentGear;
            string text;
            Colour colour;
            if (car.carSetting.automaticGear)
            {
                if (gearst >= 1 && car.speed > 1f) { text = GearNames.Number(gearst); colour = new Colour(0, 255, 0); }
                else if (car.speed > 1f) { text = "R"; colour = new Colour(255, 0, 0); }
                else { text = "N"; colour = Colour.White; }
            }
            else
            {
                if (car.NeutralGear) { text = "N"; colour = Colour.White; }
                else if (gearst != 0) { text = GearNames.Number(gearst); colour = new Colour(0, 255, 0); }
                else { text = "R"; colour = new Colour(255, 0, 0); }
            }
            gt.text = text;
            gt.color = colour;
        }
        thisAngle = NeedleAngle(car.motorRPM);
        if (ui.tachometerNeedle is { } n) n.rotation = -thisAngle;
        if (ui.barShiftGUI is { } bar) bar.scale = new Vector2(car.powerShift / 100f, 1f);
    }

    /// <summary>The tachometer needle's angle for an engine speed: −175 at rest, 90 from 5300 rpm on.</summary>
    public static float NeedleAngle(float rpm) => Math.Clamp(rpm / 20f - 175f, -180f, 90f);
}

/// <summary>Gear numbers as text without a new string each frame.</summary>
internal static class GearNames
{
    private static readonly string[] names = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    public static string Number(int gear) => (uint)gear < names.Length ? names[gear] : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

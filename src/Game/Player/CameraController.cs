using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

/// <summary>
/// The player's orbiting over-the-shoulder camera rig. It follows <see cref="mainTarget"/> through a pivot
/// ("targetLookAt"), turns with the look the input hands it once per physics step, keeps a pose that the pose
/// button cycles and the aim replaces, and pulls in front of walls so the near plane never cuts through them.
/// While the player sprints without looking around it swings behind the player by itself. The rig moves in the
/// physics step through a kinematic body; the camera is one of its children. Movement is in
/// CameraController.Movement.cs.
/// </summary>
public partial class CameraController : Component
{
    public bool showGizmos;
    public SceneObject? mainTarget;
    /// <summary>Factor on the pivot's forward in the camera direction; negative is behind.</summary>
    public float forward = -1f;
    public CameraPos[] cameraPoses = { new(3f, 1.6f, 0.35f) };
    public float cullingHeight = 2f;
    public float cullingMinDist = 0.1f;
    /// <summary>Interpolation factor (clamped to 1) for distance, sideways offset and height.</summary>
    public float smooth = 10f;
    /// <summary>Follow smoothing: the smoothing time is this times the physics step.</summary>
    public float smoothDamp = 0f;
    public float smoothCameraRotation = 5f;
    public float smoothCameraRotationTouch = 12f;
    public float clipPlaneMargin = 0f;
    public int cullingLayer = Layers.Mask(Layers.Default);
    /// <summary>How far short of a blocking surface the camera stops (m): more than its near plane.</summary>
    public float cullingMargin = 0.25f;
    /// <summary>
    /// The lowest world height the camera may take (swimming sets it above the water surface, so the view never
    /// sinks into the water); negative infinity when there is none.
    /// </summary>
    public float cameraFloor = float.NegativeInfinity;
    public float xMouseSensitivity = 1f, yMouseSensitivity = 1f;
    public float yMinLimit = -40f, yMaxLimit = 80f;
    public float xMinLimit = -360f, xMaxLimit = 360f;

    public float distance;
    public float currentZoom;
    public Camera? targetCamera;
    public float cullingDistance;
    public SceneObject? targetLookAt;
    public Vector3 current_cPos;
    public Vector3 desired_cPos;
    public Vector3 cameraVelocityDamp;
    public float currentHeight, currentRight;
    public float mouseY, mouseX;
    public RigidBody? selfRigidbody;
    public Vector2 movementSpeed;
    public bool cameraIsRotating;
    public Quaternion lastCameraRotation = Quaternion.Identity;
    public float _smoothCameraRotation;
    public ThirdPersonController? tpController;
    public InputManager? inputManager;
    public float aimCameraDistance, aimCameraHeight, aimCameraRight;
    public bool inAimCamera;
    public float cameraDistance, cameraHeight, cameraRight;
    public int cameraPosIndex;
    public float followWait;
    public bool inFollow;

    /// <summary>Scaled time of the last look update, so the follow wait runs down by real game time.</summary>
    private double lastLookTime = -1;

    protected override void OnEnable()
    {
        var e = Transform.EulerAngles;
        mouseX = e.Y;
        // Read back in [0, 360): a rig pitched up 10° reads 350 and must not clamp to looking straight down.
        mouseY = Mathx.DeltaAngle(0f, e.X);
        if (targetLookAt.Exists()) targetLookAt.Transform.Rotation = Rotation.Euler(mouseY, mouseX, 0f);
    }

    protected override void OnStart()
    {
        targetCamera = GetComponentInChildren<Camera>();
        if (!targetCamera.Exists()) Log.Warning("CameraController has no camera among its children; it will not move.", Transform.Path);
        if (!mainTarget.Exists()) Log.Warning("CameraController has no mainTarget; it will not move.", Transform.Path);

        targetLookAt = new SceneObject(World, "targetLookAt");
        if (mainTarget.Exists()) targetLookAt.Transform.SetPositionAndRotation(mainTarget.Transform.Position, mainTarget.Transform.Rotation);
        targetLookAt.Transform.Rotation = Rotation.Euler(mouseY, mouseX, 0f);

        if (cameraPoses is { Length: > 0 } && cameraPoses[0] is { } first)
        {
            cameraDistance = distance = cullingDistance = first.Distance;
            cameraHeight = currentHeight = first.Height;
            cameraRight = currentRight = first.Right;
        }
        else Log.Warning("CameraController has no camera poses; it stays on the target.", Transform.Path);

        selfRigidbody = GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        selfRigidbody.IsKinematic = true;
        selfRigidbody.UseGravity = false;
        // Shown between its stepped poses, as the body it follows is, so neither steps at the physics rate on screen.
        selfRigidbody.Interpolate = true;

        if (mainTarget.Exists())
        {
            tpController = mainTarget.GetComponent<ThirdPersonController>();
            inputManager = mainTarget.GetComponent<InputManager>();
            current_cPos = mainTarget.Transform.Position + mainTarget.Transform.Up * currentHeight;
        }
        lastCameraRotation = Transform.Rotation;
    }

    protected override void OnDestroy()
    {
        if (targetLookAt.Exists()) World.Destroy(targetLookAt);
    }

    /// <summary>
    /// Turns the orbit at once to look along <paramref name="yaw"/>, its pitch brought inside the limits: when the
    /// player gets control back (out of a car), the view starts behind them rather than wherever it was left.
    /// </summary>
    public void FaceYaw(float yaw)
    {
        mouseX = CameraExtensions.ClampAngle(yaw, xMinLimit, xMaxLimit);
        mouseY = CameraExtensions.ClampAngle(Mathx.DeltaAngle(0f, mouseY), yMinLimit, yMaxLimit);
        inFollow = false;
        followWait = 0f;
        if (targetLookAt.Exists()) targetLookAt.Transform.Rotation = Rotation.Euler(mouseY, mouseX, 0f);
    }

    /// <summary>Stores the aim pose and switches to it, or back to the normal pose.</summary>
    public void SetAimCamera(bool value, float dis, float height, float right)
    {
        inAimCamera = value;
        if (!value) return;
        aimCameraDistance = dis;
        aimCameraHeight = height;
        aimCameraRight = right;
    }

    /// <summary>The pose button: the next pose of <see cref="cameraPoses"/>, wrapping round.</summary>
    public void SetCameraDistanceInLoop()
    {
        if (cameraPoses is not { Length: > 0 }) return;
        cameraPosIndex = cameraPosIndex + 1 >= cameraPoses.Length ? 0 : cameraPosIndex + 1;
        var pose = cameraPoses[cameraPosIndex];
        if (pose is null) return;
        cameraDistance = pose.Distance;
        cameraHeight = pose.Height;
        cameraRight = pose.Right;
    }

    /// <summary>Look input, at most once per physics step: manual look, or the auto-follow while sprinting.</summary>
    public void RotateCamera(float x, float y)
    {
        var tp = tpController;
        bool sprinting = tp.Exists() && tp.isSprinting;
        if (!sprinting && inFollow)
        {
            mouseX = Transform.EulerAngles.Y;
            inFollow = false;
        }
        bool dead = tp.Exists() && tp.isDead;
        if (!tp.Exists() || dead || !sprinting || inAimCamera || x != 0f || y != 0f || followWait != 0f)
        {
            mouseY -= yMouseSensitivity * y;
            mouseX += xMouseSensitivity * x;
            _smoothCameraRotation = smoothCameraRotationTouch;
            if ((x != 0f || y != 0f) && sprinting) followWait = 2f;
        }
        else
        {
            var e = tp!.Transform.EulerAngles;
            mouseY = Mathx.DeltaAngle(0f, e.X) + 10f;
            mouseX = e.Y;
            float steer = inputManager.Exists() ? MathF.Abs(inputManager.input.X) : 0f;
            _smoothCameraRotation = smoothCameraRotation * steer;
            inFollow = true;
        }

        double now = Time.SinceStart;
        float elapsed = lastLookTime < 0 ? Time.DeltaTime : (float)(now - lastLookTime);
        lastLookTime = now;
        followWait = Mathx.MoveTowards(followWait, 0f, elapsed);

        movementSpeed = new Vector2(x, -y);
        var rotation = Transform.Rotation;
        var turned = Transform.EulerAngles - Rotation.ToEuler(lastCameraRotation);
        cameraIsRotating = turned.Length() > 0.1f || movementSpeed != Vector2.Zero;
        lastCameraRotation = rotation;
        if (!cameraIsRotating) return;
        mouseY = CameraExtensions.ClampAngle(mouseY, yMinLimit, yMaxLimit);
        mouseX = CameraExtensions.ClampAngle(mouseX, xMinLimit, xMaxLimit);
    }
}

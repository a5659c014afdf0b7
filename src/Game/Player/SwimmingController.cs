using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;

namespace JungleCity.Game.Player;

/// <summary>
/// Takes the player's body over in water: it floats at the surface, dives and rises on two keys, moves with the
/// swimming values and spawns splash, ripple and drip effects. The body keeps running its own physics step; the
/// swimmer switches its ground check and move-speed choice off, turns gravity off and drives the vertical speed.
/// Water is any trigger volume tagged <see cref="waterTag"/>; its object's height is the surface.
/// </summary>
public sealed partial class SwimmingController : Component
{
    public ThirdPersonController? tpController;
    public InputManager? tpInput;
    /// <summary>The weapon selector: the swimmer's hands are emptied on entering the water.</summary>
    public IWeaponManager? weaponManager;
    /// <summary>How far above the water surface the camera stays while swimming (m).</summary>
    public const float CameraAboveWater = 0.35f;
    public CameraController? cameraController;
    public SceneObject[] uiDisable = Array.Empty<SceneObject>();
    public string waterTag = Tags.Water;
    public bool swimUpAndDown = true;
    public float swimForwardSpeed = 4f;
    public float swimRotationSpeed = 4f;
    public float swimMovementSmooth = 2f;
    public float swimAnimationSmooth = 1f;
    public float swimUpDownSmooth = 2f;
    /// <summary>Maps an up/down ramp (0..1) to the blend towards the up/down speed; none is the ramp itself.</summary>
    public Func<float, float>? updownSmoothCurve;
    public float swimUpSpeed = 3f, swimDownSpeed = -3f;
    public float colliderRadius = 0.5f, colliderHeight = 0.5f;
    public float heightOffset = 0.3f;
    public SceneObject? impactEffect;
    public float velocityToImpact = -4f;
    public SceneObject? waterRingEffect;
    public float waterRingFrequencyIdle = 0.8f, waterRingFrequencySwim = 0.15f;
    public SceneObject? waterDrops;
    public float waterDropsYOffset = 1.6f;
    public ScriptEvents events = new();
    public SceneObject? water;
    public float currentCharacterDepth;
    public bool isSwimming, inTheWater, isUnderWater;
    public float swimUpInterpolate, swimDownInterpolate;
    public float waterHeightLevel;
    public float timer;
    public float originalMoveSpeed, originalRotationSpeed, originalMovementSmooth, originalAnimationSmooth;
    public float waterRingSpawnFrequency;
    public bool triggerSwimState, triggerUnderWater, triggerAboveWater;
    public float minYCam;

    /// <summary>Every water volume touched, counted per overlap; the swimmer is out only when the last one is left.</summary>
    [NotCloned] private SwimWaterVolumes volumes = new();
    [NotCloned] private SwimEffectPool? splashes, ripples, drips;
    private int idActionState = -1, idInputHorizontal, idInputVertical, idIsGrounded;

    public int VolumeCount => volumes.Count;

    protected override void OnCreate()
    {
        if (!tpController.Exists()) tpController = GetComponent<ThirdPersonController>();
        if (!tpInput.Exists()) tpInput = GetComponent<InputManager>();
        weaponManager ??= GetComponent<IWeaponManager>();
    }

    protected override void OnStart()
    {
        if (!cameraController.Exists() && tpInput.Exists()) cameraController = tpInput.cameraController;
        if (!tpController.Exists()) Log.Warning("The swimmer has no ThirdPersonController; it will not swim.", Transform.Path);
        splashes = SwimEffectPool.For(World, impactEffect, 2);
        ripples = SwimEffectPool.For(World, waterRingEffect, 8);
        drips = SwimEffectPool.For(World, waterDrops, 2);
        if (tpController?.animator is { } a)
        {
            idActionState = a.GetParameterId("ActionState");
            idInputHorizontal = a.GetParameterId("InputHorizontal");
            idInputVertical = a.GetParameterId("InputVertical");
            idIsGrounded = a.GetParameterId("IsGrounded");
        }
    }

    protected override void OnDisable()
    {
        // A swimmer switched off hands the body back whole.
        StopClimbOut();
        LeaveSwimState();
        volumes.Clear();
        water = null;
        inTheWater = isSwimming = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tp = tpController;
        if (!tp.Exists() || other is null || tp.customAction) return;
        var volume = other.SceneObject;
        if (volume.Tag != waterTag) return;
        // Only from dry land: a second volume (or a second collider of the body) while in the water would save
        // the swimming values as the walking ones.
        if (!volumes.Enter(volume)) { water = volumes.Current; if (water is not null) waterHeightLevel = SwimSurface.HeightOf(water); return; }
        inTheWater = true;
        water = volume;
        waterHeightLevel = SwimSurface.HeightOf(volume);
        originalMoveSpeed = tp.moveSpeed;
        originalAnimationSmooth = tp.freeSpeed.animationSmooth;
        originalRotationSpeed = tp.freeSpeed.rotationSpeed;
        originalMovementSmooth = tp.freeSpeed.movementSmooth;
        if (tp.verticalVelocity <= velocityToImpact && splashes is { } s)
            s.Spawn(new Vector3(Transform.Position.X, waterHeightLevel, Transform.Position.Z), Transform.Rotation);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other is null) return;
        var volume = other.SceneObject;
        if (volume.Tag != waterTag || !volumes.Contains(volume)) return;
        if (!volumes.Exit(volume))
        {
            // Still in another volume: its surface rules from now on.
            water = volumes.Current;
            if (water is not null) waterHeightLevel = SwimSurface.HeightOf(water);
            return;
        }
        water = null;
        isSwimming = inTheWater = false;
        LeaveSwimState();
        drips?.Spawn(Transform.Position + new Vector3(0f, waterDropsYOffset, 0f), Transform.Rotation, Transform);
    }

    protected override void OnFrame()
    {
        if (!inTheWater || !tpController.Exists()) return;
        if (OutOfPlay(tpController))
        {
            // Seated in a car or dead: the body no longer swims, whatever water its parts still touch, and the
            // swimming code must not move it. Swimming starts again by depth once the body is back in play.
            StopClimbOut();
            LeaveSwimState();
            isSwimming = isUnderWater = false;
            return;
        }
        UnderWaterEdge();
        Swim();
    }

    /// <summary>The body has left physics (its capsule is off: in a seat, or dead) or its life.</summary>
    private static bool OutOfPlay(ThirdPersonController tp) =>
        tp.isDead || !tp._capsuleCollider.Exists() || !tp._capsuleCollider.Enabled;

    /// <summary>The body under the water gets the small capsule; back at the surface, its own.</summary>
    private void UnderWaterEdge()
    {
        var tp = tpController!;
        if (isUnderWater)
        {
            if (triggerUnderWater) return;
            triggerUnderWater = true;
            triggerAboveWater = false;
            if (tp._capsuleCollider.Exists())
            {
                tp._capsuleCollider.Radius = colliderRadius;
                tp._capsuleCollider.Height = colliderHeight;
            }
            events.OnUnderWater.Invoke(Log);
            return;
        }
        Ripples();
        if (triggerSwimState && !triggerAboveWater)
        {
            triggerAboveWater = true;
            triggerUnderWater = false;
            tp.ResetCapsule();
            events.OnAboveWater.Invoke(Log);
        }
    }

    private void Ripples()
    {
        var input = tpInput.Exists() ? tpInput.input : Vector3.Zero;
        waterRingSpawnFrequency = input == Vector3.Zero ? waterRingFrequencyIdle : waterRingFrequencySwim;
        timer += Time.DeltaTime;
        if (timer < waterRingSpawnFrequency) return;
        timer = 0f;
        ripples?.Spawn(new Vector3(Transform.Position.X, waterHeightLevel, Transform.Position.Z), Transform.Rotation);
    }
}

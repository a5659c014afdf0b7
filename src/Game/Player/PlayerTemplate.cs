using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Core;
using JungleCity.Game.Ui;
using JungleCity.Game.World;

namespace JungleCity.Game.Player;

/// <summary>The player as it stands in a scene: the body, its camera rig and its HUD.</summary>
public sealed record SpawnedPlayer(ThirdPersonController Body, CameraController Camera, InputManager Input, SceneObject Hud);

/// <summary>
/// Builds the player: the template (our humanoid figure on a capsule rigid body with the body, input and
/// animation components), and <see cref="Spawn"/>, which copies it into a scene with the third-person camera
/// rig and the on-screen controls. Scenes call <see cref="Spawn"/>; the layer masks here assume ground on the
/// "Ground" layer and walls and props on "Default", as the city and the yard lay them out.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player", TemplateName = "PlayerTemplate";
    public const float CapsuleRadius = 0.3f, CapsuleHeight = 1.8f, Mass = 70f;

    public static readonly int GroundMask = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground) | Layers.Mask(Layers.Vehicle);
    public static readonly int StepMask = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground);
    /// <summary>Walls, props and vehicles slow the body before it meets them; walkable ground does not.</summary>
    public static readonly int StopMoveMask = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Vehicle);
    /// <summary>What the camera may not look through: walls, ground and cars (the one being driven is on "Player").</summary>
    public static readonly int CameraCullingMask = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground) | Layers.Mask(Layers.Vehicle);

    /// <summary>The inactive template, built once per scene; copies of it are the player.</summary>
    public static SceneObject Build(Engine.Scene.World world)
    {
        var clips = world.GetService<ClipLibrary>();
        var controller = clips.BuildPlayerController();
        SwimClips.AddStates(controller, clips);
        Vehicles.VehicleManagerStates.AddTo(controller, clips);
        var root = FigureBuilder.Build(world, TemplateName, FigureColours.Player);
        root.SetActive(false);
        root.Tag = Tags.Player;
        root.Layer = Layers.Player;
        NameHairApart(root);

        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.AngularDrag = 0f;
        // Upright always; the body turns about Y by the spin the controller gives it each step.
        body.FreezeAxes = FrozenAxes.RotationX | FrozenAxes.RotationZ;
        // Drawn between its 50 Hz steps, so walking looks smooth at any frame rate.
        body.Interpolate = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Centre = new Vector3(0f, CapsuleHeight * 0.5f, 0f);

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        // Posed in step with the body, so the feet stay where the body put them.
        animator.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        root.AddComponent<AnimatorTagHelper>();
        // Hands on the steering wheel while driving; off until a car hands its points over.
        root.AddComponent<Core.AnimatorIK>().Enabled = false;

        var tp = root.AddComponent<ThirdPersonController>();
        tp.health.doRagdoll = true;
        tp.health.refillHealthafterTime = 5f;
        var g = tp.groundSettings;
        g.groundLayer = GroundMask;
        // The centre ray alone misses a step's edge that the capsule stands on, and snapping to the floor below
        // would then pin the body to the edge; the sphere cast finds the edge.
        g.groundCheckMethod = GroundCheckMethod.High;
        g.stepOffset.stepOffsetLayer = StepMask;
        g.stopMove.stopMoveLayer = StopMoveMask;
        // A ray at knee height runs under a car's body between its wheels; the capsule's own shape meets the car.
        g.stopMove.stopMoveCheckMethod = StopMoveCheckMethod.CapsuleCast;
        // Steeper than this the body refuses to walk and slides along: the yard's 60° slope is one to slide off.
        g.slope.slopeLimit = 55f;

        // Deaths fall as ragdolls (built from the figure's bones on first activation) and steps sound per surface.
        root.AddComponent<Ragdoll>();
        var steps = root.AddComponent<FootStep>();
        var stepSource = root.AddComponent<AudioSource>();
        stepSource.Volume = 0.6f;
        steps.surfaces = world.GetService<StepSounds>().SurfacesFor(stepSource);
        steps.AddFootStepTriggers();

        root.AddComponent<InputManager>();
        // Getting into and out of cars.
        root.AddComponent<Vehicles.VehicleManager>();
        // Weapon slots with the guns in the right hand, the gun handling and the weapon selector.
        Combat.Weapons.PlayerWeapons.Equip(world, root);
        // Fists, kicks, and the bat and the machete in their weapon slots.
        Combat.Melee.MeleeSetup.ForPlayer(world, root);

        // Water tagged "Water" takes the body over while it swims.
        var swim = root.AddComponent<SwimmingController>();
        swim.impactEffect = SwimEffects.Splash(world);
        swim.waterRingEffect = SwimEffects.WaterRing(world);
        swim.waterDrops = SwimEffects.WaterDrops(world);
        return root;
    }

    /// <summary>The head carries two parts of the same name (head and hair); the hair gets its own, so every path is unique.</summary>
    private static void NameHairApart(SceneObject root)
    {
        var head = root.Transform.FindDeep(nameof(Engine.Animation.HumanBone.Head));
        if (head is null) return;
        int seen = 0;
        foreach (var child in head.Children)
            if (child.SceneObject.Name == "HeadMesh" && seen++ > 0) child.SceneObject.Name = "HairMesh";
    }

    /// <summary>
    /// Puts a player into the world at <paramref name="position"/> facing <paramref name="rotation"/>, with the camera
    /// rig behind it (tagged "MainCamera") and the HUD. Uses <paramref name="template"/> when given, else builds one.
    /// </summary>
    public static SpawnedPlayer Spawn(Engine.Scene.World world, Vector3 position, Quaternion rotation, SceneObject? template = null)
    {
        template ??= Build(world);
        var rig = BuildCameraRig(world, position, rotation);
        var copy = world.Instantiate(template, position, rotation);
        copy.Name = Name;
        var tp = copy.GetComponent<ThirdPersonController>()!;
        var input = copy.GetComponent<InputManager>()!;
        tp.playerCamera = rig.SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        rig.mainTarget = copy;
        input.cameraController = rig;
        var hud = PlayerHudBuilder.Build(world, tp, input);
        copy.GetComponent<Vehicles.VehicleManager>()!.playerCtrls = PlayerHudBuilder.OnFootControls(hud);
        Combat.Weapons.PlayerWeapons.Connect(world, tp, hud);
        copy.SetActive(true);
        return new SpawnedPlayer(tp, rig, input, hud);
    }

    private static CameraController BuildCameraRig(Engine.Scene.World world, Vector3 position, Quaternion rotation)
    {
        var rig = new SceneObject(world, "CameraRig");
        float yaw = Engine.Maths.Rotation.ToEuler(rotation).Y;
        rig.Transform.SetPositionAndRotation(position + new Vector3(0f, 1.6f, 0f), Engine.Maths.Rotation.Euler(10f, yaw, 0f));
        var controller = rig.AddComponent<CameraController>();
        controller.cameraPoses = new[] { new CameraPos(3.2f, 1.55f, 0.35f), new CameraPos(5f, 1.8f, 0f), new CameraPos(1.8f, 1.5f, 0.55f) };
        controller.cullingLayer = CameraCullingMask;
        controller.clipPlaneMargin = 0.2f;
        // The body moves at the physics rate and is drawn where the last step left it: a short follow lag hides that.
        controller.smoothDamp = 4f;
        var cam = new SceneObject(world, "Main Camera", rig.Transform) { Tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 1000f;
        cam.AddComponent<Engine.Effects.CameraShake>();
        return controller;
    }

}

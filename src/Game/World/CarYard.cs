using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Hud;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Game.World;

/// <summary>
/// The cars of the test yard: one of each kind parked in a row south of the player's start, the vehicle camera with
/// its HUD and the driving controls (both off until someone drives), and the debug switch that drives a car.
/// </summary>
public static class CarYard
{
    /// <summary>Where the row of parked cars starts and how far apart they stand (along +X, all facing +Z).</summary>
    public static readonly Vector3 RowStart = new(-16f, 0.15f, -24f);
    public const float Spacing = 4f;

    public static Dictionary<string, SceneObject> Park(Engine.Scene.World world)
    {
        var templates = CarTemplates.BuildAll(world);
        string[] row = { "Hatchback", "Saloon", "SUV", "Pickup", "Van", "Taxi", "Police" };
        for (int i = 0; i < row.Length; i++)
        {
            // Police cars wait for a pursuit driver; parked in the yard they stand empty like the rest.
            CarTemplates.Spawn(world, templates[row[i]], RowStart + new Vector3(i * Spacing, 0, 0), 0f, VehicleStatus.EmptyOff);
        }
        AddDrivingParts(world);
        new SceneObject(world, "Wreck Shortcut").AddComponent<Vehicles.Destruction.WreckShortcut>();
        return templates;
    }

    /// <summary>What any scene with drivable cars needs once: the vehicle camera, the driving controls and the helper.</summary>
    public static void AddDrivingParts(Engine.Scene.World world, bool debugShortcut = true)
    {
        var camObject = new SceneObject(world, "Vehicle Camera") { Tag = Tags.MainCamera };
        camObject.SetActive(false);
        camObject.AddComponent<Camera>().FieldOfView = 60f;
        var cam = camObject.AddComponent<VehicleCamera>();
        // Walls, ground and other cars; the car being driven is on the "Player" layer meanwhile.
        cam.lineOfSightMask = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground) | Layers.Mask(Layers.Vehicle);
        var controlsObject = new SceneObject(world, "Driving Controls");
        controlsObject.SetActive(false);
        var controls = controlsObject.AddComponent<DrivingControls>();
        // Looking round by drag while driving: the upper screen clear of the buttons, shown with the controls.
        var look = new SceneObject(world, "DrivingLook", controlsObject.Transform).AddComponent<Ui.FixedTouchField>();
        look.anchor = Ui.HudAnchor.TopLeft;
        look.size = new Vector2(1040f, 400f);
        look.touchFieldSensivityX = look.touchFieldSensivityY = 0.25f;
        cam.useTouchField = true;
        cam.sceneTouchField = look;

        // Two steering modes, chosen in the settings ("steermode"): the steer buttons or the wheel.
        var wheel = new SceneObject(world, "SteeringWheel", controlsObject.Transform);
        wheel.AddComponent<Ui.SteeringWheel>();
        wheel.SetActive(false);
        var steerButtons = new SceneObject(world, "SteerButtons", controlsObject.Transform);
        controls.steerButtonsObject = steerButtons;
        var steering = new SceneObject(world, "ControlSettings").AddComponent<Shell.ControlSettings>();
        steering.steeringWheel = wheel;
        steering.steerButton = steerButtons;

        var debug = new SceneObject(world, "Car Debug Drive").AddComponent<CarDebugDrive>();
        debug.vehicleCamera = cam;
        debug.controls = controls;
        debug.debugShortcut = debugShortcut;
    }
}

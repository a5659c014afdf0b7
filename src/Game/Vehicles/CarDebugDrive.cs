using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Vehicles.Hud;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// The car helper of the yard and the game scene: hands the scene's vehicle camera and driving controls to the player's
/// <see cref="VehicleManager"/>, shows how to get in and out, and (a debug shortcut) F6 puts the player on foot
/// beside the driver's door of the nearest car, facing it, so E gets them in.
/// </summary>
public sealed class CarDebugDrive : Component
{
    public const KeyCode Toggle = KeyCode.F6;

    public VehicleCamera? vehicleCamera;
    public DrivingControls? controls;
    public float reach = 25f;
    /// <summary>F6 to the nearest car's door: on in the test yard, off in the game.</summary>
    public bool debugShortcut = true;

    [NotCloned] private VehicleManager? manager;
    [NotCloned] private readonly List<CarInfo> cars = new();

    /// <summary>The car the player drives now, if any.</summary>
    public VehicleControl? Driving => Manager?.currCar?.vehctrl;

    private VehicleManager? Manager
    {
        get
        {
            if (manager.Exists()) return manager;
            manager = World.FindWithTag(Tags.Player)?.GetComponent<VehicleManager>();
            if (manager is null) return null;
            if (!manager.vehicleCamera.Exists()) manager.vehicleCamera = vehicleCamera;
            if (!manager.carBikeCtrls.Exists()) manager.carBikeCtrls = controls;
            return manager;
        }
    }

    protected override void OnStart() => _ = Manager;

    protected override void OnFrame()
    {
        if (debugShortcut && Input.GetKeyDown(Toggle)) ToNearestDoor();
    }

    /// <summary>Puts the player on foot at the nearest car's enter point; does nothing while in a car.</summary>
    public void ToNearestDoor()
    {
        var vm = Manager;
        if (vm is null || vm.InVehicle) return;
        var from = vm.Transform.Position;
        World.FindObjectsOfType(cars);
        CarInfo? best = null;
        float bestD = reach * reach;
        foreach (var c in cars)
        {
            if (c.carEnterPos is null) continue;
            float d = Vector3.DistanceSquared(c.carEnterPos.Position, from);
            if (d < bestD) { bestD = d; best = c; }
        }
        if (best?.carEnterPos is not { } door)
        {
            Log.Info("Debug: no car within reach.");
            return;
        }
        vm.Transform.SetPositionAndRotation(door.Position + Vector3.UnitY * 0.05f, Engine.Maths.Rotation.Euler(0, door.EulerAngles.Y, 0));
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        var vm = Manager;
        string help = vm is { InVehicle: true }
            ? "E: get out   W/S throttle, brake   A/D steer   Space handbrake   Shift nitro   H horn   C view   G right the car"
            : debugShortcut ? "E at a car's driver door: get in   F6: to the nearest car's door (debug)" : "E at a car's driver door: get in";
        float size = MathF.Max(14f, canvas.Height / 44f);
        canvas.Text(help, new Vector2(16, canvas.Height * 0.09f), size, Colour.White);
    }
}

using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Vehicles.Hud;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// DEBUG SWITCH, standing in for getting in and out until that is built: F6 puts the player in the parked car
/// nearest to them (the body is hidden, the vehicle camera, HUD and driving controls take over) and drives it with
/// the same keys, mouse and pad; F6 again parks it and puts the player back beside its driver's door.
/// </summary>
public sealed class CarDebugDrive : Component
{
    public const KeyCode Toggle = KeyCode.F6;

    public VehicleCamera? vehicleCamera;
    public DrivingControls? controls;
    public float reach = 25f;

    [Engine.Core.NotCloned] private VehicleControl? driving;
    [Engine.Core.NotCloned] private Camera? footCamera;
    [Engine.Core.NotCloned] private SceneObject? player;
    [Engine.Core.NotCloned] private readonly List<VehicleControl> cars = new();

    public VehicleControl? Driving => driving;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Toggle)) return;
        if (driving is null) GetIn();
        else GetOut();
    }

    public void GetIn()
    {
        player = World.FindWithTag(Tags.Player);
        var from = player?.Transform.Position ?? Transform.Position;
        World.FindObjectsOfType(cars);
        VehicleControl? best = null;
        float bestD = reach * reach;
        foreach (var c in cars)
        {
            float d = Vector3.DistanceSquared(c.Transform.Position, from);
            if (d < bestD) { bestD = d; best = c; }
        }
        if (best is null || vehicleCamera is null)
        {
            Log.Info("Debug drive: no car within reach.");
            return;
        }
        driving = best;
        footCamera = World.GetService<RenderRegistry>().MainCamera;
        if (footCamera is not null && !ReferenceEquals(footCamera.SceneObject, vehicleCamera.SceneObject)) footCamera.Enabled = false;
        player?.SetActive(false);
        var info = best.GetComponent<CarInfo>();
        vehicleCamera.target = best.Transform;
        vehicleCamera.isCar = true;
        vehicleCamera.isBike = vehicleCamera.isHeli = false;
        vehicleCamera.distance = info?.distance ?? 7f;
        vehicleCamera.height = info?.height ?? 1f;
        vehicleCamera.maxX = info?.maxX ?? 50f;
        vehicleCamera.minX = info?.minX ?? -5f;
        vehicleCamera.Transform.SetPositionAndRotation(best.Transform.Position - best.Transform.Forward * 7f + Vector3.UnitY * 2.5f, best.Transform.Rotation);
        vehicleCamera.SceneObject.SetActive(true);
        if (controls is not null) { controls.showNitro = best.carSetting.useNitro; controls.SceneObject.SetActive(true); }
        best.activeControl = true;
        if (!best.engineStarted)
        {
            best.startEngine = true;
            best.carSounds.engineStart?.Play();
        }
        if (best.aiVehicle is not null) best.aiVehicle.vehicleStatus = VehicleStatus.Player;
    }

    public void GetOut()
    {
        var car = driving;
        if (car is null) return;
        driving = null;
        car.activeControl = false;
        if (car.aiVehicle is not null) car.aiVehicle.vehicleStatus = VehicleStatus.EmptyOff;
        car.StopHorn();
        if (car.engineStarted) car.carSounds.engineStop?.Play();
        car.engineStarted = false;
        controls?.SceneObject.SetActive(false);
        vehicleCamera?.SceneObject.SetActive(false);
        if (footCamera is not null) footCamera.Enabled = true;
        if (player is not null)
        {
            var door = car.GetComponent<CarInfo>()?.carEnterPos;
            var at = door?.Position ?? car.Transform.Position - car.Transform.Right * 2f;
            player.Transform.SetPositionAndRotation(at + Vector3.UnitY * 0.1f, Engine.Maths.Rotation.Euler(0, car.Transform.EulerAngles.Y, 0));
            player.SetActive(true);
        }
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        string help = driving is null ? "F6: drive the nearest car (debug)" : "F6: get out   W/S throttle, brake   A/D steer   Space handbrake   Shift nitro   H horn   C view   G right the car";
        float size = MathF.Max(14f, canvas.Height / 44f);
        canvas.Text(help, new Vector2(16, canvas.Height * 0.09f), size, Colour.White);
    }
}

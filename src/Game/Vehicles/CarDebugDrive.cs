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
    [NotCloned] private string notice = "";
    [NotCloned] private double noticeUntil;
    [NotCloned] private string getIn = "", driving = "", drivingPolice = "";

    /// <summary>How long a message such as "no car within reach" stays on screen (s).</summary>
    public const float NoticeSeconds = 2.5f;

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

    protected override void OnStart()
    {
        _ = Manager;
        var bindings = World.GetService<Ui.InputBindings>();
        string Key(KeyCode k) => bindings.Prompt(k, false);
        getIn = $"{Key(KeyCode.E)}: get in";
        driving = $"{Key(KeyCode.E)}: get out   {Key(KeyCode.W)}/{Key(KeyCode.S)} throttle, brake   {Key(KeyCode.A)}/{Key(KeyCode.D)} steer   "
                  + $"{Key(KeyCode.Space)} handbrake   {Key(KeyCode.LeftShift)} nitro   {Key(KeyCode.H)} horn   {Key(KeyCode.C)} view   {Key(KeyCode.G)} right the car";
        // In a police car the horn key also switches the siren and the light bar.
        drivingPolice = driving.Replace($"{Key(KeyCode.H)} horn", $"{Key(KeyCode.H)} horn, siren", StringComparison.Ordinal);
    }

    /// <summary>The line of help shown now: driving keys in a car, the get-in prompt only at a driver's door.</summary>
    public string CurrentHelp()
    {
        var vm = Manager;
        if (vm is null) return "";
        if (vm.InVehicle) return vm.currCar.Exists() && vm.currCar!.GetComponent<Effects.PoliceLights>() is not null ? drivingPolice : driving;
        if (vm.DoorInReach is not null) return getIn;
        return debugShortcut ? "F6: to a car   F8: hurt it   Shift+F8: blow up   F9: dent (debug)" : "";
    }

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
            notice = $"No car within {reach:0} m";
            noticeUntil = Time.UnscaledSinceStart + NoticeSeconds;
            return;
        }
        vm.Transform.SetPositionAndRotation(door.Position + Vector3.UnitY * 0.05f, Engine.Maths.Rotation.Euler(0, door.EulerAngles.Y, 0));
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        float size = MathF.Max(14f, canvas.Height / 44f);
        string help = CurrentHelp();
        if (help.Length > 0) DrawHelp(canvas, help, size);
        if (notice.Length > 0 && Time.UnscaledSinceStart < noticeUntil)
        {
            float big = size * 1.3f;
            var extent = canvas.MeasureText(notice, big);
            var at = new Vector2((canvas.Width - extent.X) * 0.5f, canvas.Height * 0.3f);
            canvas.FillRoundedRect(at.X - 12f, at.Y - 6f, extent.X + 24f, extent.Y + 12f, 0.4f, new Colour(0, 0, 0, 150));
            canvas.Text(notice, at, big, Colour.White);
        }
    }

    /// <summary>One line, or two when it would run under the buttons at the top right.</summary>
    private static void DrawHelp(IHudCanvas canvas, string help, float size)
    {
        var at = new Vector2(16, canvas.Height * 0.2f);
        float room = canvas.Width - 16f - canvas.Width * 0.16f;
        int cut = help.IndexOf("   ", help.Length / 2, StringComparison.Ordinal);
        if (canvas.MeasureText(help, size).X <= room || cut < 0)
        {
            canvas.Text(help, at, size, Colour.White);
            return;
        }
        canvas.Text(help[..cut], at, size, Colour.White);
        canvas.Text(help[(cut + 3)..], at + new Vector2(0, size * 1.25f), size, Colour.White);
    }

    /// <summary>The on-screen message, while it shows.</summary>
    public string Notice => Time.UnscaledSinceStart < noticeUntil ? notice : "";
}

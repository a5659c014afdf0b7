using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// Binds a car's enter and exit actions to the player's <see cref="VehicleManager"/>: "carenter" (a volume at the
/// driver's door, for an empty car) and "carjack" (the same volume, live only while an NPC drives) start the
/// enter pre-set-up and, at their end, the set-up; "carexit" (usable anywhere, live only while the player drives)
/// does the same for getting out.
/// </summary>
public sealed class VehicleManagerTriggers : Component
{
    public const string EnterName = "carenter", JackName = "carjack", ExitName = "carexit";

    public CarInfo? carInfo;
    public TriggerGenericAction? carenter, carjack, carexit;

    // The callbacks handed to the triggers at the first creation: a car back from the pool hands its (same) triggers
    // the same ones again rather than making new ones.
    [NotCloned, KeptWhenReused] private Action? enterStart, enterEnd, jackStart, jackEnd, exitStart, exitEnd;
    [NotCloned, KeptWhenReused] private Action<Transform>? enterReach, jackReach;

    protected override void OnCreate()
    {
        carInfo ??= GetComponent<CarInfo>();
        Bind(carenter, ref enterStart, ref enterReach, ref enterEnd);
        Bind(carjack, ref jackStart, ref jackReach, ref jackEnd);
        if (carexit is not null)
        {
            carexit.start = exitStart ??= () => Manager(carexit)?.PreSetupPlayer(carInfo!);
            carexit.end = exitEnd ??= ExitEnded;
        }
        carInfo?.RefreshTriggers();
    }

    private void Bind(TriggerGenericAction? enter, ref Action? start, ref Action<Transform>? reach, ref Action? end)
    {
        if (enter is null) return;
        enter.start = start ??= StartFor(enter);
        enter.inReach = reach ??= InReach;
        enter.end = end ??= EndFor(enter);
    }

    private Action StartFor(TriggerGenericAction enter) => () => Manager(enter)?.PreSetupVehicle(carInfo!);

    private Action EndFor(TriggerGenericAction enter) => () => EnterEnded(enter);

    private void InReach(Transform player)
    {
        if (carInfo is not null) player.SceneObject.GetComponent<VehicleManager>()?.NoteDoorInReach(carInfo);
    }

    private void EnterEnded(TriggerGenericAction enter)
    {
        var vm = Manager(enter);
        if (vm is null || carInfo is null) return;
        vm.SetupVehicle(carInfo);
        if (carexit is null || !ReferenceEquals(vm.currCar, carInfo)) return;
        carexit.Adopt(vm.Transform);
        carexit.SceneObject.SetActive(true);
    }

    private void ExitEnded()
    {
        if (carexit is null || carInfo is null) return;
        Manager(carexit)?.SetupPlayer(carInfo);
        carexit.SceneObject.SetActive(false);
    }

    private VehicleManager? Manager(TriggerGenericAction? action)
    {
        var player = action?.animatorTransform;
        var vm = player.Exists() ? player!.SceneObject.GetComponent<VehicleManager>() : null;
        if (vm is null || carInfo is null) Log.Warning("Car action: no player vehicle manager or car info; nothing happens.", Transform.Path);
        return vm is null || carInfo is null ? null : vm;
    }

    /// <summary>Puts the three actions on a car template beside the driver's door.</summary>
    public static VehicleManagerTriggers AddTo(SceneObject car, CarInfo info)
    {
        var world = car.World;
        var door = info.carEnterPos;
        var at = door?.LocalPosition ?? Vector3.Zero;
        var binding = car.AddComponent<VehicleManagerTriggers>();
        binding.carInfo = info;
        binding.carenter = EnterAction(world, car, EnterName, at, door);
        binding.carjack = EnterAction(world, car, JackName, at, door);
        info.defaultTriggers = new[] { binding.carenter.SceneObject };
        info.vehJackTriggers = new[] { binding.carjack.SceneObject };

        var exit = new SceneObject(world, ExitName, car.Transform);
        exit.SetActive(false);
        var a = exit.AddComponent<TriggerGenericAction>();
        a.animationToPlay = VehicleManagerStates.CarExit;
        // Past the door glide (1 s wait, then 0.5 s) so the body stands at the door before it gets its physics back.
        a.endTime = 0.8f;
        binding.carexit = a;
        return binding;
    }

    private static TriggerGenericAction EnterAction(Engine.Scene.World world, SceneObject car, string name, Vector3 at, Transform? door)
    {
        var o = new SceneObject(world, name, car.Transform) { Layer = Layers.Trigger };
        o.Transform.LocalPosition = at + new Vector3(0f, 1f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.4f, 2f, 2.2f);
        var a = o.AddComponent<TriggerGenericAction>();
        a.animationToPlay = VehicleManagerStates.CarEnter;
        // Past the seat glide (1 s wait, then 1 s): the car is handed over once the player sits.
        a.endTime = 0.9f;
        a.matchTarget = door;
        a.useLocalX = true;
        return a;
    }
}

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

    protected override void OnCreate()
    {
        carInfo ??= GetComponent<CarInfo>();
        Bind(carenter);
        Bind(carjack);
        if (carexit is not null)
        {
            carexit.start = () => Manager(carexit)?.PreSetupPlayer(carInfo!);
            carexit.end = ExitEnded;
        }
        carInfo?.RefreshTriggers();
    }

    private void Bind(TriggerGenericAction? enter)
    {
        if (enter is null) return;
        enter.start = () => Manager(enter)?.PreSetupVehicle(carInfo!);
        enter.inReach = player =>
        {
            if (carInfo is not null) player.SceneObject.GetComponent<VehicleManager>()?.NoteDoorInReach(carInfo);
        };
        enter.end = () => EnterEnded(enter);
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

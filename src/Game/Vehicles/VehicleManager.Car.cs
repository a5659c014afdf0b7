using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Vehicles;

public sealed partial class VehicleManager
{
    /// <summary>The enter animation starts: the body leaves physics and rides the car, the view goes to the car.</summary>
    public void PreSetupVehicle(CarInfo carinfo)
    {
        var vc = carinfo.vehctrl;
        if (InVehicle || !vc.Exists())
        {
            Log.Warning("Vehicle manager: already in a car, or the car has no drive; not getting in.", Transform.Path);
            return;
        }
        FindSceneParts();
        InVehicle = true;
        onVehEnter?.Invoke();
        vc!.activeControl = false;
        var car = carinfo.SceneObject;
        Transform.SetParent(car.Transform, keepWorldPose: true);
        if (playerCollider.Exists()) playerCollider!.Enabled = false;
        if (playerRigidbody.Exists())
        {
            var body = playerRigidbody!;
            body.DetectCollisions = false;
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        bool npcInside = carinfo.npc is not null;
        carinfo.doorAnimation?.DoorAnimEnter(npcInside);

        matchTarget = matchBaked ? carinfo.carEnterPos : carinfo.carSitPos;
        matchXZ = matchXZ_enter;
        matchY = matchY_enter;
        stopCustomA_RootMotionForMatch = stopCustomA_RootMotionForMatch_enter;
        allowCustomA_RootMotionAfterMatch = allowCustomA_RootMotionAfterMatch_enter;
        matchTime = carMatchTime_enter;
        StartMatch(matchBaked ? 0.5f : npcInside ? carAnimTimeToStartMatching_throwenter : carAnimTimeToStartMatching_enter);

        if (vehicleCamera.Exists() && playerCamera.Exists())
        {
            var cam = vehicleCamera!;
            cam.target = car.Transform;
            cam.isHeli = false;
            cam.isCar = true;
            cam.isBike = false;
            cam.distance = carinfo.distance;
            cam.height = carinfo.height;
            cam.maxX = carinfo.maxX;
            cam.minX = carinfo.minX;
            cam.touchField = carinfo.touchField;
            BeginTransition(playerCamera!.Transform, cam.Transform, vehicleCameraCom, 1f);
            playerCamera.SetActive(false);
            cam.SceneObject.SetActive(true);
        }
        else Log.Warning("Vehicle manager: no vehicle camera in the scene; the view stays on foot.", Transform.Path);

        car.SetColliderLayerRecursively(playerLayer);
        weaponManager?.Unarmed();
        foreach (var c in playerCtrls) c?.SetActive(false);

        if (carinfo.npc is { } npc)
        {
            npc.PreSetupNPC();
            carinfo.npc = null;
        }
        // A police car taken from its pursuit: its driver would later hand the car over, switching it off under the player.
        car.GetComponent<Npc.Police.IPursuitDriver>()?.StopPursuit();
    }

    /// <summary>The enter animation ends: the player drives.</summary>
    public void SetupVehicle(CarInfo carinfo)
    {
        var vc = carinfo.vehctrl;
        if (!InVehicle || !vc.Exists()) return;
        currCar = carinfo;
        vc!.activeControl = true;
        // A car taken from its driver is an ordinary car now, entered by its normal triggers. Not switched at the
        // pre-set-up: the jack action that is running would be switched off before its end.
        carinfo.RefreshTriggers();
        // A running engine (a car taken from its driver) is not started again, nor does it play the start sound.
        if (!vc.engineStarted)
        {
            vc.startEngine = true;
            vc.carSounds.engineStart?.Play();
        }
        if (IK.Exists())
        {
            // Hands on the wheel, feet left to the sitting clip.
            var points = IK!.IKPoints;
            points.leftHand = carinfo.leftHandIK;
            points.rightHand = carinfo.rightHandIK;
            points.leftleg = points.rightleg = null;
            IK.ikActive = true;
            IK.Enabled = true;
        }
        if (carBikeCtrls.Exists())
        {
            carBikeCtrls!.showNitro = vc.carSetting.useNitro;
            carBikeCtrls.SceneObject.SetActive(true);
        }
        if (vc.aiVehicle is not null) vc.aiVehicle.vehicleStatus = VehicleStatus.Player;
    }

    /// <summary>The exit animation starts: the car stops taking the player's input and the body glides to the door.</summary>
    public void PreSetupPlayer(CarInfo carinfo)
    {
        var vc = carinfo.vehctrl;
        if (!ReferenceEquals(currCar, carinfo) || !vc.Exists()) return;
        vc!.activeControl = false;
        // A horn held while getting out must not sound on in the empty car.
        vc.StopHorn();
        if (IK.Exists())
        {
            IK!.ikActive = false;
            IK.Enabled = false;
        }
        matchPos = matchRot = false;
        carinfo.doorAnimation?.DoorAnimExit();
        if (matchBaked) matchBaked = false;
        else
        {
            matchTarget = carinfo.carEnterPos;
            matchXZ = matchXZ_exit;
            matchY = matchY_exit;
            stopCustomA_RootMotionForMatch = stopCustomA_RootMotionForMatch_exit;
            allowCustomA_RootMotionAfterMatch = allowCustomA_RootMotionAfterMatch_exit;
            matchTime = carMatchTime_exit;
            StartMatch(carAnimTimeToStartMatching_exit);
        }
        if (carBikeCtrls.Exists()) carBikeCtrls!.SceneObject.SetActive(false);
        if (vc.aiVehicle is not null) vc.aiVehicle.vehicleStatus = VehicleStatus.EmptyOff;
    }

    /// <summary>The exit animation ends: the player stands beside the car on foot, with its own view and controls.</summary>
    public void SetupPlayer(CarInfo carinfo)
    {
        var vc = carinfo.vehctrl;
        if (!ReferenceEquals(currCar, carinfo) || !vc.Exists()) return;
        currCar = null;
        InVehicle = false;
        vc!.StopHorn();
        if (vc.engineStarted) vc.carSounds.engineStop?.Play();
        vc.engineStarted = false;
        vc.startEngine = false;

        Transform.SetParent(null, keepWorldPose: true);
        Transform.Rotation = Rotation.Euler(0f, Transform.EulerAngles.Y, 0f);
        if (playerCollider.Exists()) playerCollider!.Enabled = true;
        if (playerRigidbody.Exists())
        {
            var body = playerRigidbody!;
            body.IsKinematic = false;
            body.DetectCollisions = true;
            body.UseGravity = true;
        }
        matchPos = matchRot = false;
        if (tpController.Exists()) tpController!.customActionUseRootMotion = true;

        // The view starts behind the player as they stand: one left over from driving could look back through the car.
        var rig = playerCameraRig;
        if (rig.Exists()) rig!.FaceYaw(Transform.EulerAngles.Y);
        if (vehicleCamera.Exists() && playerCamera.Exists())
        {
            vehicleCamera!.SceneObject.SetActive(false);
            var cam = playerCamera!.Transform;
            BeginTransition(vehicleCamera.Transform, cam, playerCameraCom, 0.5f);
            // The rig places its camera child; left where the vehicle camera was, it would keep that offset for good.
            if (rig.Exists() && ReferenceEquals(cam.Parent, rig!.Transform))
            {
                cam.LocalPosition = Vector3.Zero;
                cam.LocalRotation = Quaternion.Identity;
            }
            playerCamera.SetActive(true);
        }
        carinfo.SceneObject.SetColliderLayerRecursively(vehicleLayer);
        SceneObject.SetColliderLayerRecursively(playerLayer);
        foreach (var c in playerCtrls) c?.SetActive(true);
    }

    /// <summary>
    /// The car blew up under a player who lived through it: out at once, no animation, standing at the driver's door
    /// with the on-foot view and controls back, so the wreck's removal does not take the player with it. It works
    /// half-way through getting in too (the car is not yet the player's then).
    /// </summary>
    public void LeaveWreck(CarInfo carinfo)
    {
        if (!InVehicle || carinfo is null || (currCar is not null && !ReferenceEquals(currCar, carinfo))) return;
        currCar = carinfo;
        PreSetupPlayer(carinfo);
        StopRoutine(matchRoutine);
        matchPos = matchRot = false;
        SetupPlayer(carinfo);
        if (carinfo.carEnterPos.Exists())
        {
            var door = carinfo.carEnterPos!;
            Transform.SetPositionAndRotation(door.Position + new Vector3(0f, 0.05f, 0f), Rotation.Euler(0f, door.EulerAngles.Y, 0f));
        }
        if (tpController.Exists()) tpController!.animator?.CrossFadeInFixedTime(JungleCity.Game.World.ClipLibrary.FreeMovement, 0.2f, 0);
    }
}

/*
 * Follows one player through getting in, driving, getting out and getting in again, checking that
 * control passes completely each way. EnterFixture supplies the player at the Saloon's door, and
 * its Press simulates the E key and then lets the entry or exit run its course. The first test
 * compares body, camera, controls, layer and vehicle status on both sides of the change; the
 * second samples the driver's position on each frame of a drive.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Hud;
using JungleCity.Tests.Player;
using Xunit;

namespace JungleCity.Tests.Vehicles;

public class EnterLeaveTests
{
    [Fact]
    public void Walk_up_press_E_drive_and_get_out_hands_everything_over_and_back()
    {
        var f = new EnterFixture();
        var vm = f.Manager;
        var body = f.P.Body;
        var footCam = body.playerCamera!;
        // The main camera tag may belong to a camera without a VehicleCamera, in which case the
        // search by type takes over.
        var carCam = f.P.World.FindWithTag(Tags.MainCamera) is { } o && o.GetComponent<VehicleCamera>() is { } vc ? vc : FindCamera(f);
        Assert.Equal(VehicleStatus.EmptyOff, f.Status);

        f.Press(3f);
        Assert.Same(f.Car, vm.currCar);
        Assert.Equal(VehicleStatus.Player, f.Status);
        Assert.True(f.Drive.activeControl);
        Assert.Same(f.Car.Transform, body.Transform.Parent);
        Assert.False(body._capsuleCollider!.Enabled);
        Assert.True(body._rigidbody!.IsKinematic);
        // Parenting alone would not prove this: a child can sit at any offset from the car, so the
        // distance to the seat is checked as well.
        Assert.True(Vector3.Distance(body.Transform.Position, f.Car.carSitPos!.Position) < 0.05f);
        Assert.False(footCam.SceneObject.ActiveInHierarchy);
        Assert.True(carCam.SceneObject.ActiveInHierarchy);
        Assert.True(carCam.GetComponent<Camera>()!.Enabled);
        Assert.True(vm.carBikeCtrls!.SceneObject.ActiveSelf);
        Assert.All(vm.playerCtrls, c => Assert.False(c.ActiveSelf));
        Assert.Equal(Layers.Player, f.Car.SceneObject.Layer);

        // The same keys drive it: throttle for two seconds, and the horn held into getting out.
        var start = f.Car.Transform.Position;
        f.P.Seconds(2f, s => PlayerFixture.Hold(s, KeyCode.W));
        Assert.True(Vector3.Distance(start, f.Car.Transform.Position) > 2f);
        f.P.Seconds(1.5f, s => PlayerFixture.Hold(s, KeyCode.S, KeyCode.Space));
        f.P.Seconds(0.3f, s => PlayerFixture.Hold(s, KeyCode.H));
        Assert.True(f.Drive.hornInput);

        // H stays down during the press and the 2.5 seconds after it, so the horn has to be
        // silenced by the exit itself and not by the key coming up.
        f.Press(2.5f, KeyCode.H);
        Assert.Null(vm.currCar);
        Assert.False(vm.InVehicle);
        Assert.Equal(VehicleStatus.EmptyOff, f.Status);
        Assert.False(f.Drive.activeControl);
        Assert.False(f.Drive.hornInput);
        Assert.False(f.Drive.carSounds.horn!.IsPlaying);
        Assert.Null(body.Transform.Parent);
        Assert.True(body._capsuleCollider.Enabled);
        Assert.False(body._rigidbody.IsKinematic);
        Assert.True(footCam.SceneObject.ActiveInHierarchy);
        Assert.True(footCam.Enabled);
        Assert.False(carCam.SceneObject.ActiveSelf);
        Assert.False(vm.carBikeCtrls.SceneObject.ActiveSelf);
        Assert.All(vm.playerCtrls, c => Assert.True(c.ActiveSelf));
        Assert.Equal(Layers.Vehicle, f.Car.SceneObject.Layer);
        var door = f.Car.carEnterPos!.Position;
        // Only X and Z are compared, so a height difference between the door point and the
        // standing body does not count.
        Assert.True(new Vector2(body.Transform.Position.X - door.X, body.Transform.Position.Z - door.Z).Length() < 0.3f);
        var e = body.Transform.EulerAngles;
        // DeltaAngle wraps the difference, so a tilt reported as 359.8° counts as 0.2° from
        // upright instead of failing.
        Assert.True(MathF.Abs(Engine.Maths.Mathx.DeltaAngle(e.X, 0f)) < 0.5f && MathF.Abs(Engine.Maths.Mathx.DeltaAngle(e.Z, 0f)) < 0.5f);

        // On foot again: the player walks off and can get back in.
        f.P.Seconds(1f);
        f.Press(3f);
        Assert.Same(f.Car, vm.currCar);
    }

    [Fact]
    public void The_seated_driver_stays_in_the_seat_every_frame_while_the_car_drives_20_m()
    {
        var f = new EnterFixture();
        var body = f.P.Body;
        var seat = f.Car.carSitPos!;
        f.Press(3f);
        Assert.Same(f.Car, f.Manager.currCar);
        var start = f.Car.Transform.Position;
        float worst = 0f;
        // The frame cap ends the loop for a car that never gets away; the distance check after the
        // loop then reports that cause.
        for (int i = 0; i < 1500 && Vector3.Distance(start, f.Car.Transform.Position) < 20f; i++)
        {
            f.P.Frames(1, input: s => PlayerFixture.Hold(s, KeyCode.W));
            // Keeping the largest gap catches a driver who lags for a single frame and has caught
            // up by the end.
            worst = MathF.Max(worst, Vector3.Distance(body.Transform.Position, seat.Position));
        }
        Assert.True(Vector3.Distance(start, f.Car.Transform.Position) >= 20f, "the car did not drive 20 m");
        Assert.True(worst < 0.05f, $"the driver was {worst:0.00} m from the seat");
        // The simulated body rides along too, not only the drawn figure.
        Assert.True(Vector3.Distance(f.P.Rigid.Position, seat.Position) < 1f, $"the body is {Vector3.Distance(f.P.Rigid.Position, seat.Position):0.0} m from the seat");
    }

    private static VehicleCamera FindCamera(EnterFixture f)
    {
        var list = new List<VehicleCamera>();
        // Inactive objects are included because the vehicle camera's object is switched off while
        // the player is on foot. At least one must exist, or the index below throws.
        f.P.World.FindObjectsOfType(list, includeInactive: true);
        return list[0];
    }
}

using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Hud;
using JungleCity.Tests.Player;
using Xunit;

namespace JungleCity.Tests.Vehicles;

/// <summary>Getting out with only the on-screen controls, and the view the player gets back on foot.</summary>
public class GetOutTests
{
    private static Vector2 ExitCentre(EnterFixture f) =>
        f.Manager.carBikeCtrls!.buttons.First(b => b.action == DrivingControls.Action.Exit).centre;

    /// <summary>A touch that starts at <paramref name="from"/> and, from the next frame on, stays at <paramref name="to"/>.</summary>
    private static void Touch(EnterFixture f, Vector2 from, Vector2 to, float seconds)
    {
        f.P.Frames(1, input: s => s.Pointers.Add(new Pointer(3, from, Vector2.Zero, PointerPhase.Began)));
        f.P.Seconds(seconds, s => s.Pointers.Add(new Pointer(3, to, to - from, PointerPhase.Stationary)));
    }

    [Fact]
    public void The_exit_button_shows_only_while_driving_and_a_tap_on_it_gets_the_player_out()
    {
        var f = new EnterFixture();
        var vm = f.Manager;
        f.Press(3f);
        Assert.Same(f.Car, vm.currCar);
        Assert.True(vm.carBikeCtrls!.SceneObject.ActiveInHierarchy);

        var at = ExitCentre(f);
        Touch(f, at, at, 2.5f);
        Assert.Null(vm.currCar);
        Assert.False(vm.InVehicle);
        Assert.Null(f.P.Body.Transform.Parent);
        Assert.False(vm.carBikeCtrls.SceneObject.ActiveInHierarchy);
        // Hidden with the driving controls, it lets go of the key: nothing is left pressed on foot.
        f.P.Frames(2);
        Assert.False(f.P.World.Input.GetKey(DrivingControls.ExitKey));
    }

    [Fact]
    public void A_finger_that_slides_onto_the_exit_button_does_not_get_the_player_out()
    {
        var f = new EnterFixture();
        f.Press(3f);
        // Still down from the throttle, the finger drifts over the button.
        Touch(f, new Vector2(1190, 420), ExitCentre(f), 2.5f);
        Assert.Same(f.Car, f.Manager.currCar);
        Assert.True(f.Manager.InVehicle);
    }

    [Fact]
    public void On_foot_again_the_camera_looks_the_way_the_player_faces_within_its_pitch_limits()
    {
        var f = new EnterFixture();
        var rig = f.P.Player.Camera;
        f.Press(3f);
        f.P.Seconds(1f);
        // The player looked round while driving: back over the car, with a pitch of 10° wound once round (370°),
        // which a plain clamp would turn into looking steeply down.
        rig.mouseX = f.P.Body.Transform.EulerAngles.Y + 180f;
        rig.mouseY = 370f;
        f.Press(2.5f);
        Assert.Null(f.Manager.currCar);
        f.P.Seconds(1.5f);

        var body = f.P.Body.Transform;
        float yaw = body.EulerAngles.Y;
        Assert.True(MathF.Abs(Mathx.DeltaAngle(rig.mouseX, yaw)) < 1f, $"rig yaw {rig.mouseX}, player yaw {yaw}");
        Assert.Equal(10f, rig.mouseY, 0.01f);

        // The camera stands behind the player at its orbit distance and sees the player past the car.
        var cam = f.P.Body.playerCamera!.Transform.Position;
        var head = body.Position + new Vector3(0, 1.6f, 0);
        var back = new Vector2(body.Position.X - cam.X, body.Position.Z - cam.Z);
        var forward = new Vector2(body.Forward.X, body.Forward.Z);
        Assert.InRange(Vector3.Distance(cam, head), 1.5f, 5f);
        Assert.True(Vector2.Dot(Vector2.Normalize(back), Vector2.Normalize(forward)) > 0.5f, $"camera at {cam}, player at {body.Position} facing {body.Forward}");
        var physics = f.P.World.GetService<PhysicsWorld>();
        Assert.False(physics.Raycast(cam, head - cam, out var hit, Vector3.Distance(cam, head), Layers.Mask(Layers.Vehicle), QueryTriggers.Ignore),
            $"the view is blocked by {hit.Collider?.SceneObject.Name}");
    }
}

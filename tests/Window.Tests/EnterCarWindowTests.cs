using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.RaylibHost;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class EnterCarWindowTests
{
    /// <summary>
    /// Walks to the Van's driver door, presses E, drives forward once seated, presses E again and waits on foot.
    /// Each phase waits for the world, not for a frame count, so a slow software renderer changes nothing.
    /// </summary>
    private sealed class GetInDriveGetOut(VehicleManager player, CarInfo car) : IInputSource
    {
        public int phase, drivenFrames;
        /// <summary>The farthest the figure got from the seat while driving.</summary>
        public float worstSeatGap;
        /// <summary>Keeps driving (the first run ends on a picture of the drive).</summary>
        public bool holdThrottle = true;

        public void Sample(InputSnapshot into)
        {
            into.ScreenWidth = 640;
            into.ScreenHeight = 360;
            var door = car.carEnterPos!.Position;
            var at = player.Transform.Position;
            switch (phase)
            {
                case 0:
                    if (new Vector2(at.X - door.X, at.Z - door.Z).Length() > 0.5f) into.SetKey(KeyCode.W, true);
                    else phase = 1;
                    break;
                case 1:
                    into.SetKey(KeyCode.E, true);
                    phase = 2;
                    break;
                case 2:
                    if (player.currCar is not null) phase = 3;
                    break;
                case 3:
                    worstSeatGap = MathF.Max(worstSeatGap, Vector3.Distance(at, car.carSitPos!.Position));
                    into.SetKey(KeyCode.W, true);
                    if (++drivenFrames > 100 && !holdThrottle) phase = 4;
                    break;
                case 4:
                    into.SetKey(KeyCode.Space, true);
                    if (car.vehctrl!.speed < 1f) phase = 5;
                    break;
                case 5:
                    into.SetKey(KeyCode.E, true);
                    phase = 6;
                    break;
            }
        }
    }

    [SkippableFact]
    public void A_new_player_walks_to_a_parked_car_gets_in_drives_and_gets_out()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        GameScenes.Register(world);
        world.Scenes.LoadNow(YardScene.Name);
        var vm = world.FindObjectOfType<VehicleManager>()!;
        var cars = new List<CarInfo>();
        world.FindObjectsOfType(cars);
        var car = cars.First(c => c.SceneObject.Name == "Van");
        // Three metres behind the door along +Z, where the camera looks: W walks straight to it.
        var door = car.carEnterPos!.Position;
        vm.Transform.Position = new Vector3(door.X, 0.02f, door.Z - 3f);
        var parked = car.Transform.Position;

        var script = new GetInDriveGetOut(vm, car);
        string driving = SceneKit.ShotPath("enter-car-driving");
        WindowHost.Run(world, new WindowRunOptions { Width = 640, Height = 360, Frames = 540, ScreenshotPath = driving, TargetFps = 0, FixedFrameTime = 1f / 60f, Input = script });
        Assert.True(script.phase == 3, $"the first run stopped in phase {script.phase}");
        Assert.Same(car, vm.currCar);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) > 20f, "the car was not driven 20 m");
        // The drawn figure rides in the seat, not left standing where the car was parked.
        Assert.True(script.worstSeatGap < 0.1f, $"the driver was {script.worstSeatGap:0.00} m from the seat");
        Assert.False(vm.tpController!.playerCamera!.SceneObject.ActiveInHierarchy);

        script.holdThrottle = false;
        string path = SceneKit.ShotPath("enter-car-out");
        WindowHost.Run(world, new WindowRunOptions { Width = 640, Height = 360, Frames = 720, ScreenshotPath = path, TargetFps = 0, FixedFrameTime = 1f / 60f, Input = script });
        Assert.True(script.phase == 6, $"the second run stopped in phase {script.phase}");
        Assert.False(vm.InVehicle);
        Assert.Null(vm.Transform.Parent);
        Assert.Equal(VehicleStatus.EmptyOff, car.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.True(vm.tpController!.playerCamera!.SceneObject.ActiveInHierarchy);
        Assert.True(File.Exists(path));
    }
}

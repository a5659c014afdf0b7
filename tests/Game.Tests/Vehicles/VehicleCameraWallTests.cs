/*
 * Seats a walking player in a car parked against a wall, then swings the view round while
 * measuring how far the camera's near plane enters solid things. The player fixture builds the
 * scene, the E key starts the entry, and the largest intrusion over the frames decides the result.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Hud;
using JungleCity.Game.World;
using JungleCity.Tests.Player;
using Xunit;

namespace JungleCity.Tests.Vehicles;

public class VehicleCameraWallTests
{
    [Fact]
    public void Getting_into_a_car_parked_against_a_wall_keeps_the_car_camera_in_front_of_it_all_round()
    {
        // The Saloon of the yard's row (at x -12, z -24, facing +Z) with a wall 1.2 m behind its tail, as in a garage.
        var p = new PlayerFixture(f =>
        {
            CarYard.Park(f.World);
            // The wall is 0.5 m thick, so its face towards the car is at z = -27.7 + 0.25 =
            // -27.45.
            f.Box("BackWall", new Vector3(-12f, 2f, -27.7f), new Vector3(30f, 4f, 0.5f));
        });
        var cars = new List<CarInfo>();
        p.World.FindObjectsOfType(cars);
        var car = cars.First(c => c.SceneObject.Name == "Saloon");
        var vm = p.Body.GetComponent<VehicleManager>()!;
        var door = car.carEnterPos!;
        // Standing the player at the car's own entry point, facing as it does, puts the car within
        // reach of the E key.
        vm.Transform.SetPositionAndRotation(door.Position + new Vector3(0, 0.02f, 0), door.Rotation);
        p.Seconds(0.5f);
        p.Frames(1, input: s => PlayerFixture.Hold(s, Engine.Input.KeyCode.E));

        var list = new List<VehicleCamera>();
        // Inactive objects are included because the car camera may be switched off while the
        // player is on foot.
        p.World.FindObjectsOfType(list, includeInactive: true);
        var cam = list[0];
        int mask = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground) | Layers.Mask(Layers.Vehicle);
        float worst = 0f;
        int watched = 0;
        for (int i = 0; i < 400; i++)
        {
            // Once seated, the mouse swings the view round the car, past the wall and the neighbouring cars.
            p.Frames(1, input: s => { if (i > 150) s.MouseDelta = new Vector2(6f, 0f); });
            // Frames without a live car camera are not measured; the count of watched frames below
            // keeps the test from passing on too few.
            if (!cam.SceneObject.ActiveInHierarchy || !cam.GetComponent<Camera>()!.Enabled) continue;
            watched++;
            var pivot = car.Transform.Position + new Vector3(0, cam.height, 0);
            worst = MathF.Max(worst, CameraWallTests.Intrusion(p.World.Physics, pivot, cam.GetComponent<Camera>()!, mask));
        }
        Assert.Same(car, vm.currCar);
        Assert.True(watched > 200, $"the car camera was live for only {watched} frames");
        Assert.True(worst < 0.01f, $"the car camera's near plane reached {worst:0.00} m into a wall or car");
    }
}

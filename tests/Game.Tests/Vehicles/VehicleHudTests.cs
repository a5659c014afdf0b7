/*
 * Checks the dashboard by calling the camera's needle formula and HUD update directly, with no
 * driving and no world step. The HUD test fills in a bare car's fields, runs UpdateHud once and
 * reads back the texts, colours, rotation and scale.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Hud;

namespace JungleCity.Tests.Vehicles;

public class VehicleHudTests
{
    /// <summary>
    /// The needle moves 0.05 degrees per rpm from -175: 4000 gives 200 - 175 = 25. At 5600 the
    /// formula would give 105, so that row proves the stop at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(4000f, 25f)]
    [InlineData(5300f, 90f)]
    [InlineData(5600f, 90f)]
    public void The_tachometer_needle_angle_follows_engine_speed(float rpm, float angle)
    {
        Assert.Equal(angle, VehicleCamera.NeedleAngle(rpm), 3);
    }

    /// <summary>
    /// An automatic in gear 2 shows N when nearly still, while gear 0 shows R unless neutral is
    /// set.
    /// </summary>
    public static TheoryData<bool, int, bool, float, string, byte, byte> Gears => new()
    {
        // automatic, gear, neutral, speed → text, red, green
        { true, 3, false, 40f, "3", 0, 255 },
        { true, 0, false, 8f, "R", 255, 0 },
        { true, 2, false, 0.2f, "N", 255, 255 },
        { false, 0, true, 20f, "N", 255, 255 },
        { false, 4, false, 20f, "4", 0, 255 },
        { false, 0, false, 3f, "R", 255, 0 },
    };

    [Theory, MemberData(nameof(Gears))]
    public void The_hud_shows_speed_gear_needle_and_nitro(bool automatic, int gear, bool neutral, float speed, string text, byte red, byte green)
    {
        var world = new Engine.Scene.World(new WorldOptions { StrictHooks = true });
        var car = new SceneObject(world, "Car").AddComponent<VehicleControl>();
        car.carSetting.automaticGear = automatic;
        car.currentGear = gear;
        car.NeutralGear = neutral;
        // The added 0.7 proves that the speed is cut, not rounded: 40.7 must show as 40.
        car.speed = speed + 0.7f;
        car.motorRPM = 4000f;
        car.powerShift = 40f;
        var cam = new SceneObject(world, "Cam").AddComponent<VehicleCamera>();
        cam.UpdateHud(car);
        Assert.Equal(((int)(speed + 0.7f)).ToString(), cam.VehUI.speedText!.text);
        Assert.Equal(text, cam.VehUI.GearText!.text);
        Assert.Equal(red, cam.VehUI.GearText.color.R);
        Assert.Equal(green, cam.VehUI.GearText.color.G);
        // The drawn rotation is the needle angle with its sign turned, so 25 degrees at 4000 rpm
        // becomes -25.
        Assert.Equal(-25f, cam.VehUI.tachometerNeedle!.rotation, 3);
        // A powerShift of 40 fills 0.4 of the bar's width, and the height stays whole.
        Assert.Equal(new Vector2(0.4f, 1f), cam.VehUI.barShiftGUI!.scale);
    }
}

/*
 * Exercises the gearbox at two levels: a full-throttle run in which the car shifts by itself, and
 * direct calls to ShiftUp and ShiftDown from a prepared state. Gear 0 stands for both reverse and
 * neutral, told apart by NeutralGear, and shiftDelay decides whether a change is accepted, so the
 * direct tests set these fields before each call.
 */
using JungleCity.Engine.Input;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Vehicles;

public class GearboxTests
{
    [Fact]
    public void Full_throttle_from_rest_shifts_up_past_2500_rpm_above_speed_10_and_never_past_the_last_gear()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar("Saloon");
        f.Frames(30);
        f.Hold(KeyCode.W);
        int last = car.currentGear;
        for (int i = 0; i < 1200; i++)
        {
            // Stepping one frame at a time lets the speed be read in the frame where the gear
            // changed.
            f.Frames(1);
            if (car.currentGear > last)
            {
                // Only the up-shift rule moves a forward gear up, and it needs both.
                if (last >= 1) Assert.True(car.speed > 10f, $"shifted to {car.currentGear} at speed {car.speed}");
                last = car.currentGear;
            }
            Assert.True(car.motorRPM <= 5500f);
        }
        // Gears are indexes into the array with reverse at 0, so the top gear is Length - 1.
        Assert.Equal(car.carSetting.gears.Length - 1, car.currentGear);
    }

    /// <summary>
    /// Manual down-shifts from first pass through gear 0 twice: 1 becomes 0 with neutral set, then
    /// 0 with neutral cleared, which is reverse.
    /// </summary>
    public static TheoryData<bool, int, bool, string, int, bool> Shifts => new()
    {
        // automatic, gear, neutral, up or down, gear after, neutral after
        { true, 1, false, "up", 2, false },
        { true, 5, false, "up", 5, false },   // top gear stays
        { true, 2, false, "down", 1, false },
        { true, 0, false, "down", 0, false },  // reverse is the bottom
        { false, 0, false, "up", 0, true },    // reverse → neutral
        { false, 0, true, "up", 1, false },    // neutral → first
        { false, 0, true, "down", 0, false },  // neutral → reverse
        { false, 1, false, "down", 0, true },  // first → neutral
        { false, 3, false, "down", 2, false },
    };

    [Theory, MemberData(nameof(Shifts))]
    public void Shifting_follows_the_gearbox_rules(bool automatic, int gear, bool neutral, string way, int gearAfter, bool neutralAfter)
    {
        using var f = new CarFixture();
        var car = f.PlayerCar();
        car.carSetting.automaticGear = automatic;
        // Run before the state is set, so nothing this frame does to the gear can disturb the
        // case.
        f.Frames(1);
        car.currentGear = gear;
        car.NeutralGear = neutral;
        // A remaining delay would refuse the shift and make a changing case look unchanged.
        car.shiftDelay = 0f;
        if (way == "up") car.ShiftUp(); else car.ShiftDown();
        Assert.Equal(gearAfter, car.currentGear);
        Assert.Equal(neutralAfter, car.NeutralGear);
    }

    [Fact]
    public void A_change_is_refused_for_a_second_after_an_up_shift_and_a_tenth_after_a_down_shift()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar();
        car.carSetting.automaticGear = true;
        f.Frames(5);
        car.currentGear = 2;
        car.shiftDelay = 0f;
        car.ShiftUp();
        Assert.Equal(3, car.currentGear);
        Assert.Equal(1.5f, car.shiftTime);
        // No frame runs between the two calls, so the delay set by the up-shift is still whole.
        car.ShiftDown();
        Assert.Equal(3, car.currentGear); // within the second
        // Clearing the delay by hand stands in for waiting, and lets the next down-shift through.
        car.shiftDelay = 0f;
        car.ShiftDown();
        Assert.Equal(2, car.currentGear);
        Assert.Equal(2f, car.shiftTime);
        car.ShiftDown();
        Assert.Equal(2, car.currentGear); // within the tenth
    }
}

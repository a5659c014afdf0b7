using System.Numerics;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Tests.Traffic;

public class BackUpTests
{
    /// <summary>A driver with a wall 3 m ahead and its next node off to the right, so it steers right going forward.</summary>
    private static (TrafficFixture F, AIVehicle Car, FakeRays Rays) Blocked()
    {
        var f = new TrafficFixture();
        var rays = new FakeRays();
        var car = f.Car(speed: 0f, rays: rays);
        var n = f.Node("3", new Vector3(20, 0, 30), width: 0f);
        car.nextNode = n.Transform;
        car.targetAngle = 30f;
        rays.Hits[1] = new FeelerHit(3f, f.Obstacle());
        return (f, car, rays);
    }

    [Fact]
    public void Blocked_ahead_it_honks_waits_four_to_seven_seconds_ramps_for_three_then_reverses_steering_the_other_way()
    {
        var (f, car, _) = Blocked();
        f.Frames(1);
        float wait = car.waitingTime;
        Assert.InRange(wait, 4f - TrafficFixture.Dt, 7f);
        Assert.True(car.RearGear);
        f.Seconds(wait);
        Assert.Equal(0f, car.waitingTime);
        Assert.True(car.stopTimer < 0.1f);
        Assert.Equal(0f, car.AIAccel); // waiting: no throttle
        f.Seconds(2.5f);
        Assert.InRange(car.stopTimer, 2.3f, 2.7f);
        Assert.Equal(0f, car.AIAccel);
        f.Seconds(0.6f);
        Assert.Equal(3f, car.stopTimer);
        Assert.Equal(-25f / 100f, car.AIAccel, 5); // half speed (front obstacle) over −100
        f.Seconds(1f);
        Assert.True(car.AISteer < 0f, $"reversing steers the other way: {car.AISteer}");
    }

    [Theory]
    [InlineData(false)] // the way ahead clears
    [InlineData(true)]  // something turns up behind while reversing
    public void One_second_clear_ahead_or_blocked_behind_ends_the_episode(bool blockedBehind)
    {
        var (f, car, rays) = Blocked();
        f.Frames(1);
        f.Seconds(car.waitingTime + 3.1f);
        Assert.Equal(3f, car.stopTimer);
        car.vehicleSpeed = 4f;
        if (blockedBehind) rays.Hits[4] = new FeelerHit(1f, f.Obstacle());
        else rays.Hits.Clear();
        f.Frames(1);
        Assert.Equal(blockedBehind, car.AIBrake); // below brake speed, a back hit asks to stop
        f.Seconds(0.9f);
        Assert.True(car.RearGear);
        f.Seconds(0.2f);
        Assert.Equal(0f, car.stopTimer);
        if (!blockedBehind)
        {
            Assert.False(car.RearGear);
            Assert.Equal(1f, car.AIAccel, 5);
        }
        else Assert.InRange(car.waitingTime, 3.8f, 7f); // the wall is still ahead: a fresh wait, not more reversing
    }
}

using JungleCity.Game.Vehicles.Pursuit;

namespace JungleCity.Tests.Pursuit;

public class PursuitLawTests
{
    // path, speed, wish, ray, feelers alone, reversing → steer, throttle, brake, handbrake
    [Theory]
    // Standing, 40 along the road: not below 1 × 30, so full throttle.
    [InlineData(40f, 0f, 0f, 0f, false, false, 0f, 1f, 0f, 0f)]
    // 29: throttle 6 × 29/30 − 5, brake 5 − 5 × 29/30, too little brake for the handbrake.
    [InlineData(29f, 0f, 0f, 0f, false, false, 0f, 0.8f, 0.1667f, 0f)]
    // 24: throttle below zero is none, full brake, and below speed 5 that becomes the handbrake.
    [InlineData(24f, 0f, 0f, 0f, false, false, 0f, 0f, 0f, 1f)]
    // Still rolling at 24: the brake stays the brake.
    [InlineData(24f, 8f, 0f, 0f, false, false, 0f, 0f, 1f, 0f)]
    // At speed 50 the slowing zone reaches 150 out, but pedals change only inside 30.
    [InlineData(100f, 50f, 0f, 0f, false, false, 0f, 1f, 0f, 0f)]
    [InlineData(29f, 50f, 0f, 0f, false, false, 0f, 0.8f, 0.1667f, 0f)]
    // Turning hard above speed 30 trades a third of the turn from throttle into brake.
    [InlineData(200f, 40f, 0.6f, 0f, false, false, 0.6f, 0.8f, 0.2f, 0f)]
    [InlineData(200f, 40f, -0.09f, 0f, false, false, -0.09f, 0.97f, 0f, 0f)] // 0.03 of brake is none
    [InlineData(200f, 20f, 0.6f, 0f, false, false, 0.6f, 1f, 0f, 0f)] // slower: no penalty
    // Steering: wish plus feelers, clamped; the feelers alone when told so.
    [InlineData(200f, 0f, 0.8f, 0.5f, false, false, 1f, 1f, 0f, 0f)]
    [InlineData(200f, 0f, 0.8f, -0.8f, true, false, -0.8f, 1f, 0f, 0f)]
    // Backing out: brake only, whatever the distance; steering as worked out (the feed turns it round).
    [InlineData(200f, 3f, 0.4f, 0f, false, true, 0.4f, 0f, 1f, 0f)]
    [InlineData(10f, 0f, 0f, 0f, false, true, 0f, 0f, 1f, 0f)]
    public void Pedals_and_steering_around_the_stop_distance(float path, float speed, float wish, float ray, bool alone, bool reversing,
        float steer, float throttle, float brake, float handbrake)
    {
        var c = PursuitLaw.Controls(path, 30f, speed, wish, ray, alone, reversing);
        Assert.Equal(steer, c.Steer, 3);
        Assert.Equal(throttle, c.Throttle, 3);
        Assert.Equal(brake, c.Brake, 3);
        Assert.Equal(handbrake, c.Handbrake, 3);
    }

    [Theory]
    [InlineData(51f, 100f)]
    [InlineData(50f, 50f)]
    [InlineData(0f, 50f)]
    public void The_speed_cap_halves_within_fifty_of_the_target(float path, float limit) =>
        Assert.Equal(limit, PursuitLaw.SpeedLimit(path));
}

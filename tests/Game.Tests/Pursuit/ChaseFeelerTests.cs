using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Pursuit;

public class ChaseFeelerTests
{
    // A small ball met by one feeler at a distance along it; the ball may be part of the target.
    [Theory]
    [InlineData(30, 1.5f, false, -0.5f, true, false)] // on the right: steer left, by half
    [InlineData(30, 0.6f, false, -0.8f, true, true)]  // nearer and past a half: the feelers alone steer
    [InlineData(-30, 1.5f, false, 0.5f, true, false)] // on the left: steer right
    [InlineData(10, 1.8f, false, -0.4f, true, false)] // the inner feelers count the same way
    [InlineData(0, 1f, false, 0f, true, false)]       // straight ahead: blocked, but no steering
    [InlineData(30, 1.5f, true, 0f, false, false)]    // the target itself is no obstacle
    [InlineData(30, 3.5f, false, 0f, false, false)]   // beyond the feeler's reach
    public void A_feeler_that_meets_something_pushes_the_steering_away_from_it(int angle, float distance, bool partOfTarget,
        float rayInput, bool raycasting, bool feelersAlone)
    {
        using var f = new PursuitFixture(new Vector3(120f, 0f, 0f));
        var (chase, car, _) = f.PoliceCar(new Vector3(0f, 0.2f, -120f), chaseTarget: false);
        f.Frames(30); // settles on its springs, held by the handbrake
        var ai = car.GetComponent<AIVehicle>()!;
        var origin = ai.raycastPoint!.Position;
        var dir = Vector3.Transform(car.Transform.Forward, Quaternion.CreateFromAxisAngle(car.Transform.Up, angle * Mathx.Deg2Rad));
        const float r = 0.05f;
        var ball = new SceneObject(f.World, "Ball", partOfTarget ? f.Target : null);
        ball.Transform.Position = origin + dir * (distance + r);
        ball.AddComponent<SphereCollider>().Radius = r;
        chase.targetChase = f.Target;

        f.Frames(1);

        Assert.Equal(new[] { 0, 10, 30, -30, -10 }, chase.anglesOfRaycasts);
        Assert.Equal(rayInput, chase.rayInput, 2);
        Assert.Equal(raycasting, chase.raycasting);
        Assert.Equal(feelersAlone, chase.ignoreWaypointNow);
        Assert.Equal(raycasting ? ball : null, chase.obstacle);
    }
}

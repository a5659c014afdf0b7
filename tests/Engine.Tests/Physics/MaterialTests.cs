/*
 * Checks how friction and bounciness from two touching materials combine, and that a material can
 * be changed while in use. The friction tests lay a box flat on a 25° slope and measure how far it
 * travels; the thresholds leave a wide gap between holding and sliding. The bounce test follows a
 * ball step by step, because its highest point after impact cannot be read from the final pose.
 */
using System.Numerics;
using JungleCity.Engine.Physics;

namespace JungleCity.Tests.Physics;

public class MaterialTests
{
    // A box on a 25° slope holds while the combined friction is above tan 25° = 0.466, else it slides.
    public static TheoryData<float, CombineMode, float, CombineMode, bool> Cases => new()
    {
        { 1.0f, CombineMode.Average, 0.2f, CombineMode.Average, true },     // 0.6
        { 1.0f, CombineMode.Average, 0.2f, CombineMode.Minimum, false },    // minimum beats average: 0.2
        { 0.6f, CombineMode.Minimum, 0.6f, CombineMode.Multiply, false },   // multiply beats minimum: 0.36
        { 0.6f, CombineMode.Minimum, 0.6f, CombineMode.Minimum, true },     // 0.6
        { 1.0f, CombineMode.Multiply, 0.3f, CombineMode.Maximum, true },    // maximum beats multiply: 1.0
        { 0.3f, CombineMode.Multiply, 1.0f, CombineMode.Multiply, false },  // 0.3
        { 0.0f, CombineMode.Average, 0.0f, CombineMode.Average, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_box_on_a_tilted_plane_slides_or_holds_by_the_combined_friction(float boxFriction, CombineMode boxMode, float slopeFriction, CombineMode slopeMode, bool holds)
    {
        using var f = new PhysicsFixture();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -25f * MathF.PI / 180f); // rises towards +Z
        // The slope's surface normal, used to place the box square to the tilted face.
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var slope = f.StaticBox("Slope", Vector3.Zero, new Vector3(10, 0.2f, 20), tilt);
        slope.GetComponent<Collider>()!.Material = new PhysicsMaterial("slope", slopeFriction, slopeFriction, slopeMode);
        // Half the slope's thickness, 0.1, plus half the box, 0.5: the box starts just touching,
        // so no drop adds to the distance moved.
        var start = up * 0.6f;
        var box = f.Box("Box", start, Vector3.One, rotation: tilt);
        box.GetComponent<Collider>()!.Material = new PhysicsMaterial("box", boxFriction, boxFriction, boxMode);
        // Two seconds are enough for the slowest slide. At 0.36 the box gains 9.81 × (sin 25° -
        // 0.36 × cos 25°) = 0.94 m/s², which takes it about 1.9 m, past the 1 m limit.
        f.Steps(100);
        float moved = Vector3.Distance(box.Transform.Position, start);
        if (holds) Assert.True(moved < 0.05f, $"slid {moved} m");
        else Assert.True(moved > 1f, $"held, moved only {moved} m");
    }

    [Fact]
    public void Changing_a_material_at_run_time_reaches_a_contact_that_already_touches()
    {
        using var f = new PhysicsFixture();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -25f * MathF.PI / 180f);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        f.StaticBox("Slope", Vector3.Zero, new Vector3(10, 0.2f, 20), tilt);
        // Maximum keeps the combined friction at 1 or more even if the slope's own material is
        // slippier.
        var grip = new PhysicsMaterial("grip", 1f, 1f, CombineMode.Maximum);
        var box = f.Box("Box", up * 0.6f, Vector3.One, rotation: tilt);
        box.GetComponent<Collider>()!.Material = grip;
        f.Steps(60);
        var rest = box.Transform.Position;
        // Shows the grip held first, so the later slide can only come from the changed material.
        Assert.True(Vector3.Distance(rest, up * 0.6f) < 0.05f);

        grip.StaticFriction = grip.DynamicFriction = 0f;
        grip.FrictionCombine = CombineMode.Minimum;
        // A box at rest may have fallen asleep, and a sleeping one would not start to slide.
        box.WakeUp();
        f.Steps(60);
        Assert.True(Vector3.Distance(box.Transform.Position, rest) > 1f);
        // Values out of range are refused on assignment: bounciness above 1 and friction below 0.
        Assert.Throws<ArgumentException>(() => grip.Bounciness = 1.5f);
        Assert.Throws<ArgumentException>(() => grip.StaticFriction = -0.1f);
    }

    [Fact]
    public void Bounciness_makes_a_ball_come_back_up()
    {
        using var f = new PhysicsFixture();
        var floor = f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = f.Ball("Ball", new Vector3(0, 3, 0), 0.5f);
        // Maximum lets the ball's 0.9 count in full whatever lower value the floor has.
        ball.GetComponent<Collider>()!.Material = new PhysicsMaterial { Bounciness = 0.9f, BounceCombine = CombineMode.Maximum };
        float lowest = 10f, highestAfter = 0f;
        bool bounced = false;
        for (int i = 0; i < 120; i++)
        {
            f.Steps(1);
            float y = ball.Transform.Position.Y;
            // Set once the ball is clearly rising and not unset afterwards, so heights from the
            // first fall stay out of the rebound's peak.
            if (!bounced && ball.Velocity.Y > 0.5f) bounced = true;
            if (!bounced) lowest = MathF.Min(lowest, y);
            else highestAfter = MathF.Max(highestAfter, y);
        }
        Assert.True(bounced);
        // The centre falls 2.5 m, and 0.9 of the speed returns 0.81 of the height: about 2 m above
        // 0.5, so 1.5 leaves room for losses.
        Assert.True(highestAfter > 1.5f, $"bounced to {highestAfter}");
    }
}

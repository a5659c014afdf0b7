/*
 * Checks how the player's body turns input into speed, sprinting, facing and animation. Each test
 * builds its own PlayerFixture, so no state passes between them, and first runs it without input
 * for at least half a second to let the body settle. Most then hold keys or change a field and run
 * more frames before reading the body, its rigid body or its animator. The two sprint tests
 * instead set the body's fields and call Sprint directly, with no frame in between that could
 * overwrite them.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Player;

public class LocomotionTests
{
    [Theory]
    [InlineData(false, 0.5f, 1.5f)]
    [InlineData(true, 1.0f, 6f)]
    public void Input_magnitude_caps_at_half_without_sprint_and_one_with_it(bool sprint, float cap, float speed)
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        float highest = 0f;
        for (int i = 0; i < 100; i++)
        {
            f.Frames(1, input: s =>
            {
                // Two keys at once make the cap matter: W and D simply added would give a length
                // of about 1.41, above both expected caps.
                PlayerFixture.Hold(s, KeyCode.W, KeyCode.D);
                if (sprint) s.SetKey(KeyCode.LeftShift, true);
            });
            // The peak over all 100 frames (2 s) is kept, not the last value, so even a brief
            // overshoot fails the test.
            highest = MathF.Max(highest, f.Body.inputMagnitude);
        }
        Assert.Equal(cap, highest, 3);
        Assert.Equal(speed, f.Body.moveSpeed, 1);
        // The vertical part is dropped so that only ground speed counts. The range is 1.425 to
        // 1.515 m/s for walking and 5.7 to 6.06 m/s for sprinting.
        Assert.InRange(new Vector3(f.Rigid.Velocity.X, 0, f.Rigid.Velocity.Z).Length(), speed * 0.95f, speed * 1.01f);
    }

    /// <summary>The sprint rules, with the body's local move set directly and the key held or pressed.</summary>
    [Theory]
    [InlineData(false, false, 0.0f, 1.0f, true)]   // free movement: any direction
    [InlineData(true, false, 0.0f, 1.0f, true)]    // strafing forwards
    [InlineData(true, false, 0.6f, 0.8f, false)]   // strafing sideways is refused
    [InlineData(true, true, 0.6f, 0.8f, true)]     // ... unless sprint is free movement
    [InlineData(true, false, 0.0f, -1.0f, false)]  // strafing backwards
    public void Sprint_while_strafing_needs_a_forward_move_unless_sprint_only_free(bool strafing, bool sprintOnlyFree, float horizontal, float vertical, bool sprints)
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        var tp = f.Body;
        tp.isStrafing = strafing;
        tp.sprintOnlyFree = sprintOnlyFree;
        // The sideways rows use 0.6 and 0.8, which still have length 1 (0.36 + 0.64), so a refusal
        // comes from the direction and not from a weaker input.
        tp.inputManager!.input = new Vector3(horizontal, 0, vertical);
        tp.horizontalSpeed = horizontal;
        tp.verticalSpeed = vertical;
        tp.Sprint(true);
        Assert.Equal(sprints, tp.isSprinting);
    }

    [Fact]
    public void Continuous_sprint_toggles_on_the_ground_and_only_starts_in_the_air()
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        var tp = f.Body;
        tp.useContinuousSprint = true;
        tp.inputManager!.input = Vector3.UnitZ;
        tp.Sprint(true);
        Assert.True(tp.isSprinting);
        tp.Sprint(false);
        Assert.True(tp.isSprinting); // kept while the conditions hold
        tp.Sprint(true);
        Assert.False(tp.isSprinting);
        // Set by hand, and it holds because no frame runs before the calls below. On the ground
        // the second press would switch the sprint off again; here it must stay on.
        tp.isGrounded = false;
        tp.Sprint(true);
        tp.Sprint(true);
        Assert.True(tp.isSprinting);
        tp.inputManager.input = Vector3.Zero;
        // The smoothed input is cleared along with the raw one, since no frame runs to let it
        // follow.
        tp.inputSmooth = Vector3.Zero;
        tp.Sprint(false);
        Assert.False(tp.isSprinting);
    }

    [Fact]
    public void With_no_input_the_body_keeps_its_facing_and_with_rotate_with_camera_it_turns_to_the_camera()
    {
        var f = new PlayerFixture(yaw: 90f);
        f.Seconds(1f);
        Assert.Equal(90f, f.Body.Transform.EulerAngles.Y, 1);
        f.Body.freeSpeed.rotateWithCamera = true;
        // The body starts at 90° and the camera is sent to 0°, so the two checks below need a real
        // quarter turn. The second one matters: if the camera stayed at 90°, the first would pass
        // without the body moving.
        f.Player.Camera.mouseX = 0f;
        f.Seconds(3f);
        float cameraYaw = f.Body.playerCamera!.Transform.EulerAngles.Y;
        // DeltaAngle compares across the wrap, so 359° and 0° count as one degree apart.
        Assert.InRange(Engine.Maths.Mathx.DeltaAngle(cameraYaw, f.Body.Transform.EulerAngles.Y), -2f, 2f);
        Assert.InRange(Engine.Maths.Mathx.DeltaAngle(0f, cameraYaw), -2f, 2f);
    }

    [Fact]
    public void Turning_towards_the_input_eases_in_and_stops_when_the_input_does()
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        // D asks for a turn of 90° to the right, and five frames give it only 0.1 s.
        f.Frames(5, input: s => PlayerFixture.Hold(s, KeyCode.D));
        Assert.InRange(f.Body.Transform.EulerAngles.Y, 10f, 60f); // a share of the remaining turn each step, not a snap
        f.Frames(2); // the input of a frame reaches the steps of the next one
        float yaw = f.Body.Transform.EulerAngles.Y;
        f.Seconds(1f);
        Assert.Equal(yaw, f.Body.Transform.EulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(5f, 1.8f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    public void Rotation_magnitude_divides_the_turn_by_the_rotation_speed_and_is_zero_without_one(float rotationSpeed, float expected)
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        f.Body.freeSpeed.rotationSpeed = rotationSpeed;
        // Turn the body 9° between two steps by hand.
        f.Body.Transform.Rotation = Engine.Maths.Rotation.Euler(0, 9f, 0);
        // Just one frame, so the turn measured is the full 9° from the starting yaw of 0: 9 / 5 =
        // 1.8. With a speed of 0 the plain division would be infinite, hence the finite check
        // below.
        f.Frames(1);
        Assert.Equal(expected, f.Body.rotationMagnitude, 2);
        Assert.True(float.IsFinite(f.Body.rotationMagnitude));
    }

    [Fact]
    public void Walking_the_figure_plays_the_walk_blend_and_the_body_moves_at_the_clip_speed()
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        f.Seconds(2f, s => PlayerFixture.Hold(s, KeyCode.W));
        var a = f.Body.animator!;
        Assert.Equal(0.5f, a.GetFloat("InputMagnitude"), 2);
        // The state is checked as well as the parameter, because the right InputMagnitude alone
        // does not show that the walk blend is playing.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Free Movement"));
        // The walk clip's stride covers 1.5 m/s: the body moves that fast, so the feet do not slide.
        Assert.InRange(f.Rigid.Velocity.Z, 1.4f, 1.55f);
        // Ties the body's walk speed to the clip's constant, so changing one without the other
        // fails here.
        Assert.Equal(Game.World.ClipLibrary.WalkSpeed, f.Body.freeSpeed.walkSpeed);
    }
}

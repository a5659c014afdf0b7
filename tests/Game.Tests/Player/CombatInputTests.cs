/*
 * Drives the combat input with simulated keys, frame by frame, and checks what reaches the gun
 * handling and the body. Armed builds a player whose gun handling is a FakeShooter, and each test
 * then holds keys and reads the shots that were recorded. A shot is asked for through the input's
 * shootCountA, which FakeShooter counts down by one per physics step, so the two must be linked
 * before the frames under test run.
 */
using JungleCity.Engine.Input;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Player;

public class CombatInputTests
{
    private static (PlayerFixture f, FakeShooter shooter) Armed(Action<FakeShooter>? setup = null)
    {
        var f = new PlayerFixture();
        // The player carries the real gun handling; these tests drive the input against a recording stand-in.
        f.World.Destroy(f.Body.GetComponent<Game.Combat.Weapons.WeaponManager>());
        f.World.Destroy(f.Body.GetComponent<Game.Combat.ShooterManager>());
        f.Frames(1);
        var shooter = f.Body.SceneObject.AddComponent<FakeShooter>();
        shooter.input = f.Player.Input;
        // The gun is set up before the input or the body gets the shooter, so no frame sees it
        // half configured.
        setup?.Invoke(shooter);
        // The input and the body each hold their own reference to the shooter, so both have to be
        // replaced.
        f.Player.Input.shooterManager = shooter;
        f.Body.shooterManager = shooter;
        f.Frames(2);
        return (f, shooter);
    }

    [Fact]
    public void Holding_fire_with_a_semi_automatic_gun_fires_once_until_released()
    {
        var (f, shooter) = Armed();
        f.Frames(30, input: s => PlayerFixture.Hold(s, KeyCode.T, KeyCode.Q));
        Assert.Equal(1, shooter.shotsFired);
        Assert.True(f.Body.isStrafing);
        Assert.True(shooter.weapon!.activeAim);
        // Letting go of Q for two frames while T stays down makes the next Q a new press without
        // giving up the aim.
        f.Frames(2, input: s => PlayerFixture.Hold(s, KeyCode.T));
        f.Frames(5, input: s => PlayerFixture.Hold(s, KeyCode.T, KeyCode.Q));
        Assert.Equal(2, shooter.shotsFired);
        f.Frames(3);
        Assert.False(f.Body.isStrafing);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_charge_takes_the_same_time_at_any_frame_rate_and_fires_when_full(float dt)
    {
        var (f, shooter) = Armed(s => { s.weapon!.chargeWeapon = true; s.weapon.chargeSpeed = 2f; s.weapon.autoShotOnFinishCharge = true; });
        float held = 0f;
        // The two-second bound ends the loop when no shot comes, and the range check below then
        // fails instead of the test hanging.
        while (shooter.shotsFired == 0 && held < 2f)
        {
            f.Frames(1, dt, s => PlayerFixture.Hold(s, KeyCode.T, KeyCode.Q));
            held += dt;
        }
        // Full at 1 / chargeSpeed = 0.5 s, then the shot on the next step.
        Assert.InRange(held, 0.48f, 0.58f);
    }

    [Fact]
    public void Releasing_a_part_charged_weapon_while_aiming_fires_once()
    {
        var (f, shooter) = Armed(s => { s.weapon!.chargeWeapon = true; s.weapon.chargeSpeed = 1f; });
        f.Seconds(0.3f, s => PlayerFixture.Hold(s, KeyCode.T, KeyCode.Q));
        Assert.Equal(0, shooter.shotsFired);
        // At chargeSpeed 1, 0.3 s gives a charge of about 0.3; the margin of 0.05 covers frame
        // rounding.
        Assert.InRange(shooter.weapon!.powerCharge, 0.25f, 0.35f);
        f.Seconds(0.3f, s => PlayerFixture.Hold(s, KeyCode.T));
        Assert.Equal(1, shooter.shotsFired);
    }

    [Fact]
    public void With_input_locked_nothing_is_read_but_the_look_still_turns_the_camera()
    {
        var (f, shooter) = Armed();
        f.Player.Input.LockInput(true);
        f.World.Input.CursorLocked = true;
        float yaw = f.Player.Camera.mouseX;
        f.Frames(20, input: s => { PlayerFixture.Hold(s, KeyCode.W, KeyCode.T, KeyCode.Q); s.Tap(KeyCode.Space); s.MouseDelta = new System.Numerics.Vector2(10, 0); });
        Assert.Equal(0, shooter.shotsFired);
        Assert.False(f.Body.isJumping || f.Body.inJumpStarted);
        Assert.Equal(System.Numerics.Vector3.Zero, f.Player.Input.input);
        Assert.NotEqual(yaw, f.Player.Camera.mouseX);
    }
}

/*
 * Steps the spawned player through the SwimFixture pit and checks what each phase of a swim does
 * to the body, capsule, camera, animator, touch button, events and effects. Each test builds its
 * own fixture, and the start position picks the phase: z = 5 is dry land before the pit, z = 15 is
 * over or in the water. HoldUntil evaluates its condition before each frame, so several conditions
 * also record values on the way. Plain holds between steps give the body time to settle before it
 * is measured.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Game.Player;
using JungleCity.Game.Ui;
using JungleCity.Game.World;

namespace JungleCity.Tests.Swimming;

/// <summary>The player template walked, dropped and steered through water volumes in a real world.</summary>
public class SwimmingControllerTests
{
    /// <summary>
    /// Counts instead of setting a flag, so a test can tell one event from a repeated one and can
    /// also prove that none was raised.
    /// </summary>
    private sealed class GameEventCounter
    {
        public int Count;
        public void Hit() => Count++;
    }

    [Fact]
    public void Walking_in_starts_swimming_once_the_centre_is_under_and_the_float_holds_without_flipping()
    {
        var f = new SwimFixture();
        var swim = f.Swim;
        var exits = new GameEventCounter();
        swim.events.OnExitWater.AddListener(exits.Hit);
        float walkSpeed = f.Body.freeSpeed.rotationSpeed;

        // NaN marks "not recorded yet": the condition below stores the height on the first frame
        // in the water, and later frames fail the IsNaN check and leave it alone.
        float aboveWhenInWater = float.NaN;
        Assert.True(f.HoldUntil(8f, () =>
        {
            if (swim.inTheWater && float.IsNaN(aboveWhenInWater)) aboveWhenInWater = f.CentreAboveSurface;
            return swim.isSwimming;
        }, KeyCode.W));
        // Touching the water is not swimming: the centre point had to go under first.
        Assert.True(aboveWhenInWater > 0.5f, $"in the water with the centre {aboveWhenInWater} m up");
        // Read on the frame swimming was first seen. A swim starts with the centre at the surface
        // or lower, so the upper bound is zero plus rounding, and the lower one leaves room for
        // the distance fallen within a step.
        Assert.InRange(f.CentreAboveSurface, -0.3f, 0.001f);

        // The plunge carries the body on under; rising brings it back, and floating still, the hold brings the
        // centre to the surface and the state never drops out.
        f.HoldUntil(3f, () => f.Swim.isUnderWater);
        f.HoldUntil(3f, () => !swim.isUnderWater, KeyCode.LeftShift);
        f.Hold(5f);
        Assert.True(swim.isSwimming && swim.triggerSwimState);
        // Bobbing at the surface must not count as leaving: one flip of the state during the five
        // seconds would have raised this event.
        Assert.Equal(0, exits.Count);
        Assert.InRange(f.CentreAboveSurface, -0.15f, 0.05f);
        Assert.False(f.Rigid.UseGravity);
        Assert.Equal(10f, f.Rigid.Drag);
        Assert.Equal(swim.swimForwardSpeed, f.Body.moveSpeed);
        Assert.Equal(swim.swimRotationSpeed, f.Body.freeSpeed.rotationSpeed);
        Assert.NotEqual(walkSpeed, f.Body.freeSpeed.rotationSpeed);
        Assert.True(f.Body.inputManager!.lockInput);
        Assert.Equal(0f, f.Player.Camera.yMinLimit);
        Assert.Equal(1, f.Body.animator!.GetInteger(SwimClips.ActionState));
    }

    /// <summary>
    /// Across two overlapping pools and out over the far edge: the walking values are saved only on the way in
    /// from dry land, the swim goes on through the overlap, and climbing out gives the body back whole.
    /// </summary>
    [Fact]
    public void Getting_into_the_water_empties_the_hands()
    {
        var f = new SwimFixture();
        var weapons = f.Body.GetComponent<Game.Combat.Weapons.WeaponManager>()!;
        f.Hold(0.3f);
        // Makes sure something is in hand on land, as otherwise the -1 after entering the water
        // would prove nothing.
        Assert.NotEqual(-1, weapons.curWeapon);
        Assert.True(f.HoldUntil(8f, () => f.Swim.isSwimming, KeyCode.W));
        Assert.Equal(-1, weapons.curWeapon);
        Assert.True(weapons.fistIcon!.ActiveSelf);
        Assert.Null(f.Body.GetComponent<Game.Combat.ShooterManager>()!.CurrentActiveWeapon);
    }

    [Fact]
    public void Two_overlapping_volumes_keep_one_swim_and_climbing_out_restores_the_walking_values()
    {
        var f = new SwimFixture(twoVolumes: true);
        var swim = f.Swim;
        var tp = f.Body;
        var exits = new GameEventCounter();
        swim.events.OnExitWater.AddListener(exits.Hit);
        f.Hold(0.5f);
        // Taken on dry land after half a second of settling, before the swim overwrites these
        // values; the same tuple is compared again after the climb.
        var walking = (tp.freeSpeed.rotationSpeed, tp.freeSpeed.movementSmooth, tp.freeSpeed.animationSmooth, f.Player.Camera.yMinLimit);

        int most = 0;
        bool climbed = false, climbPosed = false;
        Assert.True(f.HoldUntil(8f, () => swim.isSwimming, KeyCode.W));
        // Forward, and up whenever the plunge has taken the swimmer under.
        Assert.True(f.HoldUntil(30f, () =>
        {
            // The condition runs once per frame, so it doubles as a probe: it keeps the highest
            // volume count and latches the climb, both of which are back to their resting values
            // by the time the wait ends.
            most = Math.Max(most, swim.VolumeCount);
            climbed |= swim.isClimbingOut;
            var a = tp.animator!;
            // The climb is posed by its own clip, not left to whatever the graph was showing.
            if (swim.isClimbingOut && (a.GetCurrentAnimatorStateInfo(0).IsName(SwimClips.ClimbOutState)
                                       || a.GetNextAnimatorStateInfo(0).IsName(SwimClips.ClimbOutState))) climbPosed = true;
            // The latch makes the wait end only after a climb has begun and finished; being out of
            // the water alone is not enough.
            return climbed && !swim.isClimbingOut && !swim.inTheWater;
        }, KeyCode.W, KeyCode.LeftShift));
        Assert.True(climbPosed, "the climb out played no clip");

        // Two proves that the route really crossed the overlap at z = 14 to 16, without which the
        // single exit checked below would say little.
        Assert.Equal(2, most);
        Assert.True(climbed);
        Assert.Equal(1, exits.Count);
        Assert.True(f.Position.Z > SwimFixture.FarZ, $"stood at z {f.Position.Z}");
        // The ground top is y = 0, so the body must stand on the far rim, neither sunk into it nor
        // left hanging from the climb.
        Assert.InRange(f.Position.Y, -0.05f, 0.2f);
        Assert.Equal(walking, (tp.freeSpeed.rotationSpeed, tp.freeSpeed.movementSmooth, tp.freeSpeed.animationSmooth, f.Player.Camera.yMinLimit));
        Assert.True(f.Rigid.UseGravity);
        Assert.Equal(0f, f.Rigid.Drag);
        Assert.False(f.Rigid.IsKinematic);
        Assert.False(tp.disableCheckGround || tp.lockSetMoveSpeed || tp.inputManager!.lockInput);
        Assert.Equal(PlayerTemplate.CapsuleHeight, tp._capsuleCollider!.Height);

        // Walking again on the far side, at walking pace.
        f.Hold(1.5f, KeyCode.W);
        Assert.True(tp.isGrounded);
        Assert.InRange(tp.moveSpeed, tp.freeSpeed.walkSpeed - 0.1f, tp.freeSpeed.walkSpeed + 0.1f);
        Assert.True(f.Position.Z > SwimFixture.FarZ + 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // rising needs no key when diving is off
    public void Diving_goes_under_with_the_small_capsule_and_rising_surfaces(bool upAndDown)
    {
        var f = new SwimFixture(start: new Vector3(0, -1.45f, 15f));
        var swim = f.Swim;
        var capsule = f.Body._capsuleCollider!;
        var under = new GameEventCounter();
        var above = new GameEventCounter();
        swim.events.OnUnderWater.AddListener(under.Hit);
        swim.events.OnAboveWater.AddListener(above.Hit);
        f.Hold(2f);
        Assert.True(swim.isSwimming);

        Assert.True(f.HoldUntil(3f, () => swim.isUnderWater, KeyCode.LeftControl));
        f.Hold(0.3f, KeyCode.LeftControl);
        Assert.Equal(3, f.Body.animator!.GetInteger(SwimClips.ActionState));
        Assert.Equal((swim.colliderRadius, swim.colliderHeight), (capsule.Radius, capsule.Height));
        Assert.Equal(1, under.Count);
        // The dive key was held up to the last frame, so the body must still be driven downwards.
        Assert.True(f.Rigid.Velocity.Y < -1f);

        // Switched only after the dive, so both cases rise from the same submerged state.
        swim.swimUpAndDown = upAndDown;
        if (upAndDown)
        {
            // Let go under water: the swimmer hangs there, neither sinking nor floating up.
            f.Hold(1.5f);
            float y = f.Position.Y;
            f.Hold(1f);
            Assert.True(swim.isUnderWater);
            // Compared at one decimal place, which lets a slight drift pass. The 1.5 seconds
            // before the first reading use up the speed left from the dive.
            Assert.Equal(y, f.Position.Y, 1);
            Assert.Equal(2, f.Body.animator!.GetInteger(SwimClips.ActionState));
        }
        var rise = upAndDown ? new[] { KeyCode.LeftShift } : Array.Empty<KeyCode>();
        Assert.True(f.HoldUntil(4f, () => !swim.isUnderWater && swim.currentCharacterDepth <= SwimDepth.LeaveAbove, rise));
        f.Hold(2f);
        Assert.True(swim.isSwimming);
        Assert.Equal(1, f.Body.animator!.GetInteger(SwimClips.ActionState));
        Assert.Equal((PlayerTemplate.CapsuleRadius, PlayerTemplate.CapsuleHeight), (capsule.Radius, capsule.Height));
        Assert.True(above.Count >= 1);
        Assert.InRange(f.CentreAboveSurface, -0.3f, 0.2f);
    }

    [Fact]
    public void The_on_screen_dive_button_shows_only_while_swimming_and_dives()
    {
        var f = new SwimFixture(start: new Vector3(0, 0, 5));
        var buttons = new List<TouchButton>();
        f.World.FindObjectsOfType(buttons);
        var dive = buttons.First(b => b.keyCode == KeyCode.LeftControl);
        f.Frames(2);
        Assert.False(dive.Visible); // dry land

        var swimmer = new SwimFixture(start: new Vector3(0, -1.45f, 15f));
        // The second fixture has its own world, so the button found in the first one is useless
        // here and has to be looked up again.
        buttons.Clear();
        swimmer.World.FindObjectsOfType(buttons);
        dive = buttons.First(b => b.keyCode == KeyCode.LeftControl);
        swimmer.Hold(2f);
        Assert.True(swimmer.Swim.isSwimming && dive.Visible);
        int frame = 0;
        // Frames clears the snapshot before each step, so the pointer is added again every time.
        // The counter makes the first one Began and the other 149 Stationary, which reads as one
        // press held for three seconds.
        swimmer.Frames(150, s => s.Pointers.Add(new Pointer(1, dive.Area.Centre, Vector2.Zero, frame++ == 0 ? PointerPhase.Began : PointerPhase.Stationary)));
        Assert.True(swimmer.Swim.isUnderWater, "holding the dive button did not dive");
    }

    [Fact]
    public void A_dead_swimmer_is_not_moved_by_the_swim_keys()
    {
        var f = new SwimFixture(start: new Vector3(0, -2.2f, 15f));
        f.Hold(1f);
        Assert.True(f.Swim.isUnderWater);
        // Sets the health directly instead of going through TakeDamage, so only the health value
        // tells the swim code that the player is dead.
        f.Body.health.currentHealth = 0;
        float y = f.Position.Y;
        f.Hold(1f, KeyCode.LeftShift);
        Assert.Equal(y, f.Position.Y, 2);
    }

    [Theory]
    [InlineData(1.5f, true)]    // about −8 m/s at the surface
    [InlineData(0.0f, false)]   // a step off the rim: about −3 m/s
    public void Falling_in_fast_splashes(float dropFrom, bool splash)
    {
        var f = new SwimFixture(start: new Vector3(0, dropFrom, 15f));
        float speedAtSurface = 0f;
        // Overwritten on each dry frame, so it ends as the vertical speed of the last frame before
        // contact.
        f.HoldUntil(2f, () => { if (!f.Swim.inTheWater) speedAtSurface = f.Body.verticalVelocity; return f.Swim.inTheWater; });
        // Falling speed is negative, so "fast enough" means at or below the threshold. This
        // confirms that each drop height falls on its intended side before the effect is counted.
        Assert.Equal(splash, speedAtSurface <= f.Swim.velocityToImpact);
        Assert.Equal(splash, ActiveEffects(f, SwimEffects.SplashName) > 0);
    }

    private static int ActiveEffects(SwimFixture f, string name)
    {
        var all = new List<SwimEffectFade>();
        f.World.FindObjectsOfType(all);
        // Matches by prefix, so copies whose names continue after the effect's name count too;
        // inactive ones are left out.
        return all.Count(e => e.SceneObject.Name.StartsWith(name, StringComparison.Ordinal) && e.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Swimming_leaves_rings_more_often_while_moving_and_reuses_them()
    {
        var f = new SwimFixture(start: new Vector3(0, -1.45f, 15f));
        f.Hold(3f);
        int idle = ActiveEffects(f, SwimEffects.RingName);
        f.Hold(1.2f, KeyCode.D);
        int moving = ActiveEffects(f, SwimEffects.RingName);
        Assert.InRange(idle, 1, 2);
        // With one idle ring at least five must be showing, with two at least six.
        Assert.True(moving > idle + 3, $"{moving} rings moving, {idle} idle");
        var all = new List<SwimEffectFade>();
        // Inactive rings are included here, because the limit is on how many objects exist and not
        // on how many are showing.
        f.World.FindObjectsOfType(all, includeInactive: true);
        Assert.True(all.Count(e => e.SceneObject.Name.StartsWith(SwimEffects.RingName)) <= 9);   // the pool's eight and the template
    }
}

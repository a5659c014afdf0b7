/*
 * Checks the player's gun from key to round: T held aims, Q fires, and ShooterManager lets a shot
 * go only once the arm is raised far enough and nothing blocks the gun. The shooting tests let the
 * player settle for 0.3 s and then read the outcome mainly from the pistol's ammo, which starts at
 * 12, and from shootCountA, which holds a shot asked for and not yet fired. The last test builds
 * guns straight from their templates, without input.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Game.Combat;
using JungleCity.Game.Combat.Guns;
using JungleCity.Tests.Player;
using Xunit;

namespace JungleCity.Tests.Combat;

public class PlayerShootingTests
{
    [Fact]
    public void Aiming_raises_the_pistol_and_a_shot_leaves_from_the_muzzle()
    {
        var f = new PlayerFixture();
        f.Seconds(0.3f);
        var shooter = f.Body.GetComponent<ShooterManager>()!;
        var pistol = shooter.CurrentActiveWeapon!;
        Assert.Equal("Pistol", pistol.Name);
        f.Seconds(0.6f, s => PlayerFixture.Hold(s, KeyCode.T));
        Assert.True(shooter.IsAiming);
        Assert.True(shooter.aimConditions);
        Assert.True(shooter.armAlignmentWeight > 0.5f, $"arm weight {shooter.armAlignmentWeight}");
        // Three frames with Q held spend a single round, 12 to 11, and leave a single tracer.
        f.Frames(3, input: s => PlayerFixture.Hold(s, KeyCode.T, KeyCode.Q));
        Assert.Equal(11, pistol.ammoSettings.ammo);
        // The round flew ahead along the camera's aim: its tracer (left behind if it already hit) is in front.
        var tracer = Assert.Single(f.World.Objects, o => o.Name == "Tracer" && o.ActiveInHierarchy);
        Assert.True(tracer.Transform.Position.Z > 3f, $"tracer at {tracer.Transform.Position}");
    }

    [Fact]
    public void A_shot_asked_for_before_the_gun_is_up_waits_and_then_leaves_once()
    {
        var f = new PlayerFixture();
        f.Seconds(0.3f);
        var shooter = f.Body.GetComponent<ShooterManager>()!;
        var pistol = shooter.CurrentActiveWeapon!;
        // Aim and fire in the same instant: the arm is not half aligned yet, so the request stays pending.
        f.Frames(1, input: s => PlayerFixture.Hold(s, KeyCode.T, KeyCode.Q));
        Assert.Equal(12, pistol.ammoSettings.ammo);
        Assert.Equal(1, f.Player.Input.shootCountA);
        // Q is up from here on, so the round that leaves can only be the pending one; the count
        // going from 1 to 0 shows that the request was used up.
        f.Seconds(0.8f, s => PlayerFixture.Hold(s, KeyCode.T));
        Assert.Equal(11, pistol.ammoSettings.ammo);
        Assert.Equal(0, f.Player.Input.shootCountA);
    }

    [Fact]
    public void A_wall_against_the_gun_blocks_aiming_and_no_shot_leaves()
    {
        var f = new PlayerFixture(p => p.Box("Wall", new Vector3(0, 1.5f, 0.55f), new Vector3(4, 3, 0.2f)));
        f.Seconds(0.3f);
        var shooter = f.Body.GetComponent<ShooterManager>()!;
        // A full second is longer than the arm needs to come up in the tests above, so its staying
        // down is due to the wall, whose near face is at z = 0.45, and not to lack of time.
        f.Seconds(1f, s => PlayerFixture.Hold(s, KeyCode.T, KeyCode.Q));
        Assert.False(shooter.aimConditions);
        Assert.True(shooter.IsShotBlocked);
        Assert.Equal(12, shooter.CurrentActiveWeapon!.ammoSettings.ammo);
        Assert.True(shooter.armAlignmentWeight < 0.5f);
    }

    [Fact]
    public void Every_gun_template_is_usable_and_a_clip_of_zero_is_refused()
    {
        var f = new PlayerFixture();
        var hand = f.Body.Transform.FindDeep("RightHand")!;
        foreach (var kind in GunKinds.All)
        {
            var gun = GunTemplates.Build(f.World, kind, hand);
            Assert.NotNull(gun);
            Assert.True(gun!.reloadSettings.clipSize > 0);
            Assert.NotNull(gun.projectileSettings.projectile);
            Assert.NotNull(gun.audioVFX.fireClip);
        }
        // The with expression copies the pistol and changes only its name and clip size, so the
        // null answers the empty clip, and the shared Pistol keeps its values.
        Assert.Null(GunTemplates.Build(f.World, GunKinds.Pistol with { Name = "Broken", ClipSize = 0 }, hand));
    }
}

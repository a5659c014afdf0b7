/*
 * Kills a moving player built from the real template and follows the body to the floor. The
 * ragdoll is added to the template before it is instantiated, the first frames set it up, and
 * TakeDamage then has to switch it on without any direct call from the test.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Player;
using RagdollComponent = JungleCity.Game.Player.Ragdoll;

namespace JungleCity.Tests.Ragdoll;

public class PlayerRagdollTests
{
    /// <summary>The player's death path with a ragdoll on the template: the body goes limp where it stood and falls to the floor.</summary>
    [Fact]
    public void A_player_killed_while_moving_falls_as_a_ragdoll_with_its_velocity()
    {
        var f = new RagdollFixture();
        var template = PlayerTemplate.Build(f.World);
        template.AddComponent<RagdollComponent>();
        var player = f.World.Instantiate(template, new Vector3(0, 0.05f, 0));
        player.SetActive(true);
        f.Frames(10);
        var ragdoll = player.GetComponent<RagdollComponent>()!;
        var body = player.GetComponent<ThirdPersonController>()!;
        Assert.Equal(11, ragdoll.bodyParts.Count);

        // Set just before the fatal damage, so that each of the eleven parts must take over this
        // speed in the same call, before another frame runs.
        player.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 2f);
        body.TakeDamage(new Damage(1000));
        Assert.True(ragdoll.isRagdolled);
        Assert.All(ragdoll.bodyParts, p => Assert.Equal(2f, p.rb!.Velocity.Z, 3));
        Assert.False(player.GetComponent<Animator>()!.Enabled);
        // 150 frames of 0.02 s give the body 3 s to fall.
        f.Frames(150);
        Assert.True(player.Exists());
        var hips = player.Transform.FindDeep(nameof(HumanBone.Hips))!.Position;
        Assert.True(hips.Y < 0.4f, $"the hips are still {hips.Y:F2} m up");
        Assert.True(hips.Z > 0.3f, "the body carried on forwards as it fell");
        Assert.True(RagdollFixture.LowestPoint(ragdoll.bodyParts) > -0.05f);
    }
}

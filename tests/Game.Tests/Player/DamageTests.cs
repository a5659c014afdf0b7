/*
 * Checks what a hit does to the player, from TakeDamage through health and its bar to the
 * reaction, the death animation or the ragdoll. Each test builds its own PlayerFixture and runs a
 * frame before the hit. Where the direction matters, From supplies a sender placed on a known side
 * of the body.
 */
using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Player;

public class DamageTests
{
    private sealed class FakeRagdoll : Component, IRagdoll
    {
        /// <summary>
        /// Counted rather than flagged, so a second activation would also fail the test.
        /// </summary>
        public int activations;
        public void ActivateRagdoll() => activations++;
    }

    /// <summary>
    /// Creates a new scene object at the given point for each hit, because the reaction side is
    /// worked out from the sender's position.
    /// </summary>
    private static Damage From(PlayerFixture f, Vector3 at, int value) =>
        new(value) { sender = new SceneObject(f.World, "Shooter") { Transform = { Position = at } }.Transform };

    [Fact]
    public void A_hit_takes_health_fills_the_bar_and_plays_the_reaction_from_the_sender_side()
    {
        var f = new PlayerFixture();
        f.Frames(1);
        f.Body.TakeDamage(From(f, new Vector3(5, 0, 0), 30));
        // 100 - 30 leaves 70, and the bar shows 70 / 100 = 0.7. A sender at +X reads as direction
        // 90, one at -Z as 180.
        Assert.Equal(70, f.Body.health.currentHealth);
        Assert.Equal(0.7f, f.Body.health.healthBar!.FillAmount, 3);
        var a = f.Body.animator!;
        Assert.Equal(90, a.GetInteger("HitDirection"));
        Assert.True(a.GetTrigger("TriggerReaction"));
    }

    [Fact]
    public void A_killing_hit_without_ragdoll_sets_the_death_bool_and_still_reacts_and_later_hits_are_ignored()
    {
        var f = new PlayerFixture();
        f.Frames(1);
        f.Body.health.doRagdoll = false;
        int deaths = 0;
        f.Body.health.onDead.AddListener(() => deaths++);
        // 1000 is far more than the health left, so this also shows that health stops at 0 instead
        // of going negative.
        f.Body.TakeDamage(From(f, new Vector3(0, 0, -5), 1000));
        var a = f.Body.animator!;
        Assert.True(f.Body.isDead && f.Body.health.isDead);
        Assert.True(a.GetBool("isDead"));
        Assert.Equal(180, a.GetInteger("HitDirection"));
        Assert.True(a.GetTrigger("TriggerReaction"));
        Assert.Equal(0, f.Body.health.currentHealth);
        f.Body.TakeDamage(From(f, Vector3.UnitX, 10));
        Assert.Equal(1, deaths);
        // After a second the animator may be in Death or still blending into it, so either is
        // accepted.
        f.Seconds(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Death") || a.GetNextAnimatorStateInfo(0).IsName("Death"));
    }

    [Fact]
    public void With_a_ragdoll_death_goes_limp_instead_of_animating()
    {
        var f = new PlayerFixture();
        var ragdoll = f.Body.SceneObject.AddComponent<FakeRagdoll>();
        f.Body.ragdoll = ragdoll;
        f.Frames(1);
        f.Body.TakeDamage(new Damage(500));
        Assert.Equal(1, ragdoll.activations);
        // The animator and the capsule are off and the rigidbody is kinematic, so none of them
        // moves the body against the ragdoll.
        Assert.False(f.Body.animator!.Enabled);
        Assert.False(f.Body._capsuleCollider!.Enabled);
        Assert.True(f.Body._rigidbody!.IsKinematic);
    }
}

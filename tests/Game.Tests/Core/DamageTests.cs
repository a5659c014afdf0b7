/*
 * Pins down the Damage record: its defaults, its copy constructor, percentage reduction and reuse
 * through Renew. Damage is a mutable class, so the tests care as much about which instance changes
 * as about the values: a copy must be separate from its source, whereas Renew resets the same
 * object in place. The reaction flag and the two animation ids are followed closely because the
 * constructors treat them differently.
 */
using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Tests.Core;

public class DamageTests
{
    [Fact]
    public void Constructors_set_value_reaction_and_ids()
    {
        var plain = new Damage();
        Assert.Equal((15, true, 0, 0), (plain.damageValue, plain.hitReaction, plain.recoil_id, plain.reaction_id));
        Assert.False(plain.activeRagdoll || plain.explodeNow);
        Assert.Null(plain.sender);
        Assert.Null(plain.receiver);
        Assert.Null(plain.damageType);
        Assert.Equal(Vector3.Zero, plain.hitPosition);
        Assert.Equal(Vector3.Zero, plain.force);

        var valued = new Damage(20);
        Assert.Equal((20, true, 0, 0), (valued.damageValue, valued.hitReaction, valued.recoil_id, valued.reaction_id));

        // The second argument asks for silence, not for a reaction: false gives the same record as
        // leaving it out, and true clears hitReaction and sets both ids to −1.
        var reacting = new Damage(20, false);
        Assert.Equal((20, true, 0, 0), (reacting.damageValue, reacting.hitReaction, reacting.recoil_id, reacting.reaction_id));

        var silent = new Damage(20, true);
        Assert.Equal((20, false, -1, -1), (silent.damageValue, silent.hitReaction, silent.recoil_id, silent.reaction_id));

        // The copy always reacts, but keeps the "no animation" ids.
        var copy = new Damage(silent);
        Assert.Equal((20, true, -1, -1), (copy.damageValue, copy.hitReaction, copy.recoil_id, copy.reaction_id));
    }

    [Fact]
    public void Copy_takes_every_field_but_the_reaction_flag_and_stays_independent()
    {
        var world = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        var shooter = new SceneObject(world, "Shooter").Transform;
        var target = new SceneObject(world, "Target").Transform;
        // Every field gets a value other than its default, so one the copy forgot would show.
        // hitReaction is false here because the copy is expected to turn it back on.
        var original = new Damage(40)
        {
            activeRagdoll = true, sender = shooter, receiver = target, hitPosition = new Vector3(1, 2, 3),
            hitReaction = false, explodeNow = true, recoil_id = 4, reaction_id = 5, damageType = "fire",
            force = new Vector3(0, 0, 9),
        };

        var copy = new Damage(original);

        Assert.NotSame(original, copy);
        Assert.Equal(40, copy.damageValue);
        Assert.True(copy.activeRagdoll);
        Assert.Same(shooter, copy.sender);
        Assert.Same(target, copy.receiver);
        Assert.Equal(new Vector3(1, 2, 3), copy.hitPosition);
        Assert.True(copy.hitReaction);
        Assert.True(copy.explodeNow);
        Assert.Equal((4, 5), (copy.recoil_id, copy.reaction_id));
        Assert.Equal("fire", copy.damageType);
        Assert.Equal(new Vector3(0, 0, 9), copy.force);

        // Changes the copy in three ways, its value falling from 40 to 20, and then checks that
        // the source kept its own.
        copy.ReduceDamage(50);
        copy.receiver = null;
        copy.hitPosition = Vector3.Zero;
        Assert.Equal(40, original.damageValue);
        Assert.Same(target, original.receiver);
        Assert.Equal(new Vector3(1, 2, 3), original.hitPosition);
    }

    [Theory]
    [InlineData(15, 50f, 7)]     // 7.5 truncates down
    [InlineData(100, 50f, 50)]
    [InlineData(0, 50f, 0)]
    [InlineData(15, 0f, 15)]
    [InlineData(15, 100f, 0)]
    [InlineData(15, -50f, 22)]   // a negative reduction raises the hit
    [InlineData(7, 33.3f, 4)]
    [InlineData(-15, 50f, -7)]   // truncation goes towards zero, not down
    [InlineData(15, 150f, -7)]
    public void ReduceDamage_takes_a_truncated_percentage(int value, float reduction, int expected)
    {
        // The fraction is dropped from what remains, not from what is taken off: 7 less 33.3 % is
        // 4.669 and gives 4, while taking off a truncated 2 would leave 5. Nothing is clamped, so
        // 150 % of 15 ends at −7.5 and gives −7.
        var damage = new Damage(value);
        damage.ReduceDamage(reduction);
        Assert.Equal(expected, damage.damageValue);
    }

    [Fact]
    public void A_renewed_record_holds_in_every_field_what_a_new_one_of_that_value_holds()
    {
        var world = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        // Starts as a silent hit with its flags, transforms and vectors filled in, so Renew has to
        // undo the −1 ids and the cleared reaction flag as well as the rest.
        var hit = new Damage(3, true)
        {
            activeRagdoll = true, explodeNow = true, sender = new SceneObject(world, "S").Transform, receiver = new SceneObject(world, "R").Transform,
            hitPosition = Vector3.One, damageType = "bullet", force = Vector3.UnitY,
        };
        // Renew must hand back the object it was called on, changed in place, and not a fresh one.
        Assert.Same(hit, hit.Renew(42));
        // Every field, so one added later without being renewed shows here.
        foreach (var f in typeof(Damage).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            Assert.True(Equals(f.GetValue(new Damage(42)), f.GetValue(hit)), f.Name);
    }
}

/*
 * Checks how a brain changes state and target when something hurts it, and how it lets a target
 * go. The tests call ReactToAttacker or LoseTarget directly and mostly assert at once, with no
 * frame in between; the gesture test alone runs time forward. Attackers differ by tag and
 * components, which the fixture and the Officer and Player helpers put together. The player's
 * targets list is the shared state to watch, since brains add and remove their own entries in it.
 */
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Brain.States;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Npc;

public sealed class BrainReactionTests
{
    public enum Attacker { Vehicle, Character, Player, Prop, Officer }
    /// <summary>
    /// What the NPC is engaged with before the hit. LockedTarget is another target together with a
    /// body that refuses to change it.
    /// </summary>
    public enum Before { NoTarget, OtherTarget, SameTarget, LockedTarget }

    /// <summary>
    /// Rows with NoTarget begin in the wander state and the others in the fight state, so an
    /// expected state equal to the starting one means the hit changed nothing there. For example, a
    /// brave NPC fighting someone else and hit by the player stays in the fight state but takes the
    /// player as its target.
    /// </summary>
    [Theory]
    // Run down by a vehicle: brave and coward flee, police and a Friend carry on.
    [InlineData(Personality.brave, Attacker.Vehicle, Before.NoTarget, typeof(AIFleeState), false)]
    [InlineData(Personality.coward, Attacker.Vehicle, Before.NoTarget, typeof(AIFleeState), false)]
    [InlineData(Personality.police, Attacker.Vehicle, Before.NoTarget, typeof(AIWanderState), false)]
    [InlineData(Personality.Friend, Attacker.Vehicle, Before.NoTarget, typeof(AIWanderState), false)]
    // Hit by a character.
    [InlineData(Personality.coward, Attacker.Character, Before.NoTarget, typeof(AIFleeState), false)]
    [InlineData(Personality.coward, Attacker.Character, Before.OtherTarget, typeof(AIFleeState), false)]
    [InlineData(Personality.brave, Attacker.Character, Before.NoTarget, typeof(AIAngryAnimState), true)]
    [InlineData(Personality.police, Attacker.Player, Before.NoTarget, typeof(AIAngryAnimState), true)]
    [InlineData(Personality.brave, Attacker.Player, Before.OtherTarget, typeof(AIFightState), true)]
    [InlineData(Personality.Friend, Attacker.Player, Before.NoTarget, typeof(AIWanderState), false)]
    // Hits that change nothing.
    [InlineData(Personality.brave, Attacker.Character, Before.SameTarget, typeof(AIFightState), true)]
    [InlineData(Personality.coward, Attacker.Character, Before.LockedTarget, typeof(AIFightState), false)]
    [InlineData(Personality.brave, Attacker.Prop, Before.NoTarget, typeof(AIWanderState), false)]
    // A colleague's stray round: an officer keeps its target; anyone else answers an officer as any attacker.
    [InlineData(Personality.police, Attacker.Officer, Before.OtherTarget, typeof(AIFightState), false)]
    [InlineData(Personality.police, Attacker.Officer, Before.NoTarget, typeof(AIWanderState), false)]
    [InlineData(Personality.brave, Attacker.Officer, Before.OtherTarget, typeof(AIFightState), true)]
    public void The_reaction_to_a_hit_depends_on_personality_attacker_and_target(Personality personality, Attacker kind, Before before,
        Type expectedState, bool attackerIsTarget)
    {
        var f = new BrainFixture();
        var (brain, body) = f.Npc(personality);
        var attacker = kind switch
        {
            Attacker.Vehicle => f.Vehicle(),
            Attacker.Character => f.Character(),
            Attacker.Player => Player(f),
            Attacker.Officer => Officer(f),
            _ => f.Prop(),
        };
        if (before != Before.NoTarget)
        {
            // SameTarget reuses the attacker itself; the other two cases get a separate character,
            // so a switch of target can be seen.
            body.Target = before == Before.SameTarget ? attacker : f.Character();
            body.CanChangeTarget = before != Before.LockedTarget;
            brain.ChangeState(brain.aIFightState);
        }
        // When the attacker is not taken on, the old target must survive rather than be cleared. A
        // coward hit while fighting someone else flees, yet its body still holds that earlier
        // target.
        var targetBefore = body.Target;

        brain.ReactToAttacker(attacker);

        Assert.IsType(expectedState, brain.currentAIState);
        if (attackerIsTarget) Assert.Same(attacker, body.Target);
        else Assert.Same(targetBefore, body.Target);
    }

    [Fact]
    public void A_brave_NPC_hit_twice_by_the_player_gestures_for_three_and_a_half_seconds_then_fights_and_joins_the_player_list_once()
    {
        var f = new BrainFixture();
        var player = Player(f);
        var (brain, body) = f.Npc(Personality.brave);
        brain.currentNode = null;
        brain.ReactToAttacker(player);
        Assert.Same(brain.aIPlayAnimState, brain.currentAIState);
        Assert.Equal("fight_gesture", brain.aIPlayAnimState.anim);
        // Brackets the gesture's length: after 170 frames (3.4 s) it is still playing, and 10 more
        // (3.6 s) take it past 3.5 s into the fight.
        f.Seconds(3.4f);
        Assert.Same(brain.aIPlayAnimState, brain.currentAIState);
        f.Seconds(0.2f);
        Assert.Same(brain.aIFightState, brain.currentAIState);

        // The second hit comes from the current target, so it must neither restart the gesture nor
        // add a second entry to the player's list.
        brain.ReactToAttacker(player);
        Assert.Same(brain.aIFightState, brain.currentAIState);
        // The list is fetched once and checked again further down, so entries have to be removed
        // from this same instance.
        var list = player.SceneObject.GetComponent<ThirdPersonController>()!.targets;
        Assert.Single(list);
        Assert.Same(brain.Transform, list[0].targetTransform);
        Assert.False(list[0].isOccupied);

        // Turning on another attacker takes the NPC off the player's list; losing a player target does too.
        brain.ReactToAttacker(f.Character());
        Assert.Empty(list);
        // Target and list entry are put back by hand, bypassing ReactToAttacker, so this exercises
        // the clean-up in LoseTarget alone.
        body.Target = player;
        list.Add(new playerTargets { targetTransform = brain.Transform });
        brain.LoseTarget();
        Assert.Empty(list);
    }

    [Fact]
    public void Officers_always_draw_a_weapon_when_they_take_a_target_and_the_fight_then_searches_a_new_node()
    {
        var f = new BrainFixture();
        var gun = new SceneObject(f.World, "Gun");
        // The gun starts inactive, so finding it active afterwards shows that the brain drew it.
        gun.SetActive(false);
        var nodes = f.Row(2);
        // The officer is given a route node so that the null currentNode at the end means it was
        // dropped. No frame runs after the hit, so both effects must happen inside
        // ReactToAttacker.
        var (brain, _) = f.Npc(Personality.police, node: nodes[0], shooter: new FakeShooter { rightWeapon = gun });
        brain.ReactToAttacker(f.Character());
        Assert.True(gun.ActiveSelf);
        Assert.Null(brain.currentNode);
    }

    [Fact]
    public void A_Friend_is_never_sent_to_flee_or_wait()
    {
        var f = new BrainFixture();
        var (friend, body) = f.Npc(Personality.Friend);
        // The attackers strike the same NPC in turn, so a state wrongly entered after one hit
        // could carry into the next.
        foreach (var a in new[] { f.Vehicle(), f.Character(), Player(f) }) friend.ReactToAttacker(a);
        // The target is set by hand so that LoseTarget has something to give up.
        body.Target = f.Character();
        friend.LoseTarget();
        Assert.Same(friend.aIWanderState, friend.currentAIState);
    }

    private static Transform Officer(BrainFixture f)
    {
        // Building the officer steps the world one frame, so the NPC under test advances as well.
        // Health is added on top because Npc does not provide it, which makes the officer a
        // character that also has a police brain.
        var (officer, _) = f.Npc(Personality.police);
        officer.SceneObject.AddComponent<Game.Core.HealthController>();
        return officer.Transform;
    }

    private static Transform Player(BrainFixture f)
    {
        // Character already supplies health, so this attacker can hurt like any other and differs
        // by its tag and its controller.
        var p = f.Character(Tags.Player);
        // A bare body: enough to hold the list of NPCs engaging the player.
        p.SceneObject.AddComponent<ThirdPersonController>();
        return p;
    }
}

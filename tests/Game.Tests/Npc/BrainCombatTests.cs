/*
 * Checks what a brain in its fight state orders its body and shooter to do. Each fight test builds
 * a world with BrainFixture, sets the fake body's target and squared distance by hand, enters
 * aIFightState, steps one frame and reads back the recorded orders. The fake body never moves, so
 * the NPC stays at the origin and destinations can be worked out by hand. The distance is a plain
 * field, so it must be set separately from the target's position.
 */
using System.Numerics;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Tests.Npc;

public sealed class BrainCombatTests
{
    [Theory]
    // Defaults: combatDistance 4 (closes in beyond 0.8 × 16 = 12.8), minDistanceOfTheTarget 2 (backs off inside 4).
    [InlineData(13f, 1.1f)]
    [InlineData(12.8f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(3.9f, -1.1f)]
    public void Circling_steps_in_out_or_holds_by_squared_distance(float d2, float step)
    {
        // The thresholds are exclusive: exactly 12.8 and exactly 4 both hold position, while 13
        // gives +1.1 and 3.9 gives -1.1.
        Assert.Equal(step, ControlAI.CombatStep(d2, 1.1f, new ControlAI.CombatSettings()), 5);
    }

    [Fact]
    public void Circling_strafes_sideways_round_the_last_seen_position_and_faces_it()
    {
        var f = new BrainFixture();
        var (brain, body) = f.Npc();
        body.Target = f.Character(at: new Vector3(0, 0, 10));
        body.LastTargetPosition = new Vector3(0, 0, 10);
        body.TargetSqrDistance = 100f;
        body.StoppingDistance = 0.2f;
        body.StrafeSide = -1;
        brain.ChangeState(brain.aIFightState);
        f.Frames(1);
        // s = 0.2 + 1; far away, so a step of +s towards the target, and s to the left (side −1).
        Assert.Equal("StrafeFacing", body.LastOrder);
        AssertNear(new Vector3(-1.2f, 0, 1.2f), body.LastDestination);
        AssertNear(Vector3.UnitZ, body.LastFacing);
        Assert.Equal(AIMovementSpeed.Walking, body.LastSpeed);

        // Without strafing only the in-or-out step is left. A squared distance of 1 is under 4, so
        // the NPC backs off by 1.2 along the line to the target, from the origin to z -1.2.
        brain.combatSettings.strafeCombatMovement = false;
        body.TargetSqrDistance = 1f;
        f.Frames(1);
        AssertNear(new Vector3(0, 0, -1.2f), body.LastDestination);
    }

    [Fact]
    public void Melee_engages_by_running_in_then_stops_and_attacks_within_attack_distance()
    {
        var f = new BrainFixture();
        var shooter = new FakeShooter { canAttack = true };
        var (brain, body) = f.Npc(shooter: shooter);
        body.Target = f.Character(at: new Vector3(0, 0, 3));
        // LastTargetPosition is left at zero here, so the expected destination (0, 0, 3) can only
        // come from the target's own transform.
        body.TargetSqrDistance = 9f;
        brain.ChangeState(brain.aIFightState);
        f.Frames(1);
        Assert.Equal("MoveTo", body.LastOrder);
        Assert.Equal(AIMovementSpeed.Running, body.LastSpeed);
        AssertNear(new Vector3(0, 0, 3), body.LastDestination);

        // The target still stands 3 units away; changing the read-out alone brings it into attack
        // range. One attack in total also proves that the running frame made none, although
        // canAttack was already true.
        body.TargetSqrDistance = 1f;
        f.Frames(1);
        Assert.Equal("Stop", body.LastOrder);
        Assert.Equal(1, shooter.Attacks);
    }

    [Fact]
    public void Gun_combat_strafes_towards_the_last_seen_position_aims_and_fires_when_ready()
    {
        var f = new BrainFixture();
        var shooter = new FakeShooter { HasActiveWeapon = true, canAttack = true };
        var (brain, body) = f.Npc(shooter: shooter);
        body.Target = f.Character(at: new Vector3(5, 0, 0));
        body.LastTargetPosition = new Vector3(5, 0, 0);
        body.TargetSqrDistance = 25f;
        brain.ChangeState(brain.aIFightState);
        f.Frames(1);
        Assert.Equal("StrafeFacing", body.LastOrder);
        AssertNear(new Vector3(5, 0, 0), body.LastDestination);
        Assert.Equal(AIMovementSpeed.Running, body.LastSpeed);
        Assert.Equal(1, shooter.Aims);
        Assert.Equal(1, shooter.Attacks);
    }

    [Fact]
    public void A_dead_body_does_nothing_and_a_Friend_without_a_target_goes_to_follow_the_player()
    {
        var f = new BrainFixture();
        var (brain, body) = f.Npc();
        body.Target = f.Character();
        body.isDead = true;
        brain.ChangeState(brain.aIFightState);
        // Entering the state may itself give orders, so the list is emptied first and the
        // assertion covers just the two frames that follow.
        body.Orders.Clear();
        f.Frames(2);
        Assert.Empty(body.Orders);

        var (friend, _) = f.Npc(Personality.Friend);
        friend.ChangeState(friend.aIFightState);
        f.Frames(1);
        Assert.Same(friend.aIFollowPlayerState, friend.currentAIState);
    }

    [Theory]
    // An officer in melee range speaks a beat line only when none is playing.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_officer_in_melee_range_speaks_a_beat_line_only_when_none_is_playing(bool beatPlaying, bool speaks)
    {
        var f = new BrainFixture();
        var police = new Engine.Scene.SceneObject(f.World, "Police").AddComponent<FakePoliceSpeech>();
        // The fake's SetPoliceSpeakingBeat records seconds without raising the flag. In the row
        // that starts with false, the final check therefore passes only if the brain sets
        // policeSpeakingBeat itself.
        police.policeSpeakingBeat = beatPlaying;
        var (brain, body) = f.Npc(Personality.police, shooter: new FakeShooter { canAttack = true });
        brain.npcTalkToPlayerSettings.dg_policeBeat = new[] { new ControlAI.DialogueWithSettings { dgDur = 2.5f } };
        body.Target = f.Character();
        body.TargetSqrDistance = 0.5f;
        brain.ChangeState(brain.aIFightState);
        f.Frames(1);
        Assert.Equal(speaks ? 2.5f : -1f, police.LastBeatSeconds);
        Assert.True(police.policeSpeakingBeat);
    }

    [Theory]
    [InlineData(225f, true)]
    [InlineData(256f, false)]
    public void An_officer_running_in_shouts_a_chase_line_only_within_fifteen_units(float d2, bool speaks)
    {
        var f = new BrainFixture();
        var police = new Engine.Scene.SceneObject(f.World, "Police").AddComponent<FakePoliceSpeech>();
        var (brain, body) = f.Npc(Personality.police, shooter: new FakeShooter { canAttack = true });
        brain.npcTalkToPlayerSettings.dg_police = new[] { new ControlAI.DialogueWithSettings { dgDur = 1f } };
        body.Target = f.Character(at: new Vector3(0, 0, 15));
        // The range is judged on this squared value: 225 is 15 squared and still counts, 256 is 16
        // squared and does not. The target's transform is the same in both rows.
        body.TargetSqrDistance = d2;
        brain.ChangeState(brain.aIFightState);
        f.Frames(1);
        Assert.Equal(speaks, police.policeSpeaking);
        // The recorded 6 seconds is five more than the line's dgDur of 1; -1 means the call was
        // never made.
        Assert.Equal(speaks ? 6f : -1f, police.LastSpeakingSeconds);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

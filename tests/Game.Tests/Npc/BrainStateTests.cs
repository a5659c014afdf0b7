/*
 * Drives an NPC's state machine through BrainFixture and checks which state is current, which one
 * came before and what the body was told. Each test builds its own fixture, so no world or clock
 * is shared between them. Time moves only through the fixture's Frames and Seconds, while
 * ChangeState and LoseTarget take effect at once and are checked without a frame in between.
 * States are mostly compared by reference with the brain's own instances, so a second instance of
 * the right type would fail.
 */
using System.Numerics;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Brain.States;

namespace JungleCity.Tests.Npc;

public sealed class BrainStateTests
{
    /// <summary>
    /// Writes its calls into a list that several instances share, so the order of calls across two
    /// states can be read from one log.
    /// </summary>
    private sealed class Recording : AIState
    {
        private readonly string name;
        private readonly List<string> log;
        public Recording(string name, List<string> log) { this.name = name; this.log = log; }
        public override void StateEnter() => log.Add(name + ".enter");
        public override void StateExit() => log.Add(name + ".exit");
    }

    [Fact]
    public void ChangeState_exits_before_it_enters_remembers_the_previous_state_and_reenters_the_same_state()
    {
        var f = new BrainFixture();
        var (brain, _) = f.Npc();
        var log = new List<string>();
        var a = new Recording("a", log);
        var b = new Recording("b", log);
        // Read before the first switch, because ChangeState moves the current state into
        // previousAIState.
        var wander = brain.currentAIState;

        brain.ChangeState(a);
        Assert.Same(wander, brain.previousAIState);
        brain.ChangeState(b);
        // Switching to the state already current is no shortcut: b exits and enters again, and
        // becomes its own previous state.
        brain.ChangeState(b);

        Assert.Equal(new[] { "a.enter", "a.exit", "b.enter", "b.exit", "b.enter" }, log);
        Assert.Same(b, brain.previousAIState);
        Assert.Same(b, brain.GetCurrState());
        // The debug text is the state's type name, so both instances would show "Recording" and
        // not "a" or "b".
        Assert.Equal("Recording", brain.currentAIStateDebug);
    }

    [Fact]
    public void The_thirty_states_are_made_once_each_bound_to_the_brain_and_kept_across_entries()
    {
        var f = new BrainFixture();
        var (brain, _) = f.Npc();
        Assert.Equal(30, brain.AllStates.Count);
        // Thirty entries alone could hide one instance listed twice, so the distinct count must
        // match as well.
        Assert.Equal(30, brain.AllStates.Distinct().Count());
        Assert.All(brain.AllStates, s => Assert.Same(brain, s.controlAI));
        var flee = brain.aIFleeState;
        brain.ChangeState(brain.aIFleeState);
        brain.ChangeState(brain.aIWanderState);
        // Calling this again once the states exist must keep them. The flee reference taken before
        // the two switches would differ if either an entry or this call made new ones.
        brain.EnsureStates();
        Assert.Same(flee, brain.aIFleeState);
    }

    /// <summary>
    /// Pairs each start value with the state type it must lead to. The names don't always match:
    /// aIEnterVehicleState gives AIBikeEnterState, and aISightBlockState gives
    /// AISightBlockReactState.
    /// </summary>
    [Theory]
    [InlineData(AIStartState.aIWanderState, typeof(AIWanderState))]
    [InlineData(AIStartState.aIWaitState, typeof(AIWaitState))]
    [InlineData(AIStartState.aIFleeState, typeof(AIFleeState))]
    [InlineData(AIStartState.aIFightState, typeof(AIFightState))]
    [InlineData(AIStartState.aISightBlockState, typeof(AISightBlockReactState))]
    [InlineData(AIStartState.aIFollowPlayerState, typeof(AIFollowPlayerState))]
    [InlineData(AIStartState.aIEnterVehicleState, typeof(AIBikeEnterState))]
    [InlineData(AIStartState.sleepOnBedState, typeof(AISleepOnBedState))]
    [InlineData(AIStartState.sitOnSofaState, typeof(AISitOnSofaState))]
    [InlineData(AIStartState.standOnRailingState, typeof(AIStandOnRailingState))]
    [InlineData(AIStartState.sitInPoolState, typeof(AISitInPoolState))]
    [InlineData(AIStartState.tvOnState, typeof(AITvOnState))]
    [InlineData(AIStartState.kitchenlookState, typeof(AIKitchenLookState))]
    [InlineData(AIStartState.gymBoreAnimState, typeof(AIGymBoreAnimState))]
    [InlineData(AIStartState.dogLookingState, typeof(AIDogLookingState))]
    [InlineData(AIStartState.aiAnimationState, typeof(AIAnimationState))]
    public void First_activation_enters_the_start_state(AIStartState start, Type expected)
    {
        var f = new BrainFixture();
        var (brain, _) = f.Npc(start: start);
        // Wait (with no time) and the blocked view (with nothing in sight) hand over to wander in their first frame.
        var first = brain.previousAIState ?? brain.currentAIState;
        // IsType wants the exact type, so a start value that led to a subclass of the expected
        // state would fail.
        Assert.IsType(expected, first);
    }

    [Fact]
    public void A_state_switched_before_first_activation_is_kept()
    {
        var f = new BrainFixture();
        // Built by hand because the fixture's Npc returns a brain that has already entered its
        // start state, too late for this case.
        var o = new Engine.Scene.SceneObject(f.World, "Driver");
        o.AddComponent<FakeBody>();
        var brain = o.AddComponent<ControlAI>();
        // Called by hand so that aIFleeState is there to switch to before any frame has run.
        brain.EnsureStates();
        brain.ChangeState(brain.aIFleeState);
        // The first frame activates the brain. Entering the start state regardless would replace
        // flee here.
        f.Frames(1);
        Assert.Same(brain.aIFleeState, brain.currentAIState);
    }

    [Fact]
    public void Losing_the_target_taunts_waits_five_seconds_then_wanders_and_a_Friend_only_drops_the_target()
    {
        var f = new BrainFixture();
        var (brain, body) = f.Npc();
        body.Target = f.Character();
        brain.ChangeState(brain.aIFightState);
        brain.LoseTarget();
        Assert.Null(body.Target);
        Assert.Same(brain.aIWaitState, brain.currentAIState);
        // 4.9 s stays just short of the five-second wait, and the 0.2 s further down brings it to
        // 5.1 s, just past it.
        f.Seconds(4.9f);
        Assert.Same(brain.aIWaitState, brain.currentAIState);
        Assert.Equal("Stop", body.LastOrder);
        f.Seconds(0.2f);
        Assert.Same(brain.aIWanderState, brain.currentAIState);

        // The same loss for a Friend: the target goes, but there is no wait, so wander is still
        // current straight after the call.
        var (friend, friendBody) = f.Npc(Personality.Friend);
        friendBody.Target = f.Character();
        friend.LoseTarget();
        Assert.Null(friendBody.Target);
        Assert.Same(friend.aIWanderState, friend.currentAIState);
    }

    [Fact]
    public void A_wait_that_ends_with_a_target_goes_to_fight()
    {
        var f = new BrainFixture();
        var (brain, body) = f.Npc();
        // Set before the switch, so the wait about to start already has its length.
        brain.waitTime = 1f;
        brain.ChangeState(brain.aIWaitState);
        // The target arrives while the wait is running, so the choice between fight and wander has
        // to be made when the time is up, not on entry.
        body.Target = f.Character();
        f.Seconds(1.1f);
        Assert.Same(brain.aIFightState, brain.currentAIState);
    }

    [Fact]
    public void The_scripted_scene_holds_until_the_crime_rate_reaches_five_then_fights_the_player_and_leaves_the_street_hostile()
    {
        var f = new BrainFixture();
        var player = f.Character(Engine.Scene.Tags.Player);
        var (brain, body) = f.Npc(start: AIStartState.aiAnimationState);
        brain.playerTransform = player;
        // The scene's entry has already handed movement to the animation and turned the agent off.
        // Both must be reversed when it ends, or the fighter could not walk to the player.
        Assert.True(body.overrideRootMotion);
        Assert.False(body.agentEnabled);
        // One below the threshold: three frames must change nothing. At exactly 5 a single frame
        // is enough.
        brain.Wanted.crimeRate = 4;
        f.Frames(3);
        Assert.Same(brain.aIAnimationState, brain.currentAIState);
        brain.Wanted.crimeRate = 5;
        f.Frames(1);
        Assert.Same(brain.aIFightState, brain.currentAIState);
        Assert.Same(player, body.Target);
        Assert.False(body.overrideRootMotion);
        Assert.True(body.agentEnabled);
        // Leaving the scene writes the crime rate itself, raising it from the 5 set above to 80.
        Assert.Equal(80, brain.Wanted.crimeRate);
        Assert.True(brain.Wanted.dontDesPol);
    }

    [Fact]
    public void A_blocked_view_stops_the_walker_until_it_clears()
    {
        var f = new BrainFixture();
        var nodes = f.Row(3);
        var (brain, body) = f.Npc(node: nodes[1], at: new Vector3(0, 0, 5));
        // The third node's collider serves as the obstacle. It is put in the sight slot by hand,
        // so the test doesn't depend on what the NPC would really see.
        brain.detectionSettings.sightCollider = nodes[2].GetComponent<Engine.Physics.Collider>();
        f.Frames(2);
        Assert.Same(brain.aISightBlockState, brain.currentAIState);
        Assert.Equal("Stop", body.LastOrder);
        // The player standing in front: a stare after a second, and no greeting for the next 8 s.
        body.PlayerInFront = true;
        // 0.9 s is just under the one-second delay, and the next 0.2 s makes 1.1 s.
        f.Seconds(0.9f);
        Assert.False(brain.aISightBlockState.reacted);
        f.Seconds(0.2f);
        Assert.True(brain.aISightBlockState.reacted);
        // waitBetweenDialogues is a moment on the world clock, not a length of time. Set 8 s ahead
        // at the stare and read about 0.1 s later, it has some 7.9 s left, so 6 leaves a margin.
        Assert.True(brain.aIWanderState.waitBetweenDialogues > (float)f.World.Time.SinceStart + 6f);
        brain.detectionSettings.sightCollider = null;
        f.Frames(1);
        Assert.Same(brain.aIWanderState, brain.currentAIState);
    }
}

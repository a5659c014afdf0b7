/*
 * Builds the brain's state objects, ties each one to this brain and turns a start-state value into
 * one of them. EnsureStates has to run before anything reads a state field: OnCreate calls it, and
 * OnStart then enters the result of StartState, but only if no state is current yet, so a state
 * chosen earlier is kept. States reach the brain through controlAI and hand over by passing one of
 * these fields to ChangeState. As the objects are reused, a value left from the last visit is
 * still there on the next entry unless StateEnter resets it.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain.States;

namespace JungleCity.Game.Npc.Brain;

// The thirty state objects, made once on creation and reused every time their state is entered; a brain back from the
// pool keeps them, put back as new, and binds them again.
public sealed partial class ControlAI
{
    /// <summary>
    /// Entry copies the brain's waitTime, so set that before changing to this state; with 0 it
    /// leaves on its first update.
    /// </summary>
    [NotCloned, RenewedWhenReused] public AIWaitState aIWaitState = null!;
    [NotCloned, RenewedWhenReused] public AIFleeState aIFleeState = null!;
    [NotCloned, RenewedWhenReused] public AIFightState aIFightState = null!;
    /// <summary>
    /// Also what StartState falls back to for a value it does not list.
    /// </summary>
    [NotCloned, RenewedWhenReused] public AIWanderState aIWanderState = null!;
    /// <summary>
    /// Shares a timer with the wander state: a stare at game time 100 blocks the next stare until
    /// 105 and, by writing the wander state's waitBetweenDialogues, greetings until 108.
    /// </summary>
    [NotCloned, RenewedWhenReused] public AISightBlockReactState aISightBlockState = null!;
    /// <summary>
    /// Only stops the body on each update and never changes state itself, so the brain stays here
    /// until other code calls ChangeState.
    /// </summary>
    [NotCloned, RenewedWhenReused] public AIFollowPlayerState aIFollowPlayerState = null!;
    /// <summary>
    /// The start value aIEnterVehicleState leads here, not to the car state.
    /// </summary>
    [NotCloned, RenewedWhenReused] public AIBikeEnterState aIEnterBikeState = null!;
    [NotCloned, RenewedWhenReused] public AIBikeExitState aIExitBikeState = null!;
    [NotCloned, RenewedWhenReused] public AICarEnterState aICarEnterState = null!;
    [NotCloned, RenewedWhenReused] public AICarExitState aICarExitState = null!;
    [NotCloned, RenewedWhenReused] public AISleepOnBedState aISleepOnBedState = null!;
    [NotCloned, RenewedWhenReused] public AIExitFromBedState aIExitFromBedState = null!;
    [NotCloned, RenewedWhenReused] public AISitOnSofaState aISitOnSofaState = null!;
    [NotCloned, RenewedWhenReused] public AIExitFromSofaState aIExitFromSofaState = null!;
    [NotCloned, RenewedWhenReused] public AIStandOnRailingState aIStandOnRailingState = null!;
    [NotCloned, RenewedWhenReused] public AIExitFromRailingState aIExitFromRailingState = null!;
    [NotCloned, RenewedWhenReused] public AISitInPoolState aISitInPoolState = null!;
    [NotCloned, RenewedWhenReused] public AIExitFromPoolState aIExitFromPoolState = null!;
    [NotCloned, RenewedWhenReused] public AITvOnState aITvOnState = null!;
    [NotCloned, RenewedWhenReused] public AISitOnSofaTvState aISitOnSofaTvState = null!;
    [NotCloned, RenewedWhenReused] public AIExitFromSofaTvState aIExitFromSofaTvState = null!;
    [NotCloned, RenewedWhenReused] public AITvOffState aITvOffState = null!;
    [NotCloned, RenewedWhenReused] public AIGymBoreAnimState aIGymBoreAnimState = null!;
    [NotCloned, RenewedWhenReused] public AIKitchenLookState aIKitchenLookState = null!;
    [NotCloned, RenewedWhenReused] public AIDogLookingState aIDogLookingState = null!;
    [NotCloned, RenewedWhenReused] public AIExitFromDogLookState aIExitFromDogLookState = null!;
    [NotCloned, RenewedWhenReused] public AITalkingToPlayerState aITalkingToPlayerState = null!;
    /// <summary>
    /// Set its anim and waitTime before entry, because StateEnter resets only animPlayed. A
    /// waitTime already counted down to 0 starts the gesture and moves to the fight state in the
    /// same update.
    /// </summary>
    [NotCloned, RenewedWhenReused] public AIAngryAnimState aIPlayAnimState = null!;
    [NotCloned, RenewedWhenReused] public AIMoveToState aIMoveToState = null!;
    /// <summary>
    /// Entry swaps the collider's centre and height and exit puts them back, so leave it through
    /// ChangeState, which runs StateExit.
    /// </summary>
    [NotCloned, RenewedWhenReused] public AIAnimationState aIAnimationState = null!;

    /// <summary>Every state object in creation order.</summary>
    [NotCloned, RenewedWhenReused] private AIState[] allStates = Array.Empty<AIState>();
    /// <summary>
    /// Empty until EnsureStates has run.
    /// </summary>
    public IReadOnlyList<AIState> AllStates => allStates;

    /// <summary>Makes the state objects if they are not made yet; a spawner may switch a fresh copy's state before its creation hook.</summary>
    public void EnsureStates()
    {
        // A filled array means the objects exist, so repeated calls never replace a state that may
        // be current.
        if (allStates.Length > 0)
        {
            // All states are bound in one pass, so the first one's missing brain stands for the
            // whole set.
            if (allStates[0].controlAI is null)
                foreach (var s in allStates) s.Initialize(this);
            return;
        }
        // Each element also assigns its field, so the array and the fields hold the same objects.
        // A state left out here would keep a null field and never be bound.
        allStates = new AIState[]
        {
            aIWaitState = new AIWaitState(), aIFleeState = new AIFleeState(), aIFightState = new AIFightState(),
            aIWanderState = new AIWanderState(), aISightBlockState = new AISightBlockReactState(),
            aIFollowPlayerState = new AIFollowPlayerState(), aIEnterBikeState = new AIBikeEnterState(),
            aIExitBikeState = new AIBikeExitState(), aICarEnterState = new AICarEnterState(), aICarExitState = new AICarExitState(),
            aISleepOnBedState = new AISleepOnBedState(), aIExitFromBedState = new AIExitFromBedState(),
            aISitOnSofaState = new AISitOnSofaState(), aIExitFromSofaState = new AIExitFromSofaState(),
            aIStandOnRailingState = new AIStandOnRailingState(), aIExitFromRailingState = new AIExitFromRailingState(),
            aISitInPoolState = new AISitInPoolState(), aIExitFromPoolState = new AIExitFromPoolState(),
            aITvOnState = new AITvOnState(), aISitOnSofaTvState = new AISitOnSofaTvState(),
            aIExitFromSofaTvState = new AIExitFromSofaTvState(), aITvOffState = new AITvOffState(),
            aIGymBoreAnimState = new AIGymBoreAnimState(), aIKitchenLookState = new AIKitchenLookState(),
            aIDogLookingState = new AIDogLookingState(), aIExitFromDogLookState = new AIExitFromDogLookState(),
            aITalkingToPlayerState = new AITalkingToPlayerState(), aIPlayAnimState = new AIAngryAnimState(),
            aIMoveToState = new AIMoveToState(), aIAnimationState = new AIAnimationState(),
        };
        // Must come before any state is entered, since the states use controlAI without a null
        // check.
        foreach (var s in allStates) s.Initialize(this);
    }

    /// <summary>The state object a start-state value names.</summary>
    public AIState StartState(AIStartState start) => start switch
    {
        AIStartState.aIWanderState => aIWanderState,
        AIStartState.aIWaitState => aIWaitState,
        AIStartState.aIFleeState => aIFleeState,
        AIStartState.aIFightState => aIFightState,
        AIStartState.aISightBlockState => aISightBlockState,
        AIStartState.aIFollowPlayerState => aIFollowPlayerState,
        AIStartState.aIEnterVehicleState => aIEnterBikeState,
        AIStartState.sleepOnBedState => aISleepOnBedState,
        AIStartState.sitOnSofaState => aISitOnSofaState,
        AIStartState.standOnRailingState => aIStandOnRailingState,
        AIStartState.sitInPoolState => aISitInPoolState,
        AIStartState.tvOnState => aITvOnState,
        AIStartState.kitchenlookState => aIKitchenLookState,
        AIStartState.gymBoreAnimState => aIGymBoreAnimState,
        AIStartState.dogLookingState => aIDogLookingState,
        AIStartState.aiAnimationState => aIAnimationState,
        _ => aIWanderState,
    };
}

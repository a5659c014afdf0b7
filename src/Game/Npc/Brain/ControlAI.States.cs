using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain.States;

namespace JungleCity.Game.Npc.Brain;

// The thirty state objects, made once on creation and reused every time their state is entered.
public sealed partial class ControlAI
{
    [NotCloned] public AIWaitState aIWaitState = null!;
    [NotCloned] public AIFleeState aIFleeState = null!;
    [NotCloned] public AIFightState aIFightState = null!;
    [NotCloned] public AIWanderState aIWanderState = null!;
    [NotCloned] public AISightBlockReactState aISightBlockState = null!;
    [NotCloned] public AIFollowPlayerState aIFollowPlayerState = null!;
    [NotCloned] public AIBikeEnterState aIEnterBikeState = null!;
    [NotCloned] public AIBikeExitState aIExitBikeState = null!;
    [NotCloned] public AICarEnterState aICarEnterState = null!;
    [NotCloned] public AICarExitState aICarExitState = null!;
    [NotCloned] public AISleepOnBedState aISleepOnBedState = null!;
    [NotCloned] public AIExitFromBedState aIExitFromBedState = null!;
    [NotCloned] public AISitOnSofaState aISitOnSofaState = null!;
    [NotCloned] public AIExitFromSofaState aIExitFromSofaState = null!;
    [NotCloned] public AIStandOnRailingState aIStandOnRailingState = null!;
    [NotCloned] public AIExitFromRailingState aIExitFromRailingState = null!;
    [NotCloned] public AISitInPoolState aISitInPoolState = null!;
    [NotCloned] public AIExitFromPoolState aIExitFromPoolState = null!;
    [NotCloned] public AITvOnState aITvOnState = null!;
    [NotCloned] public AISitOnSofaTvState aISitOnSofaTvState = null!;
    [NotCloned] public AIExitFromSofaTvState aIExitFromSofaTvState = null!;
    [NotCloned] public AITvOffState aITvOffState = null!;
    [NotCloned] public AIGymBoreAnimState aIGymBoreAnimState = null!;
    [NotCloned] public AIKitchenLookState aIKitchenLookState = null!;
    [NotCloned] public AIDogLookingState aIDogLookingState = null!;
    [NotCloned] public AIExitFromDogLookState aIExitFromDogLookState = null!;
    [NotCloned] public AITalkingToPlayerState aITalkingToPlayerState = null!;
    [NotCloned] public AIAngryAnimState aIPlayAnimState = null!;
    [NotCloned] public AIMoveToState aIMoveToState = null!;
    [NotCloned] public AIAnimationState aIAnimationState = null!;

    /// <summary>Every state object in creation order.</summary>
    [NotCloned] private AIState[] allStates = Array.Empty<AIState>();
    public IReadOnlyList<AIState> AllStates => allStates;

    /// <summary>Makes the state objects if they are not made yet; a spawner may switch a fresh copy's state before its creation hook.</summary>
    public void EnsureStates()
    {
        if (allStates.Length > 0) return;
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

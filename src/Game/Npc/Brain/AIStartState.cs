/*
 * Ties each starting state to an explicit number, so reordering the members leaves values already
 * saved as numbers unchanged.
 */
namespace JungleCity.Game.Npc.Brain;

/// <summary>The state a brain enters on first activation.</summary>
public enum AIStartState
{
    /// <summary>
    /// Zero, so a field of this type that is never assigned means wandering.
    /// </summary>
    aIWanderState = 0,
    aIWaitState = 1,
    aIFleeState = 2,
    aIFightState = 3,
    aISightBlockState = 4,
    aIFollowPlayerState = 5,
    aIEnterVehicleState = 6,
    sleepOnBedState = 7,
    sitOnSofaState = 8,
    standOnRailingState = 9,
    sitInPoolState = 10,
    tvOnState = 11,
    kitchenlookState = 12,
    gymBoreAnimState = 13,
    dogLookingState = 14,
    aiAnimationState = 15,
}

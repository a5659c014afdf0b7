using System.Numerics;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Brain.States;

// The companion's states. Stand-ins until the companion is built: each holds the companion still, so a brain sent
// here (a Friend whose fight ended, a companion start state) waits in place instead of walking off.

/// <summary>Stand-in base of the companion states: stops the body every frame.</summary>
public abstract class AICompanionStandIn : AIState
{
    public override void StateUpdate() => controlAI.tpController?.Stop();
}

public sealed class AIFollowPlayerState : AICompanionStandIn
{
    public float losePlayerDelay;
    public bool uninteract;
    public float targetCheckDelay;
}

public sealed class AIBikeEnterState : AICompanionStandIn
{
    public int seat;
    public float time;
    public bool reachedBike, atBike, startSitting, preSetup, playAnim, enterComplete;
}

public sealed class AIBikeExitState : AICompanionStandIn
{
    public bool preSetup, postSetup, animEnded;
    public float delay;
}

public sealed class AICarEnterState : AICompanionStandIn
{
    public int seat;
    public float time;
    public bool reachedCar, atCar, startSitting, preSetup, playAnim, enterComplete;
    public CarInfo? currCar;
}

public sealed class AICarExitState : AICompanionStandIn
{
    public bool preSetup, postSetup, animEnded;
    public float delay;
}

public sealed class AIMoveToState : AICompanionStandIn
{
    public Vector3 movetoPos;
    public bool speakingDgWhileWalk;
    public float DgWhileWalkDur;
    public bool interact;
    public float interactDur;
}

public sealed class AITalkingToPlayerState : AICompanionStandIn
{
    public int animToPlay;
    public bool isDgAnimPlayed, isDgSpeak;
    public float time, delay;
}

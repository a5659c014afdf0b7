namespace JungleCity.Game.Npc.Brain.States;

// The companion's household routine, a ring of stops round the house. Stand-ins until the companion is built: the
// companion stands where it is (see AICompanionStandIn).

/// <summary>A stop of the routine: walk there, settle, play, stay.</summary>
public abstract class AIHouseStopState : AICompanionStandIn
{
    public bool setup, reachedPoint, atPoint, animPlayed;
    public float time;
}

/// <summary>The getting-up animation after a stop.</summary>
public abstract class AIHouseExitState : AICompanionStandIn
{
    public bool animPLayed;
    public float delay;
}

public sealed class AISleepOnBedState : AIHouseStopState { public bool dialogSpeak; }
public sealed class AIExitFromBedState : AIHouseExitState { }
public sealed class AISitOnSofaState : AIHouseStopState { }
public sealed class AIExitFromSofaState : AIHouseExitState { }
public sealed class AIStandOnRailingState : AIHouseStopState { public bool dialogueSpeak; }
public sealed class AIExitFromRailingState : AIHouseExitState { }
public sealed class AISitInPoolState : AIHouseStopState { }
public sealed class AIExitFromPoolState : AIHouseExitState { }
public sealed class AITvOnState : AIHouseStopState { public float delay; public bool tvOn; }
public sealed class AISitOnSofaTvState : AIHouseStopState { public bool dgSpeak, dgAnimPlay; }
public sealed class AIExitFromSofaTvState : AIHouseExitState { }
public sealed class AITvOffState : AIHouseStopState { public float delay; public bool tvOn = true; }
public sealed class AIGymBoreAnimState : AIHouseStopState { public float delay; }
public sealed class AIKitchenLookState : AIHouseStopState { public float delay; }
public sealed class AIDogLookingState : AIHouseStopState { }
public sealed class AIExitFromDogLookState : AIHouseExitState { }

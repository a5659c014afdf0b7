using JungleCity.Engine.Core;
namespace JungleCity.Game.Npc.Brain.States;

/// <summary>Runs along the routes, looking back every fourth node; shouts one coward's line per flight.</summary>
public sealed class AIFleeState : AIState
{
    public bool speakingDg;

    public override void StateEnter()
    {
        speakingDg = false;
        controlAI.TurnAwayFromPlayer();
    }

    public override void StateUpdate()
    {
        var ai = controlAI;
        if (ai.currentNode.Exists()) ai.AIFlee();
        else ai.StartFindNode();
        // The look-back may have calmed the NPC down into another state this frame.
        if (speakingDg) return;
        speakingDg = true;
        ai.StopSpeaking();
        ai.SpeakRandom(ai.npcTalkToPlayerSettings.dg_coward, out _);
    }
}

using JungleCity.Engine.Core;

namespace JungleCity.Game.Npc.Brain.States;

/// <summary>
/// Walks the pedestrian routes, greets the player in range now and then, and stops to react when its sight ray
/// meets something.
/// </summary>
public sealed class AIWanderState : AIState
{
    /// <summary>Seconds between greetings.</summary>
    public const float GreetingGap = 8f;

    public bool speakingDgWhileWalk;
    public float DgWhileWalkDur;
    /// <summary>Game time before which no greeting is spoken.</summary>
    public float waitBetweenDialogues;

    public override void StateUpdate()
    {
        var ai = controlAI;
        if (ai.currentNode.Exists()) ai.AIWander();
        else if (ai.autoFindNodeWhenIdle) ai.StartFindNode();
        else ai.tpController?.Stop();

        if (ai.personality != Personality.Friend)
        {
            var talk = ai.npcTalkToPlayerSettings;
            if (!speakingDgWhileWalk && talk.playerInRange && ai.GameTime > waitBetweenDialogues &&
                ai.SpeakRandom(talk.dgWithSettings, out float dur))
            {
                ControlAI.CrossFade(ai.aiAnim, "react", 0.5f, 3);
                waitBetweenDialogues = ai.GameTime + GreetingGap;
                speakingDgWhileWalk = true;
                DgWhileWalkDur = dur;
            }
            else if (speakingDgWhileWalk)
            {
                DgWhileWalkDur = Engine.Maths.Mathx.MoveTowards(DgWhileWalkDur, 0f, ai.DeltaTime);
                if (DgWhileWalkDur == 0f) speakingDgWhileWalk = false;
            }
        }

        if (!speakingDgWhileWalk && ai.detectionSettings.sightCollider.Exists()) ai.ChangeState(ai.aISightBlockState);
    }
}

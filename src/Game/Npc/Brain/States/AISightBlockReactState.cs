using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.Npc.Brain.States;

/// <summary>
/// Something stands in the NPC's way: it stops, and if that something is the player in front of it, turns to
/// stare and says so after a second. It walks on once the way is clear.
/// </summary>
public sealed class AISightBlockReactState : AIState
{
    public bool reacted;
    public float playerReactTime;
    public float waitBetweenDialogues;

    public override void StateEnter()
    {
        reacted = false;
        playerReactTime = 1f;
    }

    public override void StateUpdate()
    {
        var ai = controlAI;
        var body = ai.tpController;
        body?.Stop();
        if (body is not null && body.playerInFront && ai.personality != Personality.Friend)
        {
            playerReactTime = Mathx.MoveTowards(playerReactTime, 0f, ai.DeltaTime);
            if (playerReactTime == 0f && !reacted && ai.GameTime > waitBetweenDialogues)
            {
                ControlAI.CrossFade(ai.BodyAnimator, "react", 0.25f, 0);
                ai.aIWanderState.waitBetweenDialogues = ai.GameTime + AIWanderState.GreetingGap;
                waitBetweenDialogues = ai.GameTime + 5f;
                reacted = true;
                ai.SpeakRandom(ai.detectionSettings.playerSightBlockedDialogues);
            }
        }
        if (!ai.detectionSettings.sightCollider.Exists()) ai.ChangeState(ai.aIWanderState);
    }
}

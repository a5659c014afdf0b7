using JungleCity.Engine.Maths;

namespace JungleCity.Game.Npc.Brain.States;

/// <summary>The angry gesture at an attacker: stand, play <see cref="anim"/> with a brave line, then fight.</summary>
public sealed class AIAngryAnimState : AIState
{
    public string anim = "";
    public float waitTime;
    public bool animPlayed;

    public override void StateEnter() => animPlayed = false;

    public override void StateUpdate()
    {
        var ai = controlAI;
        ai.tpController?.Stop();
        if (!animPlayed)
        {
            animPlayed = true;
            ControlAI.CrossFade(ai.BodyAnimator, anim, 0.25f, 0);
            ai.StopSpeaking();
            ai.SpeakRandom(ai.npcTalkToPlayerSettings.dg_brave, out _);
        }
        waitTime = Mathx.MoveTowards(waitTime, 0f, ai.DeltaTime);
        if (waitTime == 0f) ai.ChangeState(ai.aIFightState);
    }
}

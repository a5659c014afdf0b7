using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.Npc.Brain.States;

/// <summary>Stands still for the brain's <see cref="ControlAI.waitTime"/>, then fights on if it has a target, else wanders.</summary>
public sealed class AIWaitState : AIState
{
    public float waitTime;

    public override void StateEnter() => waitTime = controlAI.waitTime;

    public override void StateUpdate()
    {
        var body = controlAI.tpController;
        body?.Stop();
        waitTime = Mathx.MoveTowards(waitTime, 0f, controlAI.DeltaTime);
        if (waitTime != 0f) return;
        controlAI.ChangeState(body is not null && body.targetTransform.Exists() ? controlAI.aIFightState : controlAI.aIWanderState);
    }
}

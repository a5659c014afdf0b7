namespace JungleCity.Game.Npc.Brain.States;

/// <summary>Fights the body's target, with the gun when one is out, else hand to hand.</summary>
public sealed class AIFightState : AIState
{
    public override void StateUpdate() => controlAI.FightUpdate();
}

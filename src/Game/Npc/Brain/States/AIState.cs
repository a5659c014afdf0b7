namespace JungleCity.Game.Npc.Brain.States;

/// <summary>One state of the NPC brain. Made once per brain and entered again as often as needed.</summary>
public abstract class AIState
{
    public ControlAI controlAI = null!;

    public virtual void Initialize(ControlAI controlAI) => this.controlAI = controlAI;
    public virtual void StateEnter() { }
    public virtual void StateUpdate() { }
    public virtual void StateExit() { }
}

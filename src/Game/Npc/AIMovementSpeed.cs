namespace JungleCity.Game.Npc;

/// <summary>How fast the brain asks the NPC body to move.</summary>
public enum AIMovementSpeed
{
    Idle = 0,
    Walking = 1,
    Running = 2,
}

using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

/// <summary>One NPC engaging the player; NPCs add, occupy and remove these. The body never reads them.</summary>
public sealed class playerTargets
{
    public Transform? targetTransform;
    public bool isOccupied;
}

namespace JungleCity.Game.Npc.Body;

/// <summary>
/// Hands each NPC body of a world the next slot, in creation order, so checks a body makes every few frames fall on
/// different frames for different bodies (a crowd's share each frame, not all of it every few frames) and the same
/// frames in every run.
/// </summary>
public sealed class BodyCheckSlots
{
    private int next;

    public int Next() => next++;
}

using JungleCity.Engine.Scene;

namespace JungleCity.Game.Core;

/// <summary>Relays animation events, by index, to events wired up on the character.</summary>
public sealed class AnimatorEventTransfer : Component
{
    public GameEvent[] transferEvent = Array.Empty<GameEvent>();

    /// <summary>Raises <c>transferEvent[id]</c> when it exists; any other id does nothing. Called by animation events.</summary>
    public void TransferEventVoid(int id)
    {
        if (transferEvent is null || id < 0 || id >= transferEvent.Length) return;
        transferEvent[id]?.Invoke(Log);
    }
}

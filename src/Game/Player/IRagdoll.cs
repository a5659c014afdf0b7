namespace JungleCity.Game.Player;

/// <summary>
/// The ragdoll of a character, switched on when it dies (<see cref="Ragdoll"/> is the one the figures carry). A body
/// without one plays its death animation instead.
/// </summary>
public interface IRagdoll
{
    void ActivateRagdoll();
}

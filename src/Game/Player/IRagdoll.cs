namespace JungleCity.Game.Player;

/// <summary>
/// The ragdoll of a character, switched on when it dies. No ragdoll exists yet: until one does, a body that
/// should die as a ragdoll plays its death animation instead.
/// </summary>
public interface IRagdoll
{
    void ActivateRagdoll();
}

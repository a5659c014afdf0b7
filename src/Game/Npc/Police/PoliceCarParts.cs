using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Police;

/// <summary>
/// A police car's pursuit driver as the police manager and the player's hand-over see it. The manager starts it on
/// a new police car; taking the car over (the player gets in) stops it, so it can never switch the car off under
/// the player later. Without one fitted a police car drives as traffic does.
/// </summary>
public interface IPursuitDriver
{
    void StartPursuit(SceneObject? target);
    void StopPursuit();
}

/// <summary>A police car's siren and lights, switched on when the car is spawned.</summary>
public interface IPoliceSiren
{
    void PlaySiren();
    void StopSiren();
}

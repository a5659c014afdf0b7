namespace JungleCity.Game.Player;

/// <summary>How the player's body moves: freely (strafing only while asked to) or always strafing.</summary>
public enum LocomotionType
{
    FreeWithStrafe = 0,
    OnlyStrafe = 1,
}

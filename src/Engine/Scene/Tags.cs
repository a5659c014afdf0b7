namespace JungleCity.Engine.Scene;

/// <summary>Tags the game compares against; any other string is a valid tag too.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Vehicle = "Vehicle";
    public const string Water = "Water";
    public const string Jungle = "Jungle";
    public const string Enemy = "Enemy";
    public const string IgnoreRagdoll = "Ignore Ragdoll";
    public const string MainCamera = "MainCamera";
}

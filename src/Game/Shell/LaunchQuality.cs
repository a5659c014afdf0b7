namespace JungleCity.Game.Shell;

/// <summary>
/// A graphics quality given on the command line (<c>--quality</c>), one per world. While set it is applied in place
/// of the stored choice and never written over it; choosing a quality on the settings screen clears it, so from
/// then on the player's choice holds.
/// </summary>
public sealed class LaunchQuality
{
    /// <summary>The quality id (0 low, 1 medium, 2 high), or null to use the stored one.</summary>
    public int? graphicsQuality;

    public static readonly string[] Names = { "low", "medium", "high" };

    /// <summary>The id of a quality's name (low, medium, high), or null for any other text.</summary>
    public static int? IdOf(string? name)
    {
        int i = name is null ? -1 : Array.IndexOf(Names, name);
        return i >= 0 ? i : null;
    }
}

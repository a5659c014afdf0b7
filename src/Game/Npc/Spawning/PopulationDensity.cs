namespace JungleCity.Game.Npc.Spawning;

/// <summary>
/// Limits given on the command line (<c>--density</c>), one per world; when set they win over the settings keys
/// and the scene's values.
/// </summary>
public sealed class PopulationDensity
{
    public int? pedestrians;
    public int? vehicles;
}

using JungleCity.Game.Core;

namespace JungleCity.Game.Player;

/// <summary>What a swimmer tells the scene: entering and leaving the swim state, surfacing and going under.</summary>
public sealed class ScriptEvents
{
    public GameEvent OnEnterWater = new();
    public GameEvent OnExitWater = new();
    public GameEvent OnAboveWater = new();
    public GameEvent OnUnderWater = new();
}

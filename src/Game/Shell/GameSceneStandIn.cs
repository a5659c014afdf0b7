using JungleCity.Game.World;

namespace JungleCity.Game.Shell;

/// <summary>
/// STAND-IN for the game scene until the city generator is built: it lays out the test yard, so loading
/// build index 1 gives a walkable place rather than an empty one.
/// </summary>
public static class GameSceneStandIn
{
    public static void Build(Engine.Scene.World world) => YardScene.Build(world);
}

using JungleCity.Engine.Scene;
using JungleCity.Game.World;

namespace JungleCity.Game.Shell;

/// <summary>The scenes of the game by build index: 0 the main menu, 1 the game, the test yard and the animation gallery.</summary>
public static class GameScenes
{
    public const int Menu = 0, Game = 1, Yard = 2, AnimationGallery = 3;

    /// <summary>The scene <c>dotnet run</c> opens: the main menu.</summary>
    public const string StartScene = "menu";

    public static readonly string[] Names = { "menu", "game", YardScene.Name, AnimationGalleryScene.Name };

    public static void Register(Engine.Scene.World world)
    {
        world.Scenes.Register(new SceneDefinition(Menu, "menu", MenuScene.Build));
        world.Scenes.Register(new SceneDefinition(Game, "game", GameScene.Build));
        world.Scenes.Register(new SceneDefinition(Yard, YardScene.Name, YardScene.Build));
        world.Scenes.Register(new SceneDefinition(AnimationGallery, AnimationGalleryScene.Name, AnimationGalleryScene.Build));
    }
}

using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>
/// STAND-IN for the main menu until the game-flow screens are built: the title and one line of
/// instructions; Enter (or the pad's A) loads the game scene.
/// </summary>
public sealed class MenuStandIn : Component
{
    public static void Build(Engine.Scene.World world)
    {
        world.GetService<RenderRegistry>().Settings = new RenderSettings { SkyColour = new Colour(24, 60, 40), FogEnd = 0 };
        var cam = new SceneObject(world, "Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        new SceneObject(world, "Menu").AddComponent<MenuStandIn>();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.PadA))
            World.Scenes.LoadScene(GameScenes.Game);
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        float unit = canvas.Height / 720f;
        Centred(canvas, "Jungle City", canvas.Height * 0.38f, 72 * unit, new Colour(250, 220, 120));
        Centred(canvas, "Press Enter to play", canvas.Height * 0.55f, 28 * unit, Colour.White);
    }

    private static void Centred(IHudCanvas canvas, string text, float y, float size, Colour colour)
    {
        var extent = canvas.MeasureText(text, size);
        canvas.Text(text, new Vector2((canvas.Width - extent.X) / 2, y), size, colour);
    }
}

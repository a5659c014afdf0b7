using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Player;

namespace JungleCity.Game.Ui;

/// <summary>
/// The player's HUD frame: captures the cursor in play (mouse look), frees it on the bound key so the on-screen
/// controls can be used with the mouse, and shows a line of prompts with the bound keys. The health bar is a
/// <see cref="UiImage"/> of its own, the body's <c>healthBar</c>.
/// </summary>
public sealed class PlayerHud : Component
{
    public ThirdPersonController? player;
    public bool captureOnStart = true;

    private string helpLocked = "", helpFree = "";
    [Engine.Core.NotCloned] private Vehicles.VehicleManager? vehicles;

    /// <summary>The on-foot help bar shows only on foot: driving has its own keys.</summary>
    public bool ShowsHelp => vehicles is null || !vehicles.InVehicle;

    protected override void OnStart()
    {
        if (captureOnStart) Input.CursorLocked = true;
        vehicles = player?.GetComponent<Vehicles.VehicleManager>();
        var bindings = World.GetService<InputBindings>();
        string Key(Engine.Input.KeyCode k) => bindings.Prompt(k, false);
        helpLocked = $"WASD move   mouse look   {Key(Engine.Input.KeyCode.LeftShift)} sprint   {Key(Engine.Input.KeyCode.Space)} jump   "
                     + $"{Key(InputBindings.CameraPose)} camera   {Key(InputBindings.CursorToggle)} free the cursor";
        helpFree = $"Cursor free: drag the right half to look, use the stick and buttons   {Key(InputBindings.CursorToggle)} capture the cursor";
    }

    protected override void OnFrame()
    {
        if (World.GetService<InputBindings>().GetKeyDown(Input, InputBindings.CursorToggle))
            Input.CursorLocked = !Input.CursorLocked;
    }

    protected override void OnDisable() => Input.CursorLocked = false;

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        if (!ShowsHelp) return;
        float s = HudRect.Scale(canvas.Width, canvas.Height);
        string help = Input.CursorLocked ? helpLocked : helpFree;
        float size = 15f * s;
        var extent = canvas.MeasureText(help, size);
        float x = (canvas.Width - extent.X) * 0.5f, y = 12f * s;
        canvas.FillRoundedRect(x - 10f * s, y - 5f * s, extent.X + 20f * s, extent.Y + 10f * s, 0.4f, new Colour(0, 0, 0, 120));
        canvas.Text(help, new Vector2(x, y), size, Colour.White);
    }
}

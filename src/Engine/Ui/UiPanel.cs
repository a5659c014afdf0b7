using JungleCity.Engine.Rendering;

namespace JungleCity.Engine.Ui;

/// <summary>A filled, optionally rounded and outlined rectangle: the backing of menus and dialogs.</summary>
public sealed class UiPanel : UiElement
{
    public Colour colour = new(16, 22, 20, 215);
    /// <summary>0 square corners, 1 fully round ends (of the shorter side).</summary>
    public float roundness = 0.12f;
    public Colour? outline;
}

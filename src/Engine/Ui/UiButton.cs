using JungleCity.Engine.Rendering;

namespace JungleCity.Engine.Ui;

/// <summary>A labelled button; <see cref="Clicked"/> fires on a click, a tap or the submit key while focused.</summary>
public sealed class UiButton : UiSelectable
{
    public string label = "";
    public float fontSize = 26f;
    public Colour colour = UiTheme.Button;
    public Colour textColour = Colour.White;

    public event Action? Clicked;

    public int ClickCount { get; private set; }

    public override void Submit()
    {
        if (!Selectable) return;
        ClickCount++;
        Clicked?.Invoke();
    }
}

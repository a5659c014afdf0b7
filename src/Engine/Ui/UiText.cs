using JungleCity.Engine.Rendering;

namespace JungleCity.Engine.Ui;

public enum UiTextAlign { Left, Centre, Right }

/// <summary>A line of text placed in its rectangle, vertically centred; size in reference pixels.</summary>
public sealed class UiText : UiElement
{
    public string text = "";
    public float fontSize = 24f;
    public Colour colour = Colour.White;
    public UiTextAlign align = UiTextAlign.Centre;
    /// <summary>A soft dark copy under the text, so it reads over a bright city.</summary>
    public bool shadow = true;
}

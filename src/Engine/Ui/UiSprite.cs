using JungleCity.Engine.Rendering;

namespace JungleCity.Engine.Ui;

public enum UiShape { Rectangle, Rounded, Circle, Ring }
public enum UiFillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// An image made of a shape and a colour, partly filled by <see cref="fillAmount"/>: from the left, from the
/// bottom, or round the clock from the top (a ring filled radially is an arc, which spinners turn).
/// </summary>
public sealed class UiSprite : UiElement
{
    private float fill = 1f;

    public UiShape shape = UiShape.Rectangle;
    public Colour colour = Colour.White;
    public UiFillMethod fillMethod = UiFillMethod.Horizontal;
    /// <summary>Ring thickness as a share of the radius.</summary>
    public float thickness = 0.25f;
    public float roundness = 0.3f;

    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

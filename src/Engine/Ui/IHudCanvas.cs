using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Engine.Ui;

/// <summary>
/// Screen-space drawing for the HUD and menus, in pixels from the top-left corner. The window host
/// implements it; headless runs never draw.
/// </summary>
public interface IHudCanvas
{
    int Width { get; }
    int Height { get; }

    void FillRect(float x, float y, float width, float height, Colour colour);
    void FillRoundedRect(float x, float y, float width, float height, float roundness, Colour colour);
    void StrokeRect(float x, float y, float width, float height, float thickness, Colour colour);
    void FillCircle(Vector2 centre, float radius, Colour colour);
    void StrokeCircle(Vector2 centre, float radius, float thickness, Colour colour);
    void Line(Vector2 from, Vector2 to, float thickness, Colour colour);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>.</summary>
    void Text(string text, Vector2 position, float size, Colour colour);
    Vector2 MeasureText(string text, float size);
}

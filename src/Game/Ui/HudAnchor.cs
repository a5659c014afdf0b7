using System.Numerics;

namespace JungleCity.Game.Ui;

/// <summary>The screen corner a control keeps its distance from.</summary>
public enum HudAnchor { TopLeft, TopRight, BottomLeft, BottomRight }

/// <summary>
/// Places controls laid out on the 1280x720 reference screen onto the real one: sizes scale with the smaller of
/// the two ratios, and each control keeps its scaled distance from its corner, so nothing stretches or leaves the
/// screen when the window changes shape.
/// </summary>
public readonly record struct HudRect(float X, float Y, float Width, float Height)
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    public static float Scale(float screenWidth, float screenHeight) =>
        MathF.Max(0.01f, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    /// <summary><paramref name="offset"/> is the distance of the rectangle's nearest corner from the anchor corner.</summary>
    public static HudRect Place(HudAnchor anchor, Vector2 offset, Vector2 size, float screenWidth, float screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        float w = size.X * s, h = size.Y * s, ox = offset.X * s, oy = offset.Y * s;
        float x = anchor is HudAnchor.TopLeft or HudAnchor.BottomLeft ? ox : screenWidth - ox - w;
        float y = anchor is HudAnchor.TopLeft or HudAnchor.TopRight ? oy : screenHeight - oy - h;
        return new HudRect(x, y, w, h);
    }

    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

/*
 * Immutable pixel geometry shared by layout, hit testing and focus navigation.
 */
using System.Numerics;

namespace JungleCity.Engine.Ui;

/// <summary>A screen rectangle in pixels from the top-left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Right and bottom edges are excluded, so a shared edge belongs to one rectangle only.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>
    /// Width 10 inset by 8 gives 0, not -6, though X still moves by 8.
    /// </summary>
    public UiRect Inset(float by) => new(X + by, Y + by, MathF.Max(0f, Width - 2f * by), MathF.Max(0f, Height - 2f * by));
}

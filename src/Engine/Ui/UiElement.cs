using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Ui;

/// <summary>
/// A rectangle of a UI canvas, laid out on the canvas's reference screen (1280x720 by default): a point of the
/// parent's rectangle (<see cref="anchor"/>, 0..1), an offset from it in reference pixels, a size, and the point of
/// itself that sits there (<see cref="pivot"/>). With <see cref="stretch"/> it fills its parent less a margin.
/// The canvas scales reference pixels by the smaller of the window's two ratios, so nothing stretches.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100f, 40f);
    public bool stretch;
    public float margin;
    /// <summary>Turn in degrees about the centre, clockwise on screen (spinners).</summary>
    public float rotation;

    /// <summary>The drawn turn: <see cref="rotation"/> plus the object's own turn about z, so spinning the object spins the image.</summary>
    public float DrawRotation => rotation + Transform.LocalEulerAngles.Z;

    /// <summary>Where the last layout put it, in screen pixels.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Product of the canvas groups above it (and on it), 0..1, from the last layout.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    /// <summary>False when a canvas group above it blocks input.</summary>
    public bool InputAllowed { get; internal set; } = true;

    /// <summary>Reference pixels to screen pixels, from the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    public UiRect Layout(UiRect parent, float scale)
    {
        if (stretch) return parent.Inset(margin * scale);
        var at = new Vector2(parent.X + parent.Width * anchor.X, parent.Y + parent.Height * anchor.Y) + position * scale;
        var sz = size * scale;
        return new UiRect(at.X - pivot.X * sz.X, at.Y - pivot.Y * sz.Y, sz.X, sz.Y);
    }

    /// <summary>Places the element in one call: anchor and pivot the same point, an offset and a size.</summary>
    public void Place(Vector2 anchorAndPivot, Vector2 offset, Vector2 sizeInReferencePixels)
    {
        anchor = anchorAndPivot;
        pivot = anchorAndPivot;
        position = offset;
        size = sizeInReferencePixels;
        stretch = false;
    }

    public void Fill(float marginInReferencePixels = 0f)
    {
        stretch = true;
        margin = marginInReferencePixels;
    }
}

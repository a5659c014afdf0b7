using JungleCity.Engine.Effects;
using Xunit;

namespace JungleCity.Tests.Effects;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]     // before the first key: its value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]  // flat-ended ease is symmetric about the middle
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]      // after the last key: its value
    public void Ease_with_flat_tangents_follows_the_smoothstep(float t, float expected) =>
        Assert.Equal(expected, KeyedCurve.EaseInOut(0f, 1f).Evaluate(t), 5);

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Matching tangents make a straight line; a steep out-tangent overshoots early.
        Assert.Equal(0.3f, KeyedCurve.Linear(0f, 1f).Evaluate(0.3f), 5);
        var steep = new KeyedCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.True(steep.Evaluate(0.25f) > 0.5f);
        // Keys given out of order are sorted; keys spaced 2 apart scale the tangents by the span.
        var wide = new KeyedCurve(new Keyframe(2f, 2f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f));
        Assert.Equal(1f, wide.Evaluate(1f), 5);
    }

    [Fact]
    public void Non_finite_keys_are_refused() =>
        Assert.Throws<ArgumentException>(() => new KeyedCurve(new Keyframe(0f, float.NaN)));
}

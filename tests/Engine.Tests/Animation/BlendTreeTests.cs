/*
 * Checks how blend trees turn parameter values into one weight per clip. The one- and
 * two-dimensional tests pass values straight to Weights, which fills the caller's span in the
 * order the children were added. The nested test goes through ComputeWeights instead, which takes
 * the values from an animator's parameters, so it needs a controller and a humanoid from
 * AnimFixture. The last test covers the children that Add refuses.
 */
using System.Numerics;
using JungleCity.Engine.Animation;

namespace JungleCity.Tests.Animation;

public class BlendTreeTests
{
    private static BlendTree1D Speeds() => new BlendTree1D("Speed")
        .Add(new AnimationClip("idle", 1, true), 0f).Add(new AnimationClip("walk", 1, true), 0.5f).Add(new AnimationClip("run", 1, true), 1f);

    /// <summary>
    /// Values beyond the end thresholds hold the end child. Between them the share is linear: 0.9
    /// lies (0.9 - 0.5) / (1 - 0.5) = 0.8 of the way from walk to run, so walk keeps 0.2.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.9f, 0f, 0.2f, 0.8f)]
    [InlineData(3f, 0f, 0f, 1f)]
    public void One_dimension_blends_the_two_neighbours(float value, float idle, float walk, float run)
    {
        Span<float> w = stackalloc float[3];
        Speeds().Weights(value, w);
        Assert.Equal(idle, w[0], 4);
        Assert.Equal(walk, w[1], 4);
        Assert.Equal(run, w[2], 4);
    }

    [Fact]
    public void Two_dimensions_sum_to_one_everywhere_and_pick_the_child_on_its_point()
    {
        var tree = new BlendTree2D("X", "Y");
        var points = new[] { Vector2.Zero, new Vector2(0, 1), new Vector2(0, -1), new Vector2(-1, 0), new Vector2(1, 0) };
        foreach (var p in points) tree.Add(new AnimationClip("c", 1, true), p);
        Span<float> w = stackalloc float[points.Length];
        // The grid reaches past the outermost children at distance 1, so extrapolated points must
        // also give non-negative weights summing to one. The span is reused, so a slot left
        // unwritten would carry over the last point's weight.
        for (float x = -2f; x <= 2f; x += 0.25f)
            for (float y = -2f; y <= 2f; y += 0.25f)
            {
                tree.Weights(new Vector2(x, y), w);
                float sum = 0f;
                foreach (var v in w) { Assert.True(v >= 0f); sum += v; }
                Assert.Equal(1f, sum, 4);
            }
        for (int i = 0; i < points.Length; i++)
        {
            tree.Weights(points[i], w);
            Assert.Equal(1f, w[i], 4);
        }
        // Half way to the right the weight is shared between the centre and the right child only.
        tree.Weights(new Vector2(0.5f, 0f), w);
        Assert.Equal(0.5f, w[0], 3);
        Assert.Equal(0.5f, w[4], 3);
    }

    [Fact]
    public void Nested_tree_leaves_get_the_product_of_the_weights()
    {
        var inner = new BlendTree1D("B").Add(new AnimationClip("a", 1, true), 0f).Add(new AnimationClip("b", 1, true), 1f);
        var outer = new BlendTree1D("A").Add(new AnimationClip("idle", 1, true), 0f).Add(inner, 1f);
        // Leaves are numbered through the nesting in the order added: idle 0, then the inner
        // tree's a 1 and b 2.
        Assert.Equal(3, outer.LeafCount);
        Assert.Equal("b", outer.GetLeaf(2).Name);
        var f = new AnimFixture();
        var c = new AnimatorController("n").AddFloat("A", 0.5f).AddFloat("B", 0.25f);
        c.AddLayer("Base").AddState("S", outer);
        var animator = f.Animated(c);
        Span<float> w = stackalloc float[3];
        outer.ComputeWeights(animator, w);
        // A = 0.5 gives idle 0.5 and the inner tree 0.5; B = 0.25 splits that half into 0.5 × 0.75
        // = 0.375 and 0.5 × 0.25 = 0.125.
        Assert.Equal(new[] { 0.5f, 0.375f, 0.125f }, w.ToArray());
    }

    [Fact]
    public void Thresholds_must_rise_and_points_must_differ()
    {
        // An equal threshold is already refused, not just a lower one.
        var tree = new BlendTree1D("S").Add(new AnimationClip("a", 1, true), 1f);
        Assert.Throws<ArgumentException>(() => tree.Add(new AnimationClip("b", 1, true), 1f));
        var plane = new BlendTree2D("X", "Y").Add(new AnimationClip("a", 1, true), Vector2.One);
        Assert.Throws<ArgumentException>(() => plane.Add(new AnimationClip("b", 1, true), Vector2.One));
    }
}

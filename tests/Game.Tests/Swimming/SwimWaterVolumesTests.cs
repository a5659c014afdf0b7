using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Swimming;

public class SwimWaterVolumesTests
{
    private readonly World world = new(new WorldOptions { Seed = 1, StrictHooks = true });

    /// <summary>
    /// Two overlapping pools: the walking values are saved once, on the first entry from dry land, and the
    /// swimmer is out of the water only when the last overlap of the last pool ends.
    /// </summary>
    [Fact]
    public void Walking_values_are_saved_once_and_the_water_ends_with_the_last_volume()
    {
        var a = new SceneObject(world, "PoolA");
        var b = new SceneObject(world, "PoolB");
        var v = new SwimWaterVolumes();

        Assert.True(v.Enter(a));    // from dry land: save
        Assert.False(v.Enter(a));   // a second collider of the body in the same pool
        Assert.False(v.Enter(b));   // already swimming: saving now would save the swimming values
        Assert.Same(b, v.Current);
        Assert.False(v.Exit(a));
        Assert.False(v.Exit(b));    // still inside pool A with one collider
        Assert.Same(a, v.Current);
        Assert.True(v.Exit(a));     // last one left: restore
        Assert.False(v.InWater);
        Assert.Null(v.Current);
        Assert.False(v.Exit(a));    // a stray exit does nothing

        Assert.True(v.Enter(b));    // back from dry land: save again
    }

    [Fact]
    public void A_volume_destroyed_while_touched_no_longer_holds_the_swimmer()
    {
        var a = new SceneObject(world, "PoolA");
        var b = new SceneObject(world, "PoolB");
        var v = new SwimWaterVolumes();
        v.Enter(a);
        v.Enter(b);
        world.Destroy(b);
        world.Step(0.02f);
        Assert.Same(a, v.Current);
        Assert.True(v.Exit(a));
        world.Destroy(a);
        world.Step(0.02f);
        Assert.True(v.Enter(new SceneObject(world, "PoolC")));
    }

    public static TheoryData<float, bool, bool, bool> Depths => new()
    {
        // centre above the surface, was swimming → swimming, under water
        { 0.1f, false, false, false },   // not yet in: needs the centre at the surface
        { 0.0f, false, true, false },
        { 0.15f, true, true, false },    // bobbing up a little keeps swimming
        { 0.25f, true, false, false },   // more than 0.2 up leaves
        { -0.4f, true, true, false },
        { -0.6f, true, true, true },
    };

    [Theory, MemberData(nameof(Depths))]
    public void Swimming_starts_at_the_surface_and_stops_above_the_leave_line(float above, bool was, bool swimming, bool under)
    {
        Assert.Equal(swimming, SwimDepth.IsSwimming(above, was));
        Assert.Equal(under, SwimDepth.IsUnderWater(above));
    }

    [Theory]
    [InlineData(1.8f, 0.3f)]
    [InlineData(0.5f, 0.3f)]   // the small capsule used under water
    [InlineData(1.2f, 0f)]
    public void Holding_at_the_surface_with_the_body_capsule_keeps_the_swimmer_swimming(float height, float offset)
    {
        const float surface = -0.25f;
        float y = SwimDepth.SurfaceHoldY(surface, height, offset);
        float above = SwimDepth.CentreAboveSurface(y, height, offset, surface);
        Assert.Equal(0f, above, 4);
        Assert.True(SwimDepth.IsSwimming(above, wasSwimming: false));
    }
}

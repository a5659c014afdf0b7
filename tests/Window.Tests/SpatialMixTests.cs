using System.Numerics;
using JungleCity.Engine.RaylibHost;

namespace JungleCity.Tests.Window;

public class SpatialMixTests
{
    // The listener looks along +Z with +X on its right; raylib pans 1 = left, 0 = right.
    [Theory]
    [InlineData(5f, 0f, 1f, 1f, 0f)]       // right, inside min distance: full volume, hard right
    [InlineData(-5f, 0f, 1f, 1f, 1f)]      // left
    [InlineData(0f, 35f, 1f, 0.5f, 0.5f)]  // straight ahead, halfway from min 10 to max 60
    [InlineData(0f, 80f, 1f, 0f, 0.5f)]    // beyond max distance: silent
    [InlineData(80f, 0f, 0f, 1f, 0.5f)]    // not spatial: same everywhere
    [InlineData(80f, 0f, 0.5f, 0.5f, 0.25f)] // half spatial, far right: half the roll-off, half the pan
    public void Volume_falls_with_distance_and_pan_follows_the_listeners_right(float x, float z, float blend, float volume, float pan)
    {
        var (v, p) = SpatialMix.Compute(1f, blend, 10f, 60f, new Vector3(x, 0f, z), Vector3.Zero, Vector3.UnitX);

        Assert.Equal(volume, v, 3);
        Assert.Equal(pan, p, 3);
    }
}

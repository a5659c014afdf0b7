using JungleCity.Engine.Rendering;

namespace JungleCity.Tests.Rendering;

public class RenderSettingsTests
{
    [Theory]
    // scene fog start, end; the player's draw distance; the fog drawn
    [InlineData(140f, 620f, 0f, 140f, 620f)]     // no draw distance: the scene's fog
    [InlineData(140f, 620f, 800f, 140f, 620f)]   // a draw distance beyond the fog changes nothing
    [InlineData(140f, 620f, 220f, 49.677f, 220f)] // nearer: full fog at the cut, the start moved in by the same share
    [InlineData(60f, 0f, 220f, 60f, 0f)]         // a scene without fog stays without
    public void The_fog_ends_no_farther_than_the_draw_distance(float start, float end, float drawDistance, float wantStart, float wantEnd)
    {
        var s = new RenderSettings { FogStart = start, FogEnd = end, DrawDistance = drawDistance };
        var (gotStart, gotEnd) = s.EffectiveFog();
        Assert.Equal(wantStart, gotStart, 2);
        Assert.Equal(wantEnd, gotEnd, 2);
    }
}

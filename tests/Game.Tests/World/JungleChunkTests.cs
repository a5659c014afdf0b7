using JungleCity.Engine.Scene;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

[Collection(CityCollection.Name)]
public sealed class JungleChunkTests
{
    private readonly CityFixture city;

    public JungleChunkTests(CityFixture city) => this.city = city;

    /// <summary>
    /// The jungle is cut into strips across its whole depth, one draw each seen from afar, and together their far
    /// meshes hold a crown for every tree: none lost, none twice.
    /// </summary>
    [Fact]
    public void Far_jungle_strips_hold_one_crown_per_tree_across_the_jungles_depth()
    {
        var crown = new PropMeshes().JungleCrownFar;
        int crowns = 0, strips = 0;
        var jungle = city.Layout.Jungle;
        foreach (var o in city.World.Objects)
        {
            if (!o.Name.StartsWith("JungleChunk_", StringComparison.Ordinal)) continue;
            strips++;
            var lod = o.GetComponent<LodGroup>()!;
            var far = lod.far!.Mesh!;
            Assert.Equal(0, far.Indices.Length % crown.Indices.Length);
            crowns += far.Indices.Length / crown.Indices.Length;
            // A strip's trees run from the city's edge of the jungle to its far edge, not a sliver of it.
            Assert.True(far.Bounds.Size.Z > (jungle.Max.Y - jungle.Min.Y) * 0.8f, $"{o.Name} is {far.Bounds.Size.Z:F0} m deep");
            Assert.True(far.Bounds.Size.X < city.Layout.Config.ChunkSize * 0.5f + 10f, $"{o.Name} is {far.Bounds.Size.X:F0} m wide");
        }
        Assert.Equal(city.Layout.JungleTrees.Count, crowns);
        Assert.InRange(strips, 2, (int)((jungle.Max.X - jungle.Min.X) / (city.Layout.Config.ChunkSize * 0.5f)) + 2);
    }
}

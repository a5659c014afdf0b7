using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

public class PropFarLevelTests
{
    /// <summary>
    /// Every tree and pole kind has a far level that is cheaper and stands where the near one does: the same box to
    /// within a twentieth of its size, so nothing jumps or shrinks when it switches.
    /// </summary>
    [Fact]
    public void Trees_and_poles_switch_to_a_cheaper_far_level_of_the_same_size()
    {
        var m = new PropMeshes();
        var kinds = new List<Mesh>(m.Trees) { m.LampPole, m.TrafficPole };
        foreach (var near in kinds)
        {
            var far = near.Lod;
            Assert.NotNull(far);
            Assert.True(near.LodDistance >= 40f, $"{near.Name} switches at {near.LodDistance} m");
            Assert.True(far!.Indices.Length * 8 <= near.Indices.Length * 7, $"{near.Name}: {far.Indices.Length / 3} far triangles against {near.Indices.Length / 3}");
            var size = near.Bounds.Size;
            float slack = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.05f;
            Assert.True(Vector3.Distance(near.Bounds.Min, far.Bounds.Min) < slack && Vector3.Distance(near.Bounds.Max, far.Bounds.Max) < slack,
                $"{near.Name}: far box {far.Bounds.Min}-{far.Bounds.Max} against {near.Bounds.Min}-{near.Bounds.Max}");
        }
        // The lamp's lens keeps only its underside, facing down where it is seen from.
        var lens = m.LampHead.Lod!;
        Assert.Equal(6, lens.Indices.Length);
        Assert.All(lens.Normals, n => Assert.True(n.Y < -0.99f));
        Assert.Equal(m.LampHead.Bounds.Min.Y, lens.Bounds.Min.Y, 4);
    }
}

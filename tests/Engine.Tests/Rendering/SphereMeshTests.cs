using System.Numerics;
using JungleCity.Engine.Rendering;
using Xunit;

namespace JungleCity.Tests.Rendering;

public class SphereMeshTests
{
    /// <summary>
    /// A sphere is a closed surface of real triangles facing outward: every edge (by position) is shared by exactly
    /// two triangles, so none is missing, and none has no area, so none is wasted.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 6)]
    [InlineData(6, 10)]
    public void A_sphere_is_closed_and_has_no_triangle_without_area(int rings, int segments)
    {
        var b = new MeshBuilder();
        var centre = new Vector3(1f, 2f, 3f);
        b.AddSphere(1.5f, rings, segments, Matrix4x4.CreateScale(1f, 0.6f, 1f) * Matrix4x4.CreateTranslation(centre), Colour.White);
        var mesh = b.Build("sphere");
        var p = mesh.Positions;
        var edges = new Dictionary<string, int>();
        void Edge(Vector3 u, Vector3 v)
        {
            string x = Key(u), y = Key(v);
            var key = string.CompareOrdinal(x, y) < 0 ? x + "|" + y : y + "|" + x;
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = p[mesh.Indices[t]]; var c1 = p[mesh.Indices[t + 1]]; var c2 = p[mesh.Indices[t + 2]];
            var n = Vector3.Cross(c1 - a, c2 - a);
            Assert.True(n.Length() > 1e-6f, $"triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(n, (a + c1 + c2) / 3f - centre) > 0f, $"triangle {t / 3} faces inward");
            Edge(a, c1); Edge(c1, c2); Edge(c2, a);
        }
        Assert.All(edges, e => Assert.Equal(2, e.Value));
        // Two triangles a quad, one at each pole's quads.
        Assert.Equal(2 * segments * (rings - 1), mesh.Indices.Length / 3);
    }

    private static string Key(Vector3 v) => FormattableString.Invariant($"{MathF.Round(v.X, 4)},{MathF.Round(v.Y, 4)},{MathF.Round(v.Z, 4)}");
}

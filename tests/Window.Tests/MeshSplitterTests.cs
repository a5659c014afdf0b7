using JungleCity.Engine.RaylibHost;

namespace JungleCity.Tests.Window;

public class MeshSplitterTests
{
    /// <summary>A grid of shared vertices, so triangles reuse vertices across a cut.</summary>
    private static (int VertexCount, int[] Indices) Grid(int side)
    {
        var indices = new List<int>();
        for (int y = 0; y + 1 < side; y++)
            for (int x = 0; x + 1 < side; x++)
            {
                int a = y * side + x, b = a + 1, c = a + side, d = c + 1;
                indices.AddRange(new[] { a, c, d, a, d, b });
            }
        return (side * side, indices.ToArray());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(64)]
    [InlineData(65535)]
    public void Pieces_keep_every_triangle_in_order_within_the_vertex_limit(int maxVertices)
    {
        var (vertexCount, indices) = Grid(30);

        var chunks = MeshSplitter.Split(vertexCount, indices, maxVertices);

        var rebuilt = new List<int>();
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.SourceVertices.Length, 3, maxVertices);
            Assert.Equal(chunk.SourceVertices.Length, chunk.SourceVertices.Distinct().Count());
            foreach (ushort i in chunk.Indices) rebuilt.Add(chunk.SourceVertices[i]);
        }
        Assert.Equal(indices, rebuilt);
        if (maxVertices >= vertexCount) Assert.Single(chunks);
    }

    [Fact]
    public void A_merged_mesh_over_sixteen_bits_needs_two_pieces()
    {
        var (vertexCount, indices) = Grid(300); // 90,000 vertices

        var chunks = MeshSplitter.Split(vertexCount, indices);

        Assert.Equal(2, chunks.Count);
        Assert.Equal(indices.Length, chunks.Sum(c => c.Indices.Length));
    }
}

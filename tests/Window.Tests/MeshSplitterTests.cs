/*
 * Checks that MeshSplitter cuts an indexed triangle mesh into pieces within a vertex limit without
 * losing or reordering a triangle. The main test undoes the split: it looks up each piece's local
 * indices in that piece's source vertices and expects the input list back. The other covers a mesh
 * too big for 16-bit indices and the reuse of scratch memory.
 */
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
                // With side 3, the first cell has a = 0, b = 1, c = 3, d = 4 and gives triangles
                // 0, 3, 4 and 0, 4, 1.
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

        var splitter = new MeshSplitter();
        // A small mesh first, so the big one's split runs over scratch left by another.
        splitter.Split(3, new[] { 0, 1, 2 }, maxVertices);
        int count = splitter.Split(vertexCount, indices, maxVertices);

        var rebuilt = new List<int>();
        for (int p = 0; p < count; p++)
        {
            var source = splitter.SourceVertices(p).ToArray();
            Assert.InRange(source.Length, 3, maxVertices);
            // A vertex appears once within a piece, though pieces may share it along a cut.
            Assert.Equal(source.Length, source.Distinct().Count());
            foreach (ushort i in splitter.Indices(p)) rebuilt.Add(source[i]);
        }
        Assert.Equal(indices, rebuilt);
        if (maxVertices >= vertexCount) Assert.Equal(1, count);
    }

    [Fact]
    public void A_merged_mesh_over_sixteen_bits_needs_two_pieces()
    {
        // More than one piece can address with 16 bits, yet well below twice that, so two must be
        // enough even with the vertices repeated along the cut.
        var (vertexCount, indices) = Grid(300); // 90,000 vertices

        var splitter = new MeshSplitter();

        Assert.Equal(2, splitter.Split(vertexCount, indices));
        Assert.Equal(indices.Length, splitter.Indices(0).Length + splitter.Indices(1).Length);

        // Splitting again (a mesh uploaded anew) reuses the scratch: no garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        splitter.Split(vertexCount, indices);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

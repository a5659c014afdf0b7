namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// raylib indexes meshes with 16 bits, so a merged mesh with more vertices is cut into pieces of whole
/// triangles, each using at most <see cref="MaxVertices"/> vertices. Runs once per upload, not per frame; its
/// scratch arrays are kept and grow only for a bigger mesh than any before, so uploading again (a dented car, a
/// skid mark, a mesh back after eviction) makes no garbage. The pieces stay valid until the next split.
/// </summary>
internal sealed class MeshSplitter
{
    public const int MaxVertices = 65535;

    private int[] remap = Array.Empty<int>();
    // Every piece's source vertices and indices, one piece after another; piece p spans its (start, count) ranges.
    private int[] vertices = Array.Empty<int>();
    private ushort[] indices = Array.Empty<ushort>();
    private (int VertexStart, int VertexCount, int IndexStart, int IndexCount)[] pieces = new (int, int, int, int)[4];
    private int vertexEnd, indexEnd, pieceStartVertex, pieceStartIndex;

    /// <summary>Pieces made by the last <see cref="Split"/>.</summary>
    public int PieceCount { get; private set; }

    /// <summary>Piece vertex i is source vertex SourceVertices(p)[i].</summary>
    public ReadOnlySpan<int> SourceVertices(int piece)
    {
        var p = pieces[piece];
        return vertices.AsSpan(p.VertexStart, p.VertexCount);
    }

    public ReadOnlySpan<ushort> Indices(int piece)
    {
        var p = pieces[piece];
        return indices.AsSpan(p.IndexStart, p.IndexCount);
    }

    /// <summary>Cuts a mesh of <paramref name="vertexCount"/> vertices into pieces; returns how many.</summary>
    public int Split(int vertexCount, int[] source, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A chunk must hold a triangle.");
        PieceCount = 0;
        vertexEnd = indexEnd = pieceStartVertex = pieceStartIndex = 0;
        if (source.Length == 0) return 0;
        if (remap.Length < vertexCount) remap = new int[vertexCount];
        Array.Fill(remap, -1, 0, vertexCount);
        // Each index brings in at most one new vertex, so these sizes hold every piece.
        if (vertices.Length < source.Length) vertices = new int[source.Length];
        if (indices.Length < source.Length) indices = new ushort[source.Length];

        for (int t = 0; t + 2 < source.Length; t += 3)
        {
            int a = source[t], b = source[t + 1], c = source[t + 2];
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
            if (vertexEnd - pieceStartVertex + fresh > maxVertices) Flush();
            indices[indexEnd++] = Map(a);
            indices[indexEnd++] = Map(b);
            indices[indexEnd++] = Map(c);
        }
        Flush();
        return PieceCount;
    }

    private ushort Map(int v)
    {
        if (remap[v] < 0)
        {
            remap[v] = vertexEnd - pieceStartVertex;
            vertices[vertexEnd++] = v;
        }
        return (ushort)remap[v];
    }

    private void Flush()
    {
        if (indexEnd == pieceStartIndex) return;
        if (PieceCount == pieces.Length) Array.Resize(ref pieces, pieces.Length * 2);
        pieces[PieceCount++] = (pieceStartVertex, vertexEnd - pieceStartVertex, pieceStartIndex, indexEnd - pieceStartIndex);
        for (int i = pieceStartVertex; i < vertexEnd; i++) remap[vertices[i]] = -1;
        pieceStartVertex = vertexEnd;
        pieceStartIndex = indexEnd;
    }
}

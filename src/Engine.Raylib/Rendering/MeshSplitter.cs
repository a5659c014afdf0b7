namespace JungleCity.Engine.RaylibHost;

/// <summary>One piece of a split mesh: which source vertices it holds and its triangles in 16-bit indices.</summary>
internal sealed class MeshChunk
{
    public MeshChunk(int[] sourceVertices, ushort[] indices)
    {
        SourceVertices = sourceVertices;
        Indices = indices;
    }

    /// <summary>Chunk vertex i is source vertex SourceVertices[i].</summary>
    public int[] SourceVertices { get; }
    public ushort[] Indices { get; }
}

/// <summary>
/// raylib indexes meshes with 16 bits, so a merged mesh with more vertices is cut into pieces of whole
/// triangles, each using at most <see cref="MaxVertices"/> vertices. Runs once per upload, not per frame.
/// </summary>
internal static class MeshSplitter
{
    public const int MaxVertices = 65535;

    public static List<MeshChunk> Split(int vertexCount, int[] indices, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A chunk must hold a triangle.");
        var chunks = new List<MeshChunk>();
        if (indices.Length == 0) return chunks;

        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>(Math.Min(vertexCount, maxVertices));
        var chunkIndices = new List<ushort>(Math.Min(indices.Length, maxVertices * 3));

        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
            if (used.Count + fresh > maxVertices) Flush(chunks, used, chunkIndices, remap);
            chunkIndices.Add(Map(a, remap, used));
            chunkIndices.Add(Map(b, remap, used));
            chunkIndices.Add(Map(c, remap, used));
        }
        Flush(chunks, used, chunkIndices, remap);
        return chunks;
    }

    private static ushort Map(int v, int[] remap, List<int> used)
    {
        if (remap[v] < 0)
        {
            remap[v] = used.Count;
            used.Add(v);
        }
        return (ushort)remap[v];
    }

    private static void Flush(List<MeshChunk> chunks, List<int> used, List<ushort> chunkIndices, int[] remap)
    {
        if (chunkIndices.Count == 0) return;
        chunks.Add(new MeshChunk(used.ToArray(), chunkIndices.ToArray()));
        foreach (int v in used) remap[v] = -1;
        used.Clear();
        chunkIndices.Clear();
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using JungleCity.Engine.Core;
using Raylib_cs;
using OurMesh = JungleCity.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Our meshes uploaded to the GPU on first use, one or more raylib meshes each (see <see cref="MeshSplitter"/>),
/// uploaded again when the mesh's version changes and dropped when unused for a while.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public int Version;
        public int LastUsedFrame;
    }

    // Sized for the city's merged chunks and the crowd's parts at load, so meshes met later rarely grow it.
    private readonly Dictionary<OurMesh, Entry> entries = new(512);
    private readonly MeshSplitter splitter = new();
    private readonly List<OurMesh> stale = new(128);
    // Entries of evicted meshes, kept for meshes met later.
    private readonly Stack<Entry> spare = new(128);
    private readonly EngineLog log;

    public MeshCache(EngineLog log) => this.log = log;

    public int Count => entries.Count;

    /// <summary>Meshes uploaded (first seen or changed) since the cache was made; the start trace shows them per frame.</summary>
    public long Uploads { get; private set; }

    /// <summary>The raylib meshes for <paramref name="mesh"/>; empty for a mesh without triangles.</summary>
    public RlMesh[] Get(OurMesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = spare.Count > 0 ? spare.Pop() : new Entry();
            entries[mesh] = e;
            Upload(mesh, e);
        }
        else if (e.Version != mesh.Version)
        {
            Unload(e);
            Upload(mesh, e);
        }
        e.LastUsedFrame = frame;
        return e.Parts;
    }

    /// <summary>Frees meshes no renderer drew for <paramref name="unusedFrames"/> frames.</summary>
    public void Evict(int frame, int unusedFrames)
    {
        stale.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsedFrame > unusedFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            var e = entries[mesh];
            Unload(e);
            entries.Remove(mesh);
            spare.Push(e);
        }
        stale.Clear();
    }

    private void Upload(OurMesh mesh, Entry e)
    {
        Uploads++;
        e.Version = mesh.Version;
        int count = splitter.Split(mesh.VertexCount, mesh.Indices);
        // A mesh uploaded again (a dent, a skid mark) keeps its array of pieces when their number holds.
        if (e.Parts.Length != count) e.Parts = count == 0 ? Array.Empty<RlMesh>() : new RlMesh[count];
        for (int i = 0; i < count; i++) e.Parts[i] = UploadPiece(mesh, splitter.SourceVertices(i), splitter.Indices(i));
        if (count > 1)
            log.Info($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; uploaded as {count} pieces for 16-bit indices.");
    }

    private static RlMesh UploadPiece(OurMesh mesh, ReadOnlySpan<int> src, ReadOnlySpan<ushort> pieceIndices)
    {
        var rm = new RlMesh(src.Length, pieceIndices.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        var positions = rm.VerticesAs<Vector3>();
        var normals = rm.NormalsAs<Vector3>();
        var uvs = rm.TexCoordsAs<Vector2>();
        var colours = rm.ColorsAs<Color>();
        // Colour and raylib's Color are both four bytes R, G, B, A.
        var ourColours = MemoryMarshal.Cast<Rendering.Colour, Color>(mesh.Colours);
        for (int i = 0; i < src.Length; i++)
        {
            int v = src[i];
            positions[i] = mesh.Positions[v];
            normals[i] = mesh.Normals[v];
            uvs[i] = mesh.Uvs[v];
            colours[i] = ourColours[v];
        }
        pieceIndices.CopyTo(rm.IndicesAs<ushort>());
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    /// <summary>Frees the entry's GPU meshes; its array of pieces is kept for an upload that follows.</summary>
    private static void Unload(Entry e)
    {
        foreach (var part in e.Parts) Raylib.UnloadMesh(part);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}

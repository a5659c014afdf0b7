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

    private readonly Dictionary<OurMesh, Entry> entries = new();
    private readonly List<OurMesh> stale = new();
    private readonly EngineLog log;

    public MeshCache(EngineLog log) => this.log = log;

    public int Count => entries.Count;

    /// <summary>The raylib meshes for <paramref name="mesh"/>; empty for a mesh without triangles.</summary>
    public RlMesh[] Get(OurMesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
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
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    private void Upload(OurMesh mesh, Entry e)
    {
        e.Version = mesh.Version;
        var chunks = MeshSplitter.Split(mesh.VertexCount, mesh.Indices);
        e.Parts = new RlMesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) e.Parts[i] = UploadChunk(mesh, chunks[i]);
        if (chunks.Count > 1)
            log.Info($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; uploaded as {chunks.Count} pieces for 16-bit indices.");
    }

    private static RlMesh UploadChunk(OurMesh mesh, MeshChunk chunk)
    {
        var src = chunk.SourceVertices;
        var rm = new RlMesh(src.Length, chunk.Indices.Length / 3);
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
        chunk.Indices.CopyTo(rm.IndicesAs<ushort>());
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    private static void Unload(Entry e)
    {
        foreach (var part in e.Parts) Raylib.UnloadMesh(part);
        e.Parts = Array.Empty<RlMesh>();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}

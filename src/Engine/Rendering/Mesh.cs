using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Rendering;

/// <summary>
/// Triangle data made in code. Front faces are clockwise seen from the front in our left-handed space,
/// which is the same as: the cross product of (v1 - v0) and (v2 - v0) points out of the face.
/// Vertex colours multiply the material colour, so merged geometry of many colours shares one material.
/// </summary>
public sealed class Mesh : Asset
{
    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Colour[] colours, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colours.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal, a texture coordinate and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of 3.");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is out of range of {positions.Length} vertices.");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colours = colours;
        Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Colour[] Colours { get; }
    public int[] Indices { get; }
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// A coarser stand-in drawn instead of this mesh when its renderer is farther than <see cref="LodDistance"/>
    /// (times the quality's level-of-detail bias) from the camera; it should fill about the same box.
    /// </summary>
    public Mesh? Lod { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="Lod"/> is drawn (a stand-in without triangles: nothing is); 0 never switches.</summary>
    public float LodDistance { get; set; }

    /// <summary>
    /// A mesh of its own with the same data (the coarser stand-in is shared), for a renderer that is about to change
    /// its copy without changing everyone else's.
    /// </summary>
    public Mesh Copy(string name) =>
        new((Vector3[])Positions.Clone(), (Vector3[])Normals.Clone(), (Vector2[])Uvs.Clone(), (Colour[])Colours.Clone(), (int[])Indices.Clone())
        {
            Name = name, Lod = Lod, LodDistance = LodDistance,
        };

    /// <summary>
    /// A mesh with positions and normals of its own that shares this one's texture coordinates, colours and triangles
    /// (nothing changes those once a mesh is made), for a renderer that moves its vertices (<see cref="SetPositions"/>):
    /// a dented car body costs two thirds of a whole copy or less.
    /// </summary>
    public Mesh CopyPositions(string name) =>
        new((Vector3[])Positions.Clone(), (Vector3[])Normals.Clone(), Uvs, Colours, Indices, Bounds)
        {
            Name = name, Lod = Lod, LodDistance = LodDistance,
        };

    // For a copy of a mesh whose data was checked when it was made.
    private Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Colour[] colours, int[] indices, Bounds bounds)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colours = colours;
        Indices = indices;
        Bounds = bounds;
    }

    /// <summary>
    /// Moves the vertices in place (a dent, a wobble): the new positions are copied in, the bounds follow, the
    /// normals are worked out again from the faces when asked, and the window uploads the mesh again. The count must
    /// match and every value be finite, so a bad edit never reaches the drawn mesh.
    /// </summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions, bool recalculateNormals = true)
    {
        if (positions.Length != Positions.Length)
            throw new ArgumentException($"Mesh '{Name}' has {Positions.Length} vertices; {positions.Length} positions were given.", nameof(positions));
        for (int i = 0; i < positions.Length; i++)
        {
            var v = positions[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException($"Position {i} of mesh '{Name}' is not a finite number.", nameof(positions));
        }
        positions.CopyTo(Positions);
        Bounds = ComputeBounds(Positions);
        if (recalculateNormals) RecalculateNormals();
        MarkChanged();
    }

    /// <summary>
    /// Each vertex's normal becomes the area-weighted sum of the faces it belongs to; a vertex in no face, or whose
    /// faces have collapsed to nothing, keeps the normal it had.
    /// </summary>
    public void RecalculateNormals()
    {
        var sum = NormalsScratch(Positions.Length).AsSpan(0, Positions.Length);
        sum.Clear();
        var p = Positions;
        for (int i = 0; i < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            // Our front faces are clockwise, so (b - a) x (c - a) points out.
            var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            sum[a] += n;
            sum[b] += n;
            sum[c] += n;
        }
        for (int i = 0; i < sum.Length; i++)
        {
            float len = sum[i].Length();
            if (len > 1e-12f && float.IsFinite(len)) Normals[i] = sum[i] / len;
        }
        MarkChanged();
    }

    // One working buffer for every mesh of the thread, grown to the largest: a mesh's first recalculation (a car's
    // first dent into a copy made ahead) then makes nothing, and meshes hold no buffer of their own.
    [ThreadStatic] private static Vector3[]? scratchNormals;

    /// <summary>
    /// Sizes this thread's working buffer of <see cref="RecalculateNormals"/> for meshes of up to
    /// <paramref name="vertexCount"/> vertices, ahead of play (while loading), so no later recalculation grows it.
    /// </summary>
    public static void ReserveNormalsScratch(int vertexCount) => NormalsScratch(vertexCount);

    private static Vector3[] NormalsScratch(int vertexCount)
    {
        if (scratchNormals is null || scratchNormals.Length < vertexCount) scratchNormals = new Vector3[vertexCount];
        return scratchNormals;
    }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    private static Bounds ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = p[0];
        var max = p[0];
        foreach (var v in p) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return new Bounds(min, max);
    }
}

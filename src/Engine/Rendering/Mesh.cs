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
    public Bounds Bounds { get; }

    /// <summary>
    /// A coarser stand-in drawn instead of this mesh when its renderer is farther than <see cref="LodDistance"/>
    /// (times the quality's level-of-detail bias) from the camera; it should fill about the same box.
    /// </summary>
    public Mesh? Lod { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="Lod"/> is drawn; 0 never switches.</summary>
    public float LodDistance { get; set; }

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

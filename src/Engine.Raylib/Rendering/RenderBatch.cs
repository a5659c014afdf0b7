using System.Numerics;
using JungleCity.Engine.Rendering;
using OurMaterial = JungleCity.Engine.Rendering.Material;
using OurMesh = JungleCity.Engine.Rendering.Mesh;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Every visible renderer of one mesh and one way of shading in this frame: their model matrices, already mirrored
/// into raylib's space and in GL's column order, go out in one instanced draw, each with its material's colour in
/// the matrix's last row (always 0, 0, 0, 1 for a placement, so the shader puts that back). The arrays and the GPU
/// instance buffer are kept and reused from frame to frame.
/// </summary>
internal sealed class RenderBatch
{
    public RenderBatch(OurMesh mesh, OurMaterial material) => Init(mesh, material);

    /// <summary>Makes the batch one of <paramref name="mesh"/> shaded as <paramref name="material"/> is, empty.</summary>
    public void Init(OurMesh mesh, OurMaterial material)
    {
        Mesh = mesh;
        // The way of shading is taken once, as the batch's key has it: a material whose flags change later goes to
        // another batch, and this one keeps shading its own instances as they were batched.
        Texture = material.Texture;
        Unlit = material.Unlit;
        Fogless = material.Fogless;
        Transparent = material.Transparent;
        Emission = material.Emission;
        LastUsedFrame = -1;
        Reset();
    }

    public OurMesh Mesh { get; private set; } = null!;
    public Texture? Texture { get; private set; }
    public bool Unlit { get; private set; }
    public bool Fogless { get; private set; }
    public bool Transparent { get; private set; }
    public float Emission { get; private set; }

    public Matrix4x4[] Matrices = new Matrix4x4[8];

    /// <summary>Squared distance of each instance from the camera; transparent batches draw far to near.</summary>
    public float[] SortKeys = new float[8];

    public int Count;

    /// <summary>The batch's instance buffer on the GPU (0 until first drawn) and how many matrices it holds.</summary>
    public uint InstanceVbo;
    public int InstanceCapacity;

    /// <summary>Distance of the nearest instance's bounds, so opaque batches can draw front to back.</summary>
    public float NearestSq = float.MaxValue;
    public int LastUsedFrame = -1;

    /// <summary>Distance of the farthest instance, to order transparent batches among themselves.</summary>
    public float FarthestSq;

    public void Add(in Matrix4x4 glModel, Colour colour, float distanceSq, float nearestSq)
    {
        if (Count == Matrices.Length)
        {
            Array.Resize(ref Matrices, Count * 2);
            Array.Resize(ref SortKeys, Count * 2);
        }
        ref var m = ref Matrices[Count];
        m = glModel;
        m.M14 = colour.R / 255f;
        m.M24 = colour.G / 255f;
        m.M34 = colour.B / 255f;
        m.M44 = colour.A / 255f;
        if (nearestSq < NearestSq) NearestSq = nearestSq;
        SortKeys[Count] = -distanceSq;
        if (distanceSq > FarthestSq) FarthestSq = distanceSq;
        Count++;
    }

    public void Reset()
    {
        Count = 0;
        FarthestSq = 0;
        NearestSq = float.MaxValue;
    }

    /// <summary>Orders the instances far to near (for blending).</summary>
    public void SortFarToNear() => Array.Sort(SortKeys, Matrices, 0, Count);
}

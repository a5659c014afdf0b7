using System.Numerics;
using OurMaterial = JungleCity.Engine.Rendering.Material;
using OurMesh = JungleCity.Engine.Rendering.Mesh;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Every visible renderer of one mesh and one material in this frame: their model matrices, already in
/// raylib's layout, go out in one instanced draw. The buffers are kept and reused from frame to frame.
/// </summary>
internal sealed class RenderBatch
{
    public RenderBatch(OurMesh mesh, OurMaterial material)
    {
        Mesh = mesh;
        Material = material;
    }

    public OurMesh Mesh { get; }
    public OurMaterial Material { get; }

    public Matrix4x4[] Matrices = new Matrix4x4[8];

    /// <summary>Squared distance of each instance from the camera; transparent batches draw far to near.</summary>
    public float[] SortKeys = new float[8];

    public int Count;
    public int LastUsedFrame = -1;

    /// <summary>Distance of the farthest instance, to order transparent batches among themselves.</summary>
    public float FarthestSq;

    public void Add(in Matrix4x4 raylibModel, float distanceSq)
    {
        if (Count == Matrices.Length)
        {
            Array.Resize(ref Matrices, Count * 2);
            Array.Resize(ref SortKeys, Count * 2);
        }
        Matrices[Count] = raylibModel;
        SortKeys[Count] = -distanceSq;
        if (distanceSq > FarthestSq) FarthestSq = distanceSq;
        Count++;
    }

    public void Reset()
    {
        Count = 0;
        FarthestSq = 0;
    }

    /// <summary>Orders the instances far to near (for blending).</summary>
    public void SortFarToNear() => Array.Sort(SortKeys, Matrices, 0, Count);
}

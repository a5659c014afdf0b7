using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using OurTexture = JungleCity.Engine.Rendering.Texture;

namespace JungleCity.Engine.RaylibHost;

/// <summary>This frame's sprites of one texture and blend: raylib-layout matrices with the colour in the bottom row.</summary>
internal sealed class EffectBatch
{
    public EffectBatch(OurTexture texture, EffectBlend blend)
    {
        Texture = texture;
        Blend = blend;
    }

    public OurTexture Texture { get; }
    public EffectBlend Blend { get; }
    public Matrix4x4[] Matrices = new Matrix4x4[64];
    public float[] SortKeys = new float[64];
    public int Count;
    public int LastUsedFrame = -1;
    public float FarthestSq;

    /// <summary>Adds a quad whose model matrix (our space) is <paramref name="ours"/>, tinted <paramref name="colour"/>.</summary>
    public void Add(in Matrix4x4 ours, Colour colour, float distanceSq)
    {
        if (Count == Matrices.Length)
        {
            Array.Resize(ref Matrices, Count * 2);
            Array.Resize(ref SortKeys, Count * 2);
        }
        var m = Handedness.ToRaylibModel(ours);
        var c = colour.ToVector4();
        m.M41 = c.X;
        m.M42 = c.Y;
        m.M43 = c.Z;
        m.M44 = c.W;
        Matrices[Count] = m;
        SortKeys[Count] = -distanceSq;
        if (distanceSq > FarthestSq) FarthestSq = distanceSq;
        Count++;
    }

    public void Reset()
    {
        Count = 0;
        FarthestSq = 0f;
    }

    public void SortFarToNear() => Array.Sort(SortKeys, Matrices, 0, Count);
}

using System.Numerics;
using OurMaterial = JungleCity.Engine.Rendering.Material;
using OurMesh = JungleCity.Engine.Rendering.Mesh;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Groups a frame's visible renderers by mesh and by how their material shades (texture, unlit, sky, blending,
/// emission; not its colour). Batches live across frames so their matrix buffers are pooled; one unused for a long
/// time is dropped.
/// </summary>
internal sealed class BatchSet
{
    /// <summary>
    /// Materials that differ only in colour share a batch: the colour rides with each instance, so a crowd in a
    /// dozen colours is one draw per body part, not one per part and colour.
    /// </summary>
    private readonly record struct Key(OurMesh Mesh, JungleCity.Engine.Rendering.Texture? Texture, int Flags, float Emission)
    {
        public static Key For(OurMesh mesh, OurMaterial m) =>
            new(mesh, m.Texture, (m.Unlit ? 1 : 0) | (m.Fogless ? 2 : 0) | (m.Transparent ? 4 : 0), m.Emission);
    }

    // Sized at load for a city's worth of meshes; batches of evicted keys are kept (matrix arrays and all) for new keys.
    private readonly Dictionary<Key, RenderBatch> batches = new(512);
    private readonly List<Key> stale = new(128);
    private readonly Stack<RenderBatch> spare = new(128);

    /// <summary>This frame's batches that hold at least one instance, opaque ones and transparent ones.</summary>
    public readonly List<RenderBatch> Opaque = new(256);
    public readonly List<RenderBatch> Transparent = new(64);

    private int frame;

    /// <summary>Every batch kept, used or not (to free their GPU buffers at the end).</summary>
    public IEnumerable<RenderBatch> All => batches.Values;

    public void BeginFrame(int frameNumber)
    {
        frame = frameNumber;
        foreach (var b in Opaque) b.Reset();
        foreach (var b in Transparent) b.Reset();
        Opaque.Clear();
        Transparent.Clear();
    }

    /// <summary>Batches dropped by <see cref="Evict"/> whose GPU buffers the renderer still has to free (then <see cref="Recycle"/>).</summary>
    public readonly List<RenderBatch> Dropped = new(128);

    /// <summary>Takes back a dropped batch whose GPU buffer is freed, for a key met later.</summary>
    public void Recycle(RenderBatch batch)
    {
        batch.InstanceVbo = 0;
        batch.InstanceCapacity = 0;
        spare.Push(batch);
    }

    public void Add(OurMesh mesh, OurMaterial material, in Matrix4x4 glModel, float distanceSq, float nearestSq)
    {
        var key = Key.For(mesh, material);
        if (!batches.TryGetValue(key, out var batch))
        {
            if (spare.TryPop(out var reused)) reused.Init(mesh, material);
            batch = reused ?? new RenderBatch(mesh, material);
            batches[key] = batch;
        }
        if (batch.LastUsedFrame != frame)
        {
            batch.LastUsedFrame = frame;
            batch.Reset();
            (batch.Transparent ? Transparent : Opaque).Add(batch);
        }
        batch.Add(glModel, material.Colour, distanceSq, nearestSq);
    }

    /// <summary>
    /// Opaque batches near to far, so the depth test rejects hidden pixels before they are shaded. A batch's place is
    /// its nearest instance: a city chunk the camera stands in comes first. The sky goes last whatever its distance
    /// (the camera stands inside it): drawn first it would shade every pixel that the city then covers.
    /// </summary>
    public void SortOpaque() => Opaque.Sort(static (a, b) => OrderKey(a).CompareTo(OrderKey(b)));

    private static float OrderKey(RenderBatch b) => b.Fogless ? float.PositiveInfinity : b.NearestSq;

    /// <summary>Sorts transparent batches and their instances far to near.</summary>
    public void SortTransparent()
    {
        foreach (var b in Transparent) b.SortFarToNear();
        Transparent.Sort(static (a, b) => b.FarthestSq.CompareTo(a.FarthestSq));
    }

    public void Evict(int unusedFrames)
    {
        stale.Clear();
        foreach (var (key, b) in batches)
            if (frame - b.LastUsedFrame > unusedFrames) stale.Add(key);
        foreach (var key in stale)
        {
            Dropped.Add(batches[key]);
            batches.Remove(key);
        }
        stale.Clear();
    }
}

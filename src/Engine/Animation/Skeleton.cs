using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Animation;

/// <summary>
/// The humanoid bones of one character, found under its root, with the bind pose they had when bound.
/// Clip rotations are deltas in the character's axes at each bone, so they mean the same thing on any
/// skeleton whose bind pose stands the same way, however its bones' own axes are set up.
/// </summary>
public sealed class Skeleton
{
    private readonly Transform?[] bones = new Transform?[HumanBones.Count];
    internal readonly Vector3[] BindLocalPosition = new Vector3[HumanBones.Count];
    internal readonly Quaternion[] BindLocalRotation = new Quaternion[HumanBones.Count];
    // Bind rotation of each bone relative to the root, and the local bind times its inverse, so that
    // local = Pre * delta * Bind is two multiplications per bone.
    internal readonly Quaternion[] BindRootRotation = new Quaternion[HumanBones.Count];
    internal readonly Quaternion[] Pre = new Quaternion[HumanBones.Count];
    // The hips' tree flattened, so posing marks it out of date in one pass, and each bone's place in it (-1: outside
    // it, in an imported model's odd hierarchy, marked on its own).
    private readonly TransformSubtree? posedTree;
    private readonly int[] boneNodes = new int[HumanBones.Count];
    private int boneNodesGeneration = -1;
    private Quaternion hipsParentRootRotation = Quaternion.Identity;
    private float hipsParentRootScale = 1f;

    /// <summary>Binds the given bones (indexed by <see cref="HumanBone"/>) under <paramref name="root"/>; the current pose is the bind pose.</summary>
    public Skeleton(Transform root, IReadOnlyList<Transform?> humanBones)
    {
        Root = root ?? throw new ArgumentNullException(nameof(root));
        if (humanBones is null || humanBones.Count != HumanBones.Count)
            throw new ArgumentException($"Expected {HumanBones.Count} bone slots, one per human bone.", nameof(humanBones));
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var b = humanBones[i];
            if (b is not null && (!b.IsChildOf(root) || ReferenceEquals(b, root)))
                throw new ArgumentException($"Bone {(HumanBone)i} ('{b.SceneObject.Name}') is not below the root '{root.SceneObject.Name}'.");
            bones[i] = b;
        }
        if (bones[(int)HumanBone.Hips] is { } hips) posedTree = new TransformSubtree(hips);
        CaptureBindPose();
    }

    /// <summary>The character's transform; root motion moves it.</summary>
    public Transform Root { get; }

    /// <summary>True when the hips are bound; without them nothing can be posed.</summary>
    public bool IsValid => bones[(int)HumanBone.Hips].Exists();

    /// <summary>Height of the hips above the root at bind, in the root's units; clips scale by it.</summary>
    public float HipsHeight { get; private set; }

    public Transform? GetBone(HumanBone bone) => bones[(int)bone];

    internal Transform? Bone(int index) => bones[index];

    /// <summary>Finds the bones by name below <paramref name="root"/>: our own figure's names by default.</summary>
    public static Skeleton FromNames(Transform root, IReadOnlyDictionary<HumanBone, string>? names = null)
    {
        var found = new Transform?[HumanBones.Count];
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            string name = names is not null && names.TryGetValue(bone, out var n) ? n : bone.ToString();
            found[i] = root.FindDeep(name);
        }
        return new Skeleton(root, found);
    }

    /// <summary>Takes the current local pose of every bound bone as the bind pose.</summary>
    public void CaptureBindPose()
    {
        var rootInv = Quaternion.Inverse(Root.Rotation);
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var b = bones[i];
            if (b is null) continue;
            BindLocalPosition[i] = b.LocalPosition;
            BindLocalRotation[i] = b.LocalRotation;
            BindRootRotation[i] = Quaternion.Normalize(rootInv * b.Rotation);
            Pre[i] = Quaternion.Normalize(b.LocalRotation * Quaternion.Conjugate(BindRootRotation[i]));
        }
        var hips = bones[(int)HumanBone.Hips];
        if (hips is null) { HipsHeight = 1f; return; }
        var p = hips.Parent!;
        hipsParentRootRotation = Quaternion.Normalize(rootInv * p.Rotation);
        hipsParentRootScale = p.LossyScale.Y / MathF.Max(1e-6f, Root.LossyScale.Y);
        HipsHeight = MathF.Max(0.01f, Root.InverseTransformPoint(hips.Position).Y);
    }

    /// <summary>Local rotation of a bone that turns it by <paramref name="delta"/> (character axes) from its bind pose.</summary>
    internal Quaternion DeltaToLocal(int bone, Quaternion delta) => Pre[bone] * delta * BindRootRotation[bone];

    /// <summary>The delta (character axes) that a bone's current local rotation stands for; the inverse of <see cref="DeltaToLocal"/>.</summary>
    internal Quaternion LocalToDelta(int bone, Quaternion local) =>
        Quaternion.Normalize(Quaternion.Inverse(Pre[bone]) * local * Quaternion.Conjugate(BindRootRotation[bone]));

    /// <summary>Local position of the hips moved by <paramref name="offset"/> in the root's axes and units.</summary>
    internal Vector3 HipsLocalPosition(Vector3 offset) =>
        BindLocalPosition[(int)HumanBone.Hips] + Vector3.Transform(offset, Quaternion.Conjugate(hipsParentRootRotation)) / hipsParentRootScale;

    /// <summary>
    /// After bones were written with the unmarked setters: marks them and what hangs below them out of date, as
    /// writing each through its property would have (the hips' tree first, then any bone outside it in bone order).
    /// </summary>
    internal void MarkPosed()
    {
        if (posedTree is null) return;
        FindBoneNodes(posedTree);
        posedTree.MarkDirtyFrom(0);
        for (int b = 0; b < HumanBones.Count; b++)
            if (boneNodes[b] < 0) bones[b]?.MarkDirty();
    }

    /// <summary>After one bone was written with an unmarked setter: marks it and what hangs below it out of date.</summary>
    internal void MarkMoved(int bone)
    {
        var t = bones[bone];
        if (t is null) return;
        if (posedTree is not null)
        {
            FindBoneNodes(posedTree);
            int at = boneNodes[bone];
            if (at >= 0) { posedTree.MarkDirtyFrom(at); return; }
        }
        t.MarkDirty();
    }

    private void FindBoneNodes(TransformSubtree tree)
    {
        tree.EnsureCurrent();
        if (boneNodesGeneration == tree.Generation) return;
        for (int b = 0; b < HumanBones.Count; b++) boneNodes[b] = bones[b] is { } t ? tree.IndexOf(t) : -1;
        boneNodesGeneration = tree.Generation;
    }

    /// <summary>Sets every bound bone back to its bind pose.</summary>
    public void ResetToBindPose()
    {
        for (int i = 0; i < HumanBones.Count; i++)
            bones[i]?.SetLocalPositionAndRotation(BindLocalPosition[i], BindLocalRotation[i]);
    }
}

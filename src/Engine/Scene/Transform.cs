using System.Numerics;
using JungleCity.Engine.Core;
using Rot = JungleCity.Engine.Maths.Rotation;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached and
/// recomputed lazily after any change above them in the hierarchy.
/// </summary>
public sealed partial class Transform : EngineObject
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();

    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    private uint changeStamp;

    /// <summary>The registered colliders on this object (a list through <c>Collider.NextWatched</c>); while there
    /// are any, physics is told of every move.</summary>
    internal Physics.Collider? WatchedColliders;

    /// <summary>
    /// A number that differs from every value read before, once this transform's world pose may have changed since
    /// that read (its own move, a move above it, a reparent); physics compares it to notice code moves. Reading it
    /// brings the world pose up to date, which is what lets a move stop at transforms already marked out of date.
    /// </summary>
    public uint ChangeStamp
    {
        get { if (worldDirty) Refresh(); return changeStamp; }
    }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { Validate(value, nameof(LocalPosition)); localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Rot.Normalized(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { Validate(value, nameof(LocalScale)); localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y), each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rot.ToEuler(localRotation);
        set => LocalRotation = Rot.Euler(value);
    }

    public Vector3 Position
    {
        get { if (worldDirty) Refresh(); return localToWorld.Translation; }
        set
        {
            Validate(value, nameof(Position));
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { if (worldDirty) Refresh(); return worldRotation; }
        set
        {
            var q = Rot.Normalized(value);
            localRotation = parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rot.ToEuler(Rotation);
        set => Rotation = Rot.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get { if (worldDirty) Refresh(); return worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rot.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rot.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rot.FromToRotation(Vector3.UnitY, value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { if (worldDirty) Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (worldDirty) Refresh();
            return Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Validate(position, nameof(position));
        localPosition = position;
        localRotation = Rot.Normalized(rotation);
        MarkDirty();
    }

    // PERF: the getters test the flag themselves, so an up-to-date read (nearly all of them) costs no call.
    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            worldScale = parent.LossyScale * localScale;
        }
        worldDirty = false;
    }

    // PERF: a move stops at a transform whose world pose is already out of date. That is sound because a clean
    // transform has only clean ancestors (a refresh refreshes up the chain first), so everything below an out-of-date
    // one is out of date too, and each was stamped when it went out of date; a stamp is only ever read from an
    // up-to-date transform (the getter refreshes), so no read can hide a later move. Posing a figure's bones one by
    // one thus marks the tree once, not once per bone.
    internal void MarkDirty()
    {
        if (!MarkSelfDirty()) return;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Marks this transform alone out of date (false when it already was); the caller marks what is below.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool MarkSelfDirty()
    {
        if (worldDirty) return false;
        worldDirty = true;
        changeStamp++;
        // Physics checks only the colliders it was told moved, instead of every collider each step.
        if (WatchedColliders is not null) Physics.PhysicsWorld.NoteMoved(this);
        return true;
    }

    /// <summary>
    /// Counts changes to the child lists at and below this transform (a child added, removed or reordered), so a kept
    /// flat copy of the subtree (<see cref="TransformSubtree"/>) knows when it is out of date.
    /// </summary>
    internal uint TreeVersion { get; private set; }

    private void NoteChildrenChanged()
    {
        for (var t = this; t is not null; t = t.parent) t.TreeVersion++;
    }

    /// <summary>
    /// Sets the local rotation without marking anything out of date: for a caller that writes many transforms of one
    /// tree and then marks the tree once (<see cref="TransformSubtree.MarkDirty"/>), with the same result.
    /// </summary>
    internal void SetLocalRotationUnmarked(Quaternion rotation) => localRotation = Rot.Normalized(rotation);

    /// <summary>Sets the world rotation as <see cref="Rotation"/> does, without marking anything out of date (see <see cref="SetLocalRotationUnmarked"/>).</summary>
    internal void SetRotationUnmarked(Quaternion rotation)
    {
        var q = Rot.Normalized(rotation);
        localRotation = parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
    }

    /// <inheritdoc cref="SetLocalRotationUnmarked"/>
    internal void SetLocalPositionAndRotationUnmarked(Vector3 position, Quaternion rotation)
    {
        Validate(position, nameof(position));
        localPosition = position;
        localRotation = Rot.Normalized(rotation);
    }

    private static void Validate(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{what} must be finite, got {v}");
    }

    public override string ToString() => $"Transform({SceneObject.Name})";
}

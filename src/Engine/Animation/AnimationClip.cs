using System.Numerics;
using JungleCity.Engine.Maths;

namespace JungleCity.Engine.Animation;

/// <summary>
/// Keyframed human-bone rotations (deltas from the bind pose, in the character's axes), a hips offset, root
/// motion and events. Root motion is the character's path since the clip's start, in its own axes at the
/// start; the controller turns it into per-update deltas. Positions are authored for a skeleton whose
/// hips stand <see cref="ReferenceHipsHeight"/> high and scale to the skeleton that plays them.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly RotationTrack?[] rotations = new RotationTrack?[HumanBones.Count];
    private readonly List<AnimationEvent> events = new();
    private float referenceHipsHeight = 1f;
    private PackedRotations? packed;
    private int packedVersion = -1;

    public AnimationClip(string name, float length, bool loop)
    {
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "Clip length must be positive.");
        Name = name ?? "";
        Length = length;
        Loop = loop;
    }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }

    public float ReferenceHipsHeight
    {
        get => referenceHipsHeight;
        set => referenceHipsHeight = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public VectorTrack? HipsOffset { get; private set; }
    public VectorTrack? RootPosition { get; private set; }
    public FloatTrack? RootYaw { get; private set; }
    public bool HasRootMotion => RootPosition is not null || RootYaw is not null;
    public IReadOnlyList<AnimationEvent> Events => events;

    public override int LeafCount => 1;
    public override bool IsLooping => Loop;
    public override AnimationClip GetLeaf(int index) => index == 0 ? this : throw new ArgumentOutOfRangeException(nameof(index));
    internal override void ComputeWeights(Animator animator, Span<float> weights) => weights[0] = 1f;

    public RotationTrack? GetRotation(HumanBone bone) => rotations[(int)bone];
    internal RotationTrack? Rotation(int bone) => rotations[bone];

    /// <summary>Adds every bone's rotation at clip time <paramref name="t"/> (seconds) to a pose being built.</summary>
    internal void AccumulateRotations(in PoseBuffer pose, float t, float weight)
    {
        Pack();
        if (packed is not null)
        {
            packed.Accumulate(pose, t, weight);
            return;
        }
        for (int b = 0; b < HumanBones.Count; b++)
        {
            var track = rotations[b];
            pose.Accumulate(b, track is null ? Quaternion.Identity : track.Sample(t), weight);
        }
    }

    /// <summary>Lays the rotations out for whole-pose sampling (again, after a change); cheap when nothing changed.</summary>
    internal void Pack()
    {
        if (packedVersion == Version) return;
        packed = PackedRotations.TryPack(rotations);
        packedVersion = Version;
    }

    public void SetRotation(HumanBone bone, RotationTrack? track) { rotations[(int)bone] = track; MarkChanged(); }
    public void SetHipsOffset(VectorTrack? track) { HipsOffset = track; MarkChanged(); }

    /// <summary>Root path since the start (position in metres, yaw in degrees, both in the start's axes).</summary>
    public void SetRootMotion(VectorTrack? position, FloatTrack? yaw)
    {
        RootPosition = position;
        RootYaw = yaw;
        MarkChanged();
    }

    public void AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        MarkChanged();
    }

    /// <summary>Clip time in seconds for a normalised time: wrapped when looping, else held at the ends.</summary>
    public float ClipTime(float normalizedTime) =>
        Loop ? Mathx.Repeat(normalizedTime, 1f) * Length : Mathx.Clamp01(normalizedTime) * Length;

    /// <summary>
    /// Root displacement and turn between two normalised times, in the character's axes at the first one.
    /// Looping clips carry on from cycle to cycle; others stop at their ends.
    /// </summary>
    public void RootDelta(float fromNormalized, float toNormalized, out Vector3 position, out float yawDegrees)
    {
        if (!HasRootMotion) { position = Vector3.Zero; yawDegrees = 0f; return; }
        if (!Loop)
        {
            fromNormalized = Mathx.Clamp01(fromNormalized);
            toNormalized = Mathx.Clamp01(toNormalized);
        }
        int baseCycle = (int)MathF.Floor(fromNormalized);
        Unwrapped(fromNormalized, baseCycle, out var p0, out float y0);
        Unwrapped(toNormalized, baseCycle, out var p1, out float y1);
        position = Vector3.Transform(p1 - p0, Maths.Rotation.AngleAxis(-y0, Vector3.UnitY));
        yawDegrees = y1 - y0;
    }

    /// <summary>Root pose at normalised time t counted in whole cycles from <paramref name="baseCycle"/>.</summary>
    private void Unwrapped(float t, int baseCycle, out Vector3 position, out float yaw)
    {
        int cycle = (int)MathF.Floor(t);
        float f = Loop ? t - cycle : t;
        if (!Loop) cycle = 0;
        float s = f * Length;
        position = RootPosition?.Sample(s) ?? Vector3.Zero;
        yaw = RootYaw?.Sample(s) ?? 0f;
        int n = Loop ? cycle - baseCycle : 0;
        if (n == 0) return;
        var cycleMove = RootPosition?.Sample(Length) ?? Vector3.Zero;
        float cycleYaw = RootYaw?.Sample(Length) ?? 0f;
        // Each whole cycle ends where the next begins: prepend (or remove) cycles one at a time.
        for (; n > 0; n--)
        {
            position = cycleMove + Vector3.Transform(position, Maths.Rotation.AngleAxis(cycleYaw, Vector3.UnitY));
            yaw += cycleYaw;
        }
        for (; n < 0; n++)
        {
            position = Vector3.Transform(position - cycleMove, Maths.Rotation.AngleAxis(-cycleYaw, Vector3.UnitY));
            yaw -= cycleYaw;
        }
    }
}

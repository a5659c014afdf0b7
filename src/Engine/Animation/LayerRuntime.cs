namespace JungleCity.Engine.Animation;

/// <summary>What one layer of an animator is doing: the playing state, the cross-fade, a pending request.</summary>
internal sealed class LayerRuntime
{
    public LayerRuntime(AnimatorLayer definition, PoseBuffer lastPose, PoseBuffer snapshot)
    {
        Definition = definition;
        LastPose = lastPose;
        Snapshot = snapshot;
        Weight = definition.Index == 0 ? 1f : definition.DefaultWeight;
    }

    public readonly AnimatorLayer Definition;
    public float Weight;

    // Three playbacks rotate between current, next and spare, so switching states allocates nothing.
    public StatePlayback? Current;
    public StatePlayback? Next;
    private readonly StatePlayback[] pool = { new(), new(), new() };

    public bool InTransition => Next is not null;
    public float TransitionElapsed, TransitionDuration;

    /// <summary>An interrupted cross-fade fades out of the pose it had reached, held still.</summary>
    public bool FromSnapshot;
    public readonly PoseBuffer Snapshot;
    public float SnapshotContribution;
    public AnimatorStateInfo SnapshotInfo;

    /// <summary>This layer's pose of the last update and how much of it was there (an empty state is nothing).</summary>
    public PoseBuffer LastPose;
    public float LastContribution;

    public PendingRequest Pending;

    /// <summary>
    /// The state whose transitions were last tested and found not to fire (null: test them next update), and the
    /// parameters changed since (one bit each): with neither changed the test would find the same.
    /// </summary>
    public AnimatorState? CheckedState;
    public ulong ParameterChanges;

    /// <summary>As a new layer runtime: nothing playing, nothing pending, the default weight.</summary>
    public void Reset()
    {
        Weight = Definition.Index == 0 ? 1f : Definition.DefaultWeight;
        Current = Next = null;
        TransitionElapsed = TransitionDuration = 0f;
        FromSnapshot = false;
        SnapshotContribution = 0f;
        SnapshotInfo = default;
        LastContribution = 0f;
        Pending = default;
        CheckedState = null;
        ParameterChanges = 0;
    }

    public StatePlayback Rent()
    {
        foreach (var p in pool)
            if (!ReferenceEquals(p, Current) && !ReferenceEquals(p, Next)) return p;
        throw new InvalidOperationException("No free playback.");
    }

    public float TransitionProgress => !InTransition ? 0f : TransitionDuration <= 0f ? 1f : Math.Min(1f, TransitionElapsed / TransitionDuration);
}

internal enum RequestKind { None, Play, CrossFade }

/// <summary>A Play or CrossFade call waiting for the layer's next update.</summary>
internal struct PendingRequest
{
    public RequestKind Kind;
    public AnimatorState State;
    public float Duration;
    public bool FixedDuration;
    /// <summary>Normalised start time; NaN means "from the start" for Play (0) and the transition offset for fades.</summary>
    public float Offset;
    public float FixedOffset;
}

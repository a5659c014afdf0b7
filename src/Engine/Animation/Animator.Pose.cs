using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Animation;

public sealed partial class Animator
{
    // The result and the scratch a layer builds in; with the layers' poses, in one allocation made when binding.
    [NotCloned, KeptWhenReused] private PoseBuffer finalPose, layerPose;
    [NotCloned] private readonly Quaternion[] writtenLocal = new Quaternion[HumanBones.Count];
    [NotCloned] private Vector3 writtenHipsPosition;
    [NotCloned] private bool hasWrittenPose, hasCachedPose;
    [NotCloned] private bool humanScaleDirty = true;
    [NotCloned] private float hipsHeight = 1f;
    [NotCloned] private readonly List<AnimationEvent> pendingEvents = new();

    // Root motion of the base layer this update, in the root's local axes and units.
    [NotCloned] private Vector3 rootMoveLocal;
    [NotCloned] private float rootYaw;

    private float HipsHeight
    {
        get
        {
            if (humanScaleDirty)
            {
                var s = EnsureSkeleton();
                hipsHeight = s is not null && s.IsValid ? s.HipsHeight : 1f;
                humanScaleDirty = false;
            }
            return hipsHeight;
        }
    }

    /// <summary>Root motion and events of the playing states, and with <paramref name="pose"/> the bones' pose too.</summary>
    private void EvaluatePose(bool pose)
    {
        if (pose) finalPose.SetIdentity();
        rootMoveLocal = Vector3.Zero;
        rootYaw = 0f;
        pendingEvents.Clear();
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (pose && li > 0 && l.Weight <= 0f && !l.InTransition)
            {
                // PERF: a layer at weight 0 adds nothing to the bones (an NPC's arms layer without a gun), so its
                // pose is not built; its events still fire. Its last pose is only read when a cross-fade is cut
                // short, and a fading layer is always built.
                if (l.Current is { } idle) AddPlayback(idle, 1f, false, false);
                continue;
            }
            if (pose && !HasMotion(l))
            {
                // PERF: a layer playing only empty states (an NPC's upper-body and melee layers at rest) adds
                // nothing and has no events; its last pose is never read while its contribution is 0.
                l.LastContribution = 0f;
                continue;
            }
            if (pose) layerPose.Clear();
            float total = 0f;
            float w = l.TransitionProgress;
            bool root = li == 0;
            if (l.InTransition)
            {
                if (l.FromSnapshot) total += pose ? AddSnapshot(l, 1f - w) : 0f;
                else if (l.Current is { } c) total += AddPlayback(c, 1f - w, root, pose);
                total += AddPlayback(l.Next!, w, root, pose);
            }
            else if (l.Current is { } c) total += AddPlayback(c, 1f, root, pose);
            if (!pose) continue;
            layerPose.Normalize(total);
            // PERF: the pose just built becomes the layer's last pose by a swap, not a copy; the layer's old buffer
            // is the scratch the next layer builds in.
            (l.LastPose, layerPose) = (layerPose, l.LastPose);
            l.LastContribution = total;
            Composite(l, li, total);
        }
    }

    /// <summary>True when something the layer plays (or fades out of) has a motion.</summary>
    private static bool HasMotion(LayerRuntime l)
    {
        if (l.Current?.State?.Motion is not null) return true;
        if (l.Next?.State?.Motion is not null) return true;
        return l.InTransition && l.FromSnapshot && l.SnapshotContribution > 0f;
    }

    private float AddSnapshot(LayerRuntime l, float weight)
    {
        float w = weight * l.SnapshotContribution;
        if (w <= 0f) return 0f;
        for (int b = 0; b < HumanBones.Count; b++) layerPose.Accumulate(b, l.Snapshot.Rotations[b], w);
        layerPose.HipsOffset += l.Snapshot.HipsOffset * w;
        return w;
    }

    /// <summary>Adds a playing state's leaves to the layer pose; the base layer also sums their root motion.</summary>
    private float AddPlayback(StatePlayback p, float weight, bool rootMotion, bool pose)
    {
        var state = p.State!;
        if (state.Motion is null || weight <= 0f) return 0f;
        var clips = p.Leaves;
        float height = HipsHeight;
        for (int i = 0; i < clips.Length; i++)
        {
            float w = weight * p.LeafWeights[i];
            if (w <= 0f) continue;
            var clip = clips[i];
            float t = clip.ClipTime(p.Time);
            float scale = height / clip.ReferenceHipsHeight;
            if (pose)
            {
                clip.AccumulateRotations(layerPose, t, w);
                if (clip.HipsOffset is { } hips) layerPose.HipsOffset += hips.Sample(t) * (scale * w);
            }
            if (rootMotion && clip.HasRootMotion)
            {
                clip.RootDelta(p.PreviousTime, p.Time, out var move, out float yaw);
                rootMoveLocal += move * (scale * w);
                rootYaw += yaw * w;
            }
        }
        int heaviest = p.HeaviestLeaf();
        if (heaviest >= 0) CollectEvents(clips[heaviest], p);
        return weight;
    }

    private void Composite(LayerRuntime l, int li, float contribution)
    {
        float weight = (li == 0 ? 1f : l.Weight) * contribution;
        if (weight <= 0f) return;
        var mask = l.Definition.Mask;
        var built = l.LastPose;
        var src = built.Rotations;
        var dst = finalPose.Rotations;
        bool additive = li > 0 && l.Definition.Blending == LayerBlending.Additive;
        for (int b = 0; b < HumanBones.Count; b++)
        {
            if (mask is not null && !mask.Includes(b)) continue;
            dst[b] = additive
                ? Quaternion.Normalize(dst[b] * PoseBuffer.Nlerp(Quaternion.Identity, src[b], weight))
                : PoseBuffer.Nlerp(dst[b], src[b], weight);
        }
        if (mask is null || mask.HipsPosition)
            finalPose.HipsOffset = additive
                ? finalPose.HipsOffset + built.HipsOffset * weight
                : Vector3.Lerp(finalPose.HipsOffset, built.HipsOffset, weight);
    }

    /// <summary>Events whose time the clip passed this update (both ends of a fresh state's first step count).</summary>
    private void CollectEvents(AnimationClip clip, StatePlayback p)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        float from = p.PreviousTime, to = p.Time;
        if (to < from) (from, to) = (to, from); // playing backwards passes the same events
        bool inclusive = p.Fresh;
        if (!clip.Loop)
        {
            from = Math.Clamp(from, 0f, 1f);
            to = Math.Clamp(to, 0f, 1f);
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].Time;
                if ((e > from || (inclusive && e == from)) && e <= to) pendingEvents.Add(events[i]);
            }
            return;
        }
        int firstCycle = (int)MathF.Floor(from);
        int lastCycle = (int)MathF.Floor(to);
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
            for (int i = 0; i < events.Count; i++)
            {
                float e = cycle + events[i].Time;
                if ((e > from || (inclusive && e == from)) && e <= to) pendingEvents.Add(events[i]);
            }
    }

    private void WritePose()
    {
        var s = skeleton;
        if (s is null || !s.IsValid) return;
        var rot = finalPose.Rotations;
        // PERF: the local rotations are worked out first, then written in a loop that does little else, so the bones'
        // loads from memory overlap instead of waiting one by one behind the arithmetic; the tree is marked out of date
        // once after, in one pass over a flat list, not through each bone's child lists.
        Span<Quaternion> local = stackalloc Quaternion[HumanBones.Count];
        for (int b = 0; b < local.Length; b++) local[b] = s.DeltaToLocal(b, rot[b]);
        var hips = s.Bone((int)HumanBone.Hips)!;
        hips.SetLocalPositionAndRotationUnmarked(s.HipsLocalPosition(finalPose.HipsOffset), local[(int)HumanBone.Hips]);
        for (int b = (int)HumanBone.Hips + 1; b < local.Length; b++) s.Bone(b)?.SetLocalRotationUnmarked(local[b]);
        s.MarkPosed();
    }

    /// <summary>Keeps the posed (and IK-bent) bones so frames without an update can show the same pose.</summary>
    private void CachePose()
    {
        var s = skeleton;
        if (s is null || !s.IsValid) return;
        hasWrittenPose = true;
        // Only physics-step animators put the pose back (RestorePose); the rest need not keep a copy.
        if (updateMode != AnimatorUpdateMode.AnimatePhysics) { hasCachedPose = false; return; }
        for (int b = 0; b < HumanBones.Count; b++)
        {
            var bone = s.Bone(b);
            if (bone is not null) writtenLocal[b] = bone.LocalRotation;
        }
        writtenHipsPosition = s.Bone((int)HumanBone.Hips)!.LocalPosition;
        hasCachedPose = true;
    }

    /// <summary>
    /// Puts the last computed pose back on the bones. Physics-step animators need it every frame: code
    /// that bends bones after the update (aim alignment) starts again from the animated pose instead of
    /// adding to its own bend of the frame before, on frames that had no physics step.
    /// </summary>
    internal void RestorePose()
    {
        var s = skeleton;
        if (!hasCachedPose || s is null || !s.IsValid) return;
        for (int b = 0; b < HumanBones.Count; b++)
        {
            var bone = s.Bone(b);
            if (bone is null) continue;
            if (b == (int)HumanBone.Hips) bone.SetLocalPositionAndRotationUnmarked(writtenHipsPosition, writtenLocal[b]);
            else bone.SetLocalRotationUnmarked(writtenLocal[b]);
        }
        s.MarkPosed();
    }
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Animation;

public sealed partial class Animator
{
    [NotCloned] private bool matching;
    [NotCloned] private Physics.RigidBody? rootBody;
    /// <summary>The components' version (plus one; 0: never) when <see cref="rootBody"/> was last looked for.</summary>
    [NotCloned] private int rootBodySearchedAt;
    [NotCloned] private AnimatorState? matchState;
    [NotCloned] private Vector3 matchPosition;
    [NotCloned] private Quaternion matchRotation = Quaternion.Identity;
    [NotCloned] private BodyTarget matchBody;
    [NotCloned] private MatchTargetMask matchMask;
    [NotCloned] private float matchStart, matchEnd;

    /// <summary>World movement of the root this update (root motion plus any match-target pull).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>World turn of the root this update.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// Where root motion would put this object: its position plus <see cref="DeltaPosition"/>. When its rigid body
    /// already has a move pending from an earlier frame (frames run faster than physics steps), the move starts
    /// from there, so a handler that moves the body to this point every frame loses no frame's motion.
    /// </summary>
    public Vector3 RootPosition { get; private set; }

    public Quaternion RootRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root motion speed of the last update, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    public bool IsMatchingTarget => matching;

    /// <summary>
    /// Bends the base layer's root motion so that <paramref name="bodyPart"/> reaches the target between
    /// the current state's normalised times <paramref name="startNormalizedTime"/> and
    /// <paramref name="targetNormalizedTime"/>, landing on it at the end. Leaving the state stops it.
    /// </summary>
    public void MatchTarget(Vector3 position, Quaternion rotation, BodyTarget bodyPart, MatchTargetMask mask, float startNormalizedTime, float targetNormalizedTime)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) throw new ArgumentOutOfRangeException(nameof(position));
        CheckFinite(startNormalizedTime, nameof(startNormalizedTime));
        CheckFinite(targetNormalizedTime, nameof(targetNormalizedTime));
        if (targetNormalizedTime < startNormalizedTime) throw new ArgumentException("The window must not end before it starts.");
        if (!EnsureBound() || layers.Length == 0) return;
        var l = layers[0];
        var state = l.Next?.State ?? l.Current?.State ?? l.Pending.State;
        if (l.Pending.Kind != RequestKind.None) state = l.Pending.State;
        if (state is null) return;
        matching = true;
        matchState = state;
        matchPosition = position;
        matchRotation = Maths.Rotation.Normalized(rotation);
        matchBody = bodyPart;
        matchMask = mask;
        matchStart = startNormalizedTime;
        matchEnd = targetNormalizedTime;
    }

    /// <summary>Stops matching; with <paramref name="completeMatch"/> the body part is put on the target at once.</summary>
    public void InterruptMatchTarget(bool completeMatch = true)
    {
        if (!matching) return;
        matching = false;
        if (!completeMatch) return;
        var t = Transform;
        var rot = ReachRotation();
        t.Rotation = rot;
        t.Position += Masked(matchPosition - PartPosition(t.Position, rot));
    }

    private void ApplyRootMotionStep(float deltaTime)
    {
        var t = Transform;
        var move = t.TransformVector(rootMoveLocal);
        var turn = rootYaw == 0f ? Quaternion.Identity : Maths.Rotation.AngleAxis(rootYaw, t.Up);
        if (matching) MatchStep(ref move, ref turn);
        DeltaPosition = move;
        DeltaRotation = turn;
        RootPosition = (PendingMoveStart(out var from) ? from : t.Position) + move;
        RootRotation = Quaternion.Normalize(turn * t.Rotation);
        Velocity = deltaTime > 0f ? move / deltaTime : Vector3.Zero;
        bool handled = HookDispatch.AnimatorMove(SceneObject);
        if (!handled && ApplyRootMotion && (move != Vector3.Zero || rootYaw != 0f || matching))
            t.SetPositionAndRotation(RootPosition, RootRotation);
    }

    private bool PendingMoveStart(out Vector3 from)
    {
        var body = rootBody;
        if (body is null || body.IsDestroyed)
        {
            // PERF: a figure without a body (the gallery's) looks again only when its components changed, not every
            // update: the search touches every component of the root.
            var o = SceneObject;
            if (body is not null || rootBodySearchedAt != o.ComponentsVersion + 1)
            {
                body = rootBody = o.GetComponent<Physics.RigidBody>();
                rootBodySearchedAt = o.ComponentsVersion + 1;
            }
        }
        if (body is not null && body.HasMovePosition) { from = body.MoveTarget; return true; }
        from = default;
        return false;
    }

    private void MatchStep(ref Vector3 move, ref Quaternion turn)
    {
        var l = layers[0];
        var p = ReferenceEquals(l.Next?.State, matchState) ? l.Next : ReferenceEquals(l.Current?.State, matchState) ? l.Current : null;
        if (p is null) { matching = false; return; }
        if (p.Time < matchStart) return;
        float from = MathF.Max(p.PreviousTime, matchStart);
        bool last = p.Time >= matchEnd;
        float f = last || matchEnd <= from ? 1f : Mathx.Clamp01((p.Time - from) / (matchEnd - from));
        var t = Transform;
        // Rotation first, so the part's offset from the root turns with it before the position is pulled.
        var rot = Quaternion.Normalize(turn * t.Rotation);
        rot = Maths.Rotation.Slerp(rot, ReachRotation(), f * matchMask.RotationWeight);
        turn = Quaternion.Normalize(rot * Quaternion.Inverse(t.Rotation));
        var root = t.Position + move;
        move += Masked(matchPosition - PartPosition(root, rot)) * f;
        if (last) matching = false;
    }

    private Vector3 Masked(Vector3 v) => v * matchMask.PositionWeight;

    /// <summary>Where the matched part would be with the root at (position, rotation), keeping its last pose.</summary>
    private Vector3 PartPosition(Vector3 rootPosition, Quaternion rootRotation)
    {
        var bone = MatchBone();
        if (bone is null) return rootPosition;
        var t = Transform;
        var local = Vector3.Transform(bone.Position - t.Position, Quaternion.Inverse(t.Rotation));
        return rootPosition + Vector3.Transform(local, rootRotation);
    }

    /// <summary>The root rotation that gives the matched part the target rotation.</summary>
    private Quaternion ReachRotation()
    {
        var bone = MatchBone();
        if (bone is null) return matchRotation;
        var t = Transform;
        var s = skeleton!;
        int b = (int)BoneOf(matchBody);
        var relative = Quaternion.Inverse(t.Rotation) * bone.Rotation * Quaternion.Conjugate(s.BindRootRotation[b]);
        return Quaternion.Normalize(matchRotation * Quaternion.Inverse(relative));
    }

    private Transform? MatchBone()
    {
        if (matchBody == BodyTarget.Root) return null;
        var s = skeleton;
        if (s is null || !s.IsValid) return null;
        var b = s.GetBone(BoneOf(matchBody));
        return b.Exists() ? b : null;
    }

    private static HumanBone BoneOf(BodyTarget t) => t switch
    {
        BodyTarget.LeftFoot => HumanBone.LeftFoot,
        BodyTarget.RightFoot => HumanBone.RightFoot,
        BodyTarget.LeftHand => HumanBone.LeftHand,
        BodyTarget.RightHand => HumanBone.RightHand,
        _ => HumanBone.Hips,
    };
}

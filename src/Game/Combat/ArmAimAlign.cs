/*
 * Corrects an animated arm in three steps. UpdateDefaultAlignment copies the posed bones and the
 * aim reference onto a helper chain, or RestoreToLastAlignment puts back the last recorded pose;
 * then AlignToArmToPosition turns the upper arm, the hand or both towards the target. Each turn
 * goes to the bone and its helper alike, so the next bone sees what is left to correct. The
 * smoothed rotations are the state that carries over from call to call.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat;

/// <summary>
/// Turns an aiming arm's upper arm and hand, after the animation has posed them, so that the gun's aim
/// reference points at a target, within angle limits and smoothed. It works on a hidden chain of helpers that
/// mirrors the arm and the gun, so the correction is worked out from the animated pose, not from last frame's
/// corrected one.
/// </summary>
public class ArmAimAlign
{
    public Transform? root;
    public Transform? upperArm, foreArm, hand;
    /// <summary>
    /// Picks where the smoothing happens. When true, the target direction is limited and smoothed
    /// once and the bones follow it directly; when false, each bone limits and smooths its own
    /// turn.
    /// </summary>
    public bool smoothIKAlignmentPoint = true;

    public Transform? upperArmHelper { get; private set; }
    public Transform? foreArmHelper { get; private set; }
    public Transform? handHelper { get; private set; }
    public Transform? aimReferenceHelper { get; private set; }
    /// <summary>
    /// Multiplied by the fixed time step to give the share of the way covered per call: 30 with a
    /// step of 0.02 s covers 0.6.
    /// </summary>
    public float smooth { get; set; } = 30f;
    public float maxVerticalAligmentAngle { get; set; } = 60f;
    public float maxHorizontalAligmentAngle { get; set; } = 20f;
    public Transform? aimReference { get; set; }

    private Quaternion _upperArmRotation = Quaternion.Identity, _foreArmRotation = Quaternion.Identity,
        _handRotation = Quaternion.Identity, _aimReferenceRotation = Quaternion.Identity;
    // Smoothed states start at no turn: an all-zero quaternion would blend the first frames towards nothing.
    private Quaternion _upperArmRotationSmooth = Quaternion.Identity, _handRotationSmooth = Quaternion.Identity;
    /// <summary>
    /// A world-space direction used only by SmootAndClampPosition; it is kept between calls and not
    /// touched by the per-bone smoothing.
    /// </summary>
    private Quaternion smoothRotationDirection = Quaternion.Identity;
    private Vector3 _upperArmPosition, _foreArmPosition, _handPosition, _aimReferencePosition;

    /// <summary>
    /// With a bone missing no helpers are made, IsValid stays false and the public steps that check
    /// it do nothing. The aim reference is not passed in, so it must be set before any alignment.
    /// </summary>
    public ArmAimAlign(Transform? upperArm, Transform? foreArm, Transform? hand)
    {
        this.upperArm = upperArm;
        this.foreArm = foreArm;
        this.hand = hand;
        if (!upperArm.Exists() || !foreArm.Exists() || !hand.Exists()) return;
        root = upperArm.Parent;
        // The chain hangs from the upper arm's own parent, so a local rotation means the same for
        // that bone and its helper.
        upperArmHelper = Helper("UpperArmHelper", root);
        foreArmHelper = Helper("ForeArmHelper", upperArmHelper);
        handHelper = Helper("HandHelper", foreArmHelper);
        aimReferenceHelper = Helper("AimReferenceHelper", handHelper);
    }

    private Transform Helper(string name, Transform? parent)
    {
        var o = new SceneObject(upperArm!.SceneObject.World, name, parent) { Tag = Tags.IgnoreRagdoll };
        return o.Transform;
    }

    /// <summary>All bones, the aim reference and the helpers exist.</summary>
    public bool IsValid => upperArm.Exists() && foreArm.Exists() && hand.Exists() && aimReference.Exists()
                           && upperArmHelper.Exists() && foreArmHelper.Exists() && handHelper.Exists() && aimReferenceHelper.Exists();

    /// <summary>The helpers that exist, for their owner to destroy when it replaces the aligner.</summary>
    public IEnumerable<Transform> Helpers()
    {
        foreach (var h in new[] { upperArmHelper, foreArmHelper, handHelper, aimReferenceHelper })
            if (h.Exists()) yield return h;
    }

    /// <summary>
    /// The fixed step, not the frame's time: the smoothing advances by the same amount per call, so
    /// its speed depends on how often the aligner is called.
    /// </summary>
    private float Step => upperArm!.SceneObject.World.Time.FixedDeltaTime;

    /// <summary>Copies the animated pose onto the helpers and remembers it.</summary>
    public void UpdateDefaultAlignment()
    {
        if (!IsValid) return;
        // Parents go before children, because moving a parent helper afterwards would carry the
        // already placed ones away with it.
        Copy(upperArm!, upperArmHelper!);
        Copy(foreArm!, foreArmHelper!);
        Copy(hand!, handHelper!);
        Copy(aimReference!, aimReferenceHelper!);
        // Local poses are kept, so a restored arm still follows the body when it has moved or
        // turned since.
        Record(upperArmHelper!, out _upperArmRotation, out _upperArmPosition);
        Record(foreArmHelper!, out _foreArmRotation, out _foreArmPosition);
        Record(handHelper!, out _handRotation, out _handPosition);
        Record(aimReferenceHelper!, out _aimReferenceRotation, out _aimReferencePosition);
    }

    /// <summary>Puts the helpers back to the pose before the shot, so the recoil animation does not drag the aim.</summary>
    public void RestoreToLastAlignment()
    {
        if (!IsValid) return;
        // Needs an earlier UpdateDefaultAlignment: until then the recorded positions are zero and
        // the rotations are no turn.
        upperArmHelper!.SetLocalPositionAndRotation(_upperArmPosition, _upperArmRotation);
        foreArmHelper!.SetLocalPositionAndRotation(_foreArmPosition, _foreArmRotation);
        handHelper!.SetLocalPositionAndRotation(_handPosition, _handRotation);
        aimReferenceHelper!.SetLocalPositionAndRotation(_aimReferencePosition, _aimReferenceRotation);
    }

    private static void Copy(Transform from, Transform to)
    {
        to.SetPositionAndRotation(from.Position, from.Rotation);
        to.LocalScale = from.LocalScale;
    }

    private static void Record(Transform t, out Quaternion rotation, out Vector3 position)
    {
        rotation = t.LocalRotation;
        position = t.LocalPosition;
    }

    public void AlignToArmToPosition(Vector3 targetPosition, float weight, bool alignUpperArm, bool alignHand)
    {
        if (!IsValid) return;
        if (smoothIKAlignmentPoint) targetPosition = SmootAndClampPosition(targetPosition, maxHorizontalAligmentAngle, maxVerticalAligmentAngle);
        // The upper arm goes first because it carries the hand and the gun. With both on at weight
        // 1 and the gun 20 degrees off, the upper arm takes half, about 10, and the hand the rest.
        if (alignUpperArm) AlignUpperArm(targetPosition, alignHand ? weight * 0.5f : weight);
        if (alignHand) AlignHand(targetPosition, weight);
    }

    public virtual void AlignUpperArm(Vector3 targetPosition, float weight) =>
        AlignArmBone(upperArm!, upperArmHelper!, ref _upperArmRotationSmooth, targetPosition, weight);

    public virtual void AlignHand(Vector3 targetPosition, float weight) =>
        AlignArmBone(hand!, handHelper!, ref _handRotationSmooth, targetPosition, weight);

    public virtual void AlignArmBone(Transform bone, Transform boneHelper, ref Quaternion smoothRotation, Vector3 targetPosition, float weight)
    {
        var aim = aimReferenceHelper!;
        // Near-zero weights switch the bone off: 0.04 rounds to 0 and stops here, 0.06 rounds to 1
        // and goes on. Forgetting the old turn makes the next aim start from the animated pose.
        if (!smoothIKAlignmentPoint && Mathx.RoundHalfToEven(weight * 10f) == 0)
        {
            smoothRotation = Quaternion.Identity;
            return;
        }
        var r = Rotation.LookRotation(targetPosition - aim.Position, aim.Up);
        // The limits shrink with the weight, and the turn is scaled by it again below. With a
        // vertical limit of 60 and weight 0.5, a target 80 degrees up is cut to 30, then halved to
        // 15.
        if (!smoothIKAlignmentPoint) r = ClampRotation(r, maxHorizontalAligmentAngle * weight, maxVerticalAligmentAngle * weight);
        // Both directions are taken into the bone's own space, so the turn between them can be
        // multiplied onto a local rotation.
        var q = Rotation.FromToRotation(boneHelper.InverseTransformDirection(aim.Forward), boneHelper.InverseTransformDirection(Rotation.Forward(r)));
        // One NaN or infinite component spoils the sum, so a single test covers all four; the bone
        // then keeps its animated pose for this call.
        if (!float.IsFinite(q.X + q.Y + q.Z + q.W)) return;
        Quaternion applied;
        if (smoothIKAlignmentPoint) applied = Rotation.Normalized(Rotation.Slerp(Quaternion.Identity, q, weight));
        else
        {
            // Blends from the turn applied last time, which each bone stores separately through
            // the ref argument.
            applied = Rotation.Slerp(smoothRotation, Rotation.Slerp(Quaternion.Identity, q, weight), smooth * Step);
            smoothRotation = applied;
        }
        // Adds to the pose already there, so bone and helper both need a fresh pose before each
        // alignment, or the turns would pile up.
        bone.LocalRotation = bone.LocalRotation * applied;
        boneHelper.LocalRotation = boneHelper.LocalRotation * applied;
    }

    /// <summary>Limits a look rotation to the given angles round the aim reference's forward.</summary>
    public virtual Quaternion ClampRotation(Quaternion rotation, float maxHorizontalAngle, float maxVerticalAngle)
    {
        var aim = aimReferenceHelper!;
        var local = aim.InverseTransformDirection(Rotation.Forward(rotation));
        var e = Rotation.ToEuler(Rotation.LookRotation(local));
        // Angles are brought into the range round zero first: 350 means -10 and stays within a
        // limit of 20, where clamping 350 itself would give +20.
        float x = Math.Clamp(Normalise(e.X), -maxVerticalAngle, maxVerticalAngle);
        float y = Math.Clamp(Normalise(e.Y), -maxHorizontalAngle, maxHorizontalAngle);
        var forward = Rotation.Forward(Rotation.Euler(x, y, 0f));
        return Rotation.LookRotation(aim.TransformDirection(forward), aim.Up);
    }

    public virtual Vector3 SmootAndClampPosition(Vector3 position, float maxHorizontalAngle, float maxVerticalAngle)
    {
        var aim = aimReferenceHelper!;
        var o = aim.Position;
        // The limit is put on the stored direction, before the blend. At a share of 0.6, a
        // direction held at 20 degrees with the target at 40 moves to about 32.
        var c = ClampRotation(smoothRotationDirection, maxHorizontalAngle, maxVerticalAngle);
        var t = Rotation.LookRotation(position - o, aim.Up);
        smoothRotationDirection = Rotation.Slerp(c, t, smooth * Step);
        // The original distance is kept, so only the direction of the target changes.
        return o + Rotation.Forward(smoothRotationDirection) * (position - o).Length();
    }

    /// <summary>
    /// Wraps once, which is enough for angles from -540 to 540.
    /// </summary>
    private static float Normalise(float a) => a > 180f ? a - 360f : a < -180f ? a + 360f : a;
}

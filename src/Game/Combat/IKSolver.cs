/*
 * Solves two-bone IK for one limb by turning its root and middle bones so that the end bone
 * reaches a target, then turning the end bone itself. AnimationToIK is the full pass: it copies
 * the animated pose into reference objects, reads the targets from their offset children, and
 * feeds them to SetIKHintPosition, SetIKPosition and SetIKRotation in that order. Those setters
 * can also be called directly, since they need only the three bones and a weight above zero.
 * GetHintPosition supplies the geometry for the middle joint.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat;

/// <summary>
/// Two-bone IK for one limb (the hand that holds the gun's grip): places the end bone at a target by turning
/// the root and middle bones, keeping the limb's bending plane or following a hint, blended by a weight.
/// </summary>
public class IKSolver
{
    public Transform? rootTransform;
    public Transform? rootBone, middleBone, endBone;
    public Transform? endBoneRef, middleBoneRef;
    /// <summary>
    /// Children of the two Ref objects, so moving one locally shifts the target relative to the
    /// animated pose.
    /// </summary>
    public Transform? endBoneOffset, middleBoneOffset;
    public string middleTag = "", endTag = "";
    public float weight;
    /// <summary>
    /// World-space point the middle joint bends towards; SetIKPosition clears it after a solve, so
    /// it has to be set again for each one.
    /// </summary>
    public Vector3? hintPosition;

    public IKSolver(Transform? rootTransform, Transform? rootBone, Transform? middleBone, Transform? endBone)
    {
        this.rootTransform = rootTransform;
        this.rootBone = rootBone;
        this.middleBone = middleBone;
        this.endBone = endBone;
    }

    /// <summary>
    /// Any goal other than the feet and the left hand selects the right arm. Without a valid
    /// skeleton the bones stay null, and the solving methods then do nothing.
    /// </summary>
    public IKSolver(Animator animator, IKGoal ikGoal)
    {
        rootTransform = animator.Transform;
        (HumanBone a, HumanBone b, HumanBone c, string mid, string end) = ikGoal switch
        {
            IKGoal.LeftFoot => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, "LeftHint", "LeftFoot"),
            IKGoal.RightFoot => (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, "RightHint", "RightFoot"),
            IKGoal.LeftHand => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, "LeftHint", "LeftHand"),
            _ => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, "RightHint", "RightHand"),
        };
        if (animator.Skeleton is not { IsValid: true }) return;
        rootBone = animator.GetBoneTransform(a);
        middleBone = animator.GetBoneTransform(b);
        endBone = animator.GetBoneTransform(c);
        middleTag = mid;
        endTag = end;
        CreateBones();
    }

    public bool isValidBones => rootBone.Exists() && middleBone.Exists() && endBone.Exists() && endBoneRef.Exists()
                                && middleBoneRef.Exists() && endBoneOffset.Exists() && middleBoneOffset.Exists();

    public virtual float ikWeight { get => weight; set => weight = Math.Clamp(value, 0f, 1f); }

    public void SetIKWeight(float value) => ikWeight = value;

    /// <summary>The reference and offset objects, for their owner to destroy when it replaces the solver.</summary>
    public IEnumerable<Transform> Helpers()
    {
        // Each Ref comes before its Offset child and is checked only when reached, so a child
        // already destroyed along with its parent is skipped.
        foreach (var h in new[] { middleBoneRef, middleBoneOffset, endBoneRef, endBoneOffset })
            if (h.Exists()) yield return h;
    }

    /// <summary>
    /// Makes only the helpers that are missing, so it can be called repeatedly. Each Ref must exist
    /// before its Offset, which is parented to it.
    /// </summary>
    public void CreateBones()
    {
        if (!rootTransform.Exists() || !rootBone.Exists() || !middleBone.Exists() || !endBone.Exists()) return;
        var world = rootTransform.SceneObject.World;
        if (!endBoneRef.Exists()) endBoneRef = new SceneObject(world, endTag + "Ref", rootTransform).Transform;
        if (!middleBoneRef.Exists()) middleBoneRef = new SceneObject(world, middleTag + "Ref", rootTransform).Transform;
        if (!endBoneOffset.Exists()) endBoneOffset = new SceneObject(world, endTag + "Offset", endBoneRef).Transform;
        if (!middleBoneOffset.Exists()) middleBoneOffset = new SceneObject(world, middleTag + "Offset", middleBoneRef).Transform;
    }

    public void UpdateIK()
    {
        if (!isValidBones) return;
        endBoneRef!.SetPositionAndRotation(endBone!.Position, endBone.Rotation);
        middleBoneRef!.SetPositionAndRotation(middleBone!.Position, middleBone.Rotation);
    }

    public virtual void AnimationToIK()
    {
        // A call that finds helpers missing only creates them; solving starts with a later call.
        if (!isValidBones) { CreateBones(); return; }
        UpdateIK();
        // The hint goes first because SetIKPosition consumes it, and the rotation goes last
        // because turning the upper bones carries the end bone along.
        SetIKHintPosition(middleBoneOffset!.Position);
        SetIKPosition(endBoneOffset!.Position);
        SetIKRotation(endBoneOffset.Rotation);
    }

    public virtual void SetIKHintPosition(Vector3 position) => hintPosition = position;

    public virtual void SetIKPosition(Vector3 ikPosition)
    {
        if (ikWeight <= 0f || !rootBone.Exists() || !middleBone.Exists() || !endBone.Exists()) return;
        var root = rootBone.Position;
        var middle = middleBone.Position;
        var end = endBone.Position;
        Vector3 h;
        if (hintPosition is { } hp) h = hp - root;
        else
        {
            var u = end - root;
            var k = end - middle;
            // Without a hint, this double cross product points from the root-end line towards the
            // current middle joint, which keeps the present bend. It is zero for a straight limb.
            h = Vector3.Cross(u, Vector3.Cross(u, k));
        }
        float a = (middle - root).Length(), b = (end - middle).Length();
        var m = GetHintPosition(root, ikPosition, a, b, h);

        var q1 = Rotation.FromToRotation(middle - root, m - root);
        var turned = q1 * rootBone.Rotation;
        if (Finite(turned)) rootBone.Rotation = Rotation.Slerp(rootBone.Rotation, turned, ikWeight);
        // Positions are read again here because turning the root bone has moved the joints below
        // it.
        var q2 = Rotation.FromToRotation(endBone.Position - middleBone.Position, ikPosition - m);
        var bent = q2 * middleBone.Rotation;
        if (Finite(bent)) middleBone.Rotation = Rotation.Slerp(middleBone.Rotation, bent, ikWeight);
        hintPosition = null;
    }

    /// <summary>Where the middle joint goes (law of cosines), with the reach kept just inside what the limb allows.</summary>
    public virtual Vector3 GetHintPosition(Vector3 rootPos, Vector3 endPos, float rootBoneLength, float middleBoneLength, Vector3 middleBoneDirection)
    {
        float a = rootBoneLength, b = middleBoneLength;
        var v = endPos - rootPos;
        float d = v.Length();
        // With both bones 0.3 long, the reach is capped at 0.5994, just short of a fully straight
        // limb.
        float longest = (a + b) * 0.999f, shortest = MathF.Abs(a - b) * 1.001f;
        var dir = Mathx.SafeNormalize(v);
        if (d > longest) v = dir * longest;
        if (d < shortest) v = (dir == Vector3.Zero ? Vector3.UnitY : dir) * shortest;
        d = v.Length();
        if (d < 1e-5f) return rootPos;
        // x is the distance along the root-target line and y the distance off it: lengths 3 and 4
        // with d = 5 give x = 1.8 and y = 2.4.
        float x = (a * a + d * d - b * b) / (2f * d);
        float y = MathF.Sqrt(MathF.Max(0f, a * a - x * x));
        // Keeps only the part of the bend direction perpendicular to the target line.
        var n = Mathx.SafeNormalize(Vector3.Cross(v, Vector3.Cross(middleBoneDirection, v)));
        return rootPos + Vector3.Normalize(v) * x + n * y;
    }

    public virtual void SetIKRotation(Quaternion rotation)
    {
        if (ikWeight <= 0f || !rootBone.Exists() || !middleBone.Exists() || !endBone.Exists()) return;
        endBone.Rotation = Rotation.Slerp(endBone.Rotation, rotation, ikWeight);
    }

    /// <summary>
    /// One NaN or infinite component makes the whole sum non-finite, so a single test covers all
    /// four and a degenerate turn is dropped.
    /// </summary>
    private static bool Finite(Quaternion q) => float.IsFinite(q.X + q.Y + q.Z + q.W);
}

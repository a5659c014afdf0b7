/*
 * Glides the player onto the match target by moving the pivot that Begin hung the player on. While
 * the action runs and is not yet matched, OnPhysicsStep calls MatchStep, which advances the shared
 * time and reads the three curves with it. XZ, Y and rotation finish separately, each when its
 * curve reaches 1; once all have, the player is handed back to its former parent.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

public sealed partial class TriggerGenericAction
{
    /// <summary>One physics step of the glide: the pivot, carrying the player, moves and turns onto the target.</summary>
    private void MatchStep(float dt)
    {
        time += dt;
        if (evaluatePos && (finishingPositionXZMatch || finishingPositionYMatch)) MatchPosition();
        if (evaluateRot && finishingRotationMatch) MatchRotation();
        if (finishingPositionXZMatch || finishingPositionYMatch || finishingRotationMatch) return;
        // Root motion held back for the glide resumes only now, when it can no longer pull the
        // player off the target.
        if (stopCustomA_RootMotionForMatch && allowCustomA_RootMotionAfterMatch && tpController.Exists())
            tpController!.customActionUseRootMotion = true;
        ReturnFromPivot();
        matched = true;
    }

    /// <summary>
    /// The curve value is the share of the remaining distance covered in this step, not a place
    /// along the path: 0.5 on two steps running leaves a quarter. At 1 or more the axis lands
    /// exactly and its flag clears.
    /// </summary>
    private void MatchPosition()
    {
        var pivot = mytransform!;
        var target = matchTarget!;
        var desired = DesiredPoint(pivot, target);
        var p = pivot.Position;
        if (finishingPositionXZMatch)
        {
            float c = matchPositionXZCurve.Evaluate(time);
            if (c < 1f)
            {
                float k = Mathx.Clamp01(c);
                p.X += (desired.X - p.X) * k;
                p.Z += (desired.Z - p.Z) * k;
            }
            else
            {
                p.X = desired.X;
                p.Z = desired.Z;
                finishingPositionXZMatch = false;
            }
        }
        if (finishingPositionYMatch)
        {
            float c = matchPositionYCurve.Evaluate(time);
            if (c < 1f) p.Y += (desired.Y - p.Y) * Mathx.Clamp01(c);
            else
            {
                p.Y = desired.Y;
                finishingPositionYMatch = false;
            }
        }
        pivot.Position = p;
    }

    /// <summary>Where the pivot must go so the chosen body part lands on the target, keeping unmatched local axes.</summary>
    private Vector3 DesiredPoint(Transform pivot, Transform target)
    {
        // Worked out anew each step, because the animation moves the bone relative to the pivot.
        // With a hand 1.5 above the pivot and a target at height 3, the pivot must go to 1.5. For
        // the root, or a missing bone, the pivot itself aims at the target.
        var goal = target.Position;
        if (avatarTarget is BodyTarget.LeftFoot or BodyTarget.RightFoot or BodyTarget.LeftHand or BodyTarget.RightHand
            && BoneOf(avatarTarget) is { } bone)
        {
            var local = Vector3.Transform(bone.Position - pivot.Position, Quaternion.Inverse(pivot.Rotation));
            goal -= Vector3.Transform(local, pivot.Rotation);
        }
        var g = target.InverseTransformPoint(goal);
        var own = target.InverseTransformPoint(pivot.Position);
        // An axis left unmatched keeps the pivot's own coordinate in the target's frame, so the
        // player can, for example, grab a ledge anywhere along its length. Height is matched in
        // every case.
        var want = new Vector3(useLocalX ? g.X : own.X, g.Y, useLocalZ ? g.Z : own.Z);
        return target.TransformPoint(want);
    }

    /// <summary>
    /// The last case stands for the right hand alone, since DesiredPoint asks only for hands and
    /// feet.
    /// </summary>
    private Transform? BoneOf(BodyTarget part)
    {
        var a = animator;
        if (!a.Exists()) return null;
        var bone = a!.GetBoneTransform(part switch
        {
            BodyTarget.LeftFoot => HumanBone.LeftFoot,
            BodyTarget.RightFoot => HumanBone.RightFoot,
            BodyTarget.LeftHand => HumanBone.LeftHand,
            _ => HumanBone.RightHand,
        });
        return bone.Exists() ? bone : null;
    }

    /// <summary>
    /// Also takes a share of the remaining turn per step, then sets the exact rotation once the
    /// curve reaches 1.
    /// </summary>
    private void MatchRotation()
    {
        var pivot = mytransform!;
        var goal = matchTarget!.Rotation;
        float c = matchRotationCurve.Evaluate(time);
        if (c < 1f) pivot.Rotation = Rotation.Slerp(pivot.Rotation, goal, c);
        else
        {
            pivot.Rotation = goal;
            finishingRotationMatch = false;
        }
    }
}

/*
 * Counts a playing state in and out of the helper's lists: entering adds one true to the list of
 * each ticked flag, exiting takes one out, and both then have the helper recompute its flags.
 */
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;

namespace JungleCity.Game.Core;

/// <summary>A state script that raises the character's behaviour flags while its state plays.</summary>
public sealed class AnimatorTag : StateScript
{
    /// <summary>
    /// These ticks must not change while the state plays: exit reads them again, so one cleared
    /// midway leaves its true behind and the flag stuck on.
    /// </summary>
    public bool customAction;
    public bool LockMovement;
    public bool LockRotation;
    public bool Attack;
    public bool Airborne;
    public bool UpperbodyPose;
    public bool Reloading;
    public bool IgnoreIK;
    public AnimatorTagHelper? helper;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // Looked up on first entry and kept for exit; with no helper on the animator's object, the
        // state raises nothing.
        if (!helper.Exists()) helper = animator.GetComponent<AnimatorTagHelper>();
        if (!helper.Exists()) return;
        if (customAction) helper._customAction.Add(true);
        if (LockMovement) helper._LockMovement.Add(true);
        if (LockRotation) helper._LockRotation.Add(true);
        if (Attack) helper._Attacking.Add(true);
        if (Airborne) helper._Airborne.Add(true);
        if (UpperbodyPose) helper._UpperbodyPose.Add(true);
        if (Reloading) helper._Reloading.Add(true);
        if (IgnoreIK) helper._IgnoreIK.Add(true);
        helper.Refresh();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!helper.Exists()) return;
        // Remove takes out a single true, so with two Attack states overlapping, the first exit
        // leaves one entry and Attacking stays on.
        if (customAction) helper._customAction.Remove(true);
        if (LockMovement) helper._LockMovement.Remove(true);
        if (LockRotation) helper._LockRotation.Remove(true);
        if (Attack) helper._Attacking.Remove(true);
        if (Airborne) helper._Airborne.Remove(true);
        if (UpperbodyPose) helper._UpperbodyPose.Remove(true);
        if (Reloading) helper._Reloading.Remove(true);
        if (IgnoreIK) helper._IgnoreIK.Remove(true);
        helper.Refresh();
    }
}

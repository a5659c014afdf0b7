/*
 * Steers the body's yaw while the source reports a target in range, holding a rotation lock from
 * the first such update until the state exits. hasLockRot carries that lock between the two
 * callbacks. Losing the target midway stops the turning but leaves the lock and animator flag set
 * until exit.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.Core;

/// <summary>A state script on melee attack states: turns the character towards its melee target while the attack plays.</summary>
public sealed class RotateToTarget : StateScript
{
    public IRotateToTargetSource? meleeManager;
    public AnimatorTagHelper? helper;
    public bool hasLockRot;
    public float rotationSpeed = 10f;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        meleeManager ??= animator.GetComponent<IRotateToTargetSource>();
        if (meleeManager is null) return;
        var target = meleeManager.currentRotTarget;
        if (!target.Exists() || meleeManager.currentRotTargetSqrDis > meleeManager.rotateDis) return;

        // Added once per stay in the state, to match the single Remove on exit; without a helper
        // it is tried again next frame.
        if (!hasLockRot)
        {
            if (!helper.Exists()) helper = animator.GetComponent<AnimatorTagHelper>();
            if (helper.Exists())
            {
                helper._LockRotation.Add(true);
                helper.Refresh();
                hasLockRot = true;
            }
        }
        animator.SetBool("RotateToTarget", true);

        var body = animator.Transform;
        var dir = Mathx.SafeNormalize(target.Position - body.Position);
        dir.Y = 0f;
        dir = Mathx.SafeNormalize(dir);
        // A target straight above or below leaves no flat direction, so the yaw is kept.
        if (dir == Vector3.Zero) dir = body.Forward;
        var euler = Extensions.NormalizeAngle(body.EulerAngles);
        float targetYaw = Rotation.ToEuler(Rotation.LookRotation(dir)).Y;
        // Turns the short way by a clamped share: yaw 10, target 50, speed 10 and 0.02 s give 0.2
        // of 40, so 18.
        float yaw = euler.Y + Mathx.DeltaAngle(euler.Y, targetYaw) * Mathx.Clamp01(rotationSpeed * animator.Time.DeltaTime);
        body.EulerAngles = new Vector3(euler.X, yaw, euler.Z);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.SetBool("RotateToTarget", false);
        if (!hasLockRot) return;
        if (helper.Exists())
        {
            helper._LockRotation.Remove(true);
            helper.Refresh();
        }
        hasLockRot = false;
    }
}

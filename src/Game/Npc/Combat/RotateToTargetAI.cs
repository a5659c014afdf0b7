using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Body;

namespace JungleCity.Game.Npc.Combat;

/// <summary>
/// A state script on an NPC's attack states: while the attack plays the NPC turns to face its target, holding
/// the rotation lock so its locomotion does not turn it elsewhere. Each state's lock is its own: the exit takes
/// back only the lock that this state raised, and forgets it, so the next attack locks again.
/// </summary>
public sealed class RotateToTargetAI : StateScript
{
    /// <summary>The tag of the attack states that carry this script.</summary>
    public const string AttackTag = "Attack";

    public AIThirdPersonController? tpController;
    public AnimatorTagHelper? helper;
    public bool hasLockRot;
    public float rotationSpeed = 10f;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        tpController ??= animator.GetComponent<AIThirdPersonController>();
        var body = tpController;
        var target = body?.targetTransform;
        if (body is null || target is null) return;
        if (!hasLockRot)
        {
            if (!helper.Exists()) helper = animator.GetComponent<AnimatorTagHelper>();
            if (helper.Exists())
            {
                helper!._LockRotation.Add(true);
                helper.Refresh();
                hasLockRot = true;
            }
        }
        animator.SetBool("RotateToTarget", true);

        var t = body.Transform;
        var dir = Mathx.Flat(target.Position - t.Position);
        if (dir.LengthSquared() < 1e-8f) dir = t.Forward;
        var euler = t.EulerAngles;
        float wantedYaw = Rotation.ToEuler(Rotation.LookRotation(Vector3.Normalize(dir))).Y;
        t.EulerAngles = new Vector3(euler.X, Turn(euler.Y, wantedYaw, rotationSpeed * animator.Time.DeltaTime), euler.Z);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.SetBool("RotateToTarget", false);
        if (!hasLockRot) return;
        if (helper.Exists())
        {
            helper!._LockRotation.Remove(true);
            helper.Refresh();
        }
        hasLockRot = false;
    }

    /// <summary>The yaw a share (clamped to 0..1) of the shorter way from <paramref name="yaw"/> towards <paramref name="wanted"/>.</summary>
    public static float Turn(float yaw, float wanted, float share)
    {
        float d = Mathx.Repeat(wanted - yaw, 360f);
        if (d > 180f) d -= 360f;
        return yaw + Mathx.Clamp01(share) * d;
    }

    /// <summary>
    /// Gives every state of an NPC's <paramref name="controller"/> tagged <see cref="AttackTag"/> this script in place
    /// of the player's turn (which follows the melee manager's aim, not the body's target).
    /// </summary>
    public static void AddToAttackStates(AnimatorController controller)
    {
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
            {
                if (state.Tag != AttackTag) continue;
                state.Scripts.RemoveAll(s => s is RotateToTarget);
                if (!state.Scripts.Exists(s => s is RotateToTargetAI)) state.AddScript(new RotateToTargetAI());
            }
    }
}

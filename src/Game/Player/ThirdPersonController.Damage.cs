using JungleCity.Engine.Core;
using JungleCity.Game.Core;

namespace JungleCity.Game.Player;

public partial class ThirdPersonController
{
    public override void TakeDamage(Damage damage)
    {
        if (isDead || damage is null) return;
        base.TakeDamage(damage);
        bool atZero = ApplyDamagePoints(damage);
        UpdateHealthBar();
        if (atZero) Dead();
        HitReaction(damage);
    }

    /// <summary>
    /// Death is final. With <see cref="HealthController.Health.doRagdoll"/> and a ragdoll the body goes limp;
    /// without a ragdoll the death animation plays instead.
    /// </summary>
    private void Dead()
    {
        isDead = true;
        var h = health;
        if (h.doRagdoll && ragdoll is Engine.Scene.Component rc && rc.Exists() && ragdoll is { } r)
        {
            r.ActivateRagdoll();
            if (animator is { } a) a.Enabled = false;
            if (_capsuleCollider.Exists()) _capsuleCollider.Enabled = false;
            if (_rigidbody.Exists())
            {
                _rigidbody.IsKinematic = true;
                _rigidbody.UseGravity = false;
            }
        }
        else
        {
            animator?.SetBool("isDead", true);
        }
        Die();
    }

    /// <summary>
    /// True while a scripted action or a seat holds the body: a custom-action state plays, or the body hangs under
    /// a match pivot or a seat (parented, kinematic). A hit then still hurts but plays no reaction, because the
    /// reaction would cut the action short and leave the body stuck in the car or lose the sitting pose.
    /// </summary>
    public bool IsHeldByAction =>
        customAction || (animatorTagHelper is { } tags && tags.customAction)
        || (!isDead && Transform.Parent is not null && _rigidbody.Exists() && _rigidbody.IsKinematic);

    /// <summary>Drops a hit reaction or recoil that was asked for but has not played yet (an action starts now).</summary>
    public void CancelPendingHitReaction()
    {
        if (animator is not { } a) return;
        a.ResetTrigger("TriggerReaction");
        a.ResetTrigger("TriggerRecoil");
    }

    /// <summary>Plays the reaction for where the hit came from; a hit without a sender has no direction and plays none.</summary>
    private void HitReaction(Damage damage)
    {
        var a = animator;
        if (a is null || !damage.sender.Exists() || IsHeldByAction) return;
        a.SetInteger("HitDirection", (int)Extensions.HitAngle(Transform, damage.sender.Position));
        if (damage.hitReaction)
        {
            a.SetInteger("ReactionID", damage.reaction_id);
            a.SetTrigger("TriggerReaction");
        }
        else
        {
            a.SetInteger("RecoilID", damage.recoil_id);
            a.SetTrigger("TriggerRecoil");
        }
    }
}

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

    /// <summary>Plays the reaction for where the hit came from; a hit without a sender has no direction and plays none.</summary>
    private void HitReaction(Damage damage)
    {
        var a = animator;
        if (a is null || !damage.sender.Exists()) return;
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

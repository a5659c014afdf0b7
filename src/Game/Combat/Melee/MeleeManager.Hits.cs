using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Game.Core;

namespace JungleCity.Game.Combat.Melee;

// What a touch does: damage to the target's health, or the attacker's arm bouncing back off a wall.
public sealed partial class MeleeManager
{
    /// <summary>Seconds after a recoil before another one may play.</summary>
    public const float RecoilLockTime = 1f;

    /// <summary>A damaging touch: the attack object's damage, sent by this character and scaled by the attack's multiplier.</summary>
    public void OnDamageHit(MeleeAttackObject attackObject, HitBox hitBox, Collider other)
    {
        var d = new Damage(attackObject.damage ?? new Damage())
        {
            sender = Transform,
            recoil_id = currentRecoilID,
            reaction_id = currentReactionID,
        };
        if (damageMultiplier >= 2) d.damageValue *= damageMultiplier;
        attackObject.ApplyDamage(hitBox, other, d);
        currentRotTarget = other.Transform;
        currentRotTargetSqrDis = Vector3.DistanceSquared(Transform.Position, other.Transform.Position);
    }

    /// <summary>A touch on a recoil layer: bounce back, unless it is out of range or a recoil is already playing.</summary>
    public void OnRecoilHit(HitBox hitBox)
    {
        if (hitProperties is not { useRecoil: true }) return;
        if (!InRecoilRange(hitBox.Transform.Position) || inRecoil) return;
        inRecoil = true;
        OnRecoil(currentRecoilID);
        CancelInvoke(nameof(ResetRecoil));
        Invoke(nameof(ResetRecoil), RecoilLockTime);
    }

    /// <summary>
    /// Whether a point is where a blocked hit bounces back: within <see cref="HitProperties.recoilRange"/> degrees to
    /// the right of the character's facing, or anywhere to the left (negative angles always count).
    /// </summary>
    public bool InRecoilRange(Vector3 hitPoint)
    {
        var d = hitPoint - Transform.Position;
        d.Y = 0f;
        float yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        if (yaw < 0f) yaw += 360f;
        float angle = yaw - Transform.EulerAngles.Y;
        if (angle > 180f) angle -= 360f;
        if (angle < -180f) angle += 360f;
        return angle <= (hitProperties?.recoilRange ?? 90f);
    }

    /// <summary>Plays recoil <paramref name="recoilID"/> and drops any attack still asked for.</summary>
    public void OnRecoil(int recoilID)
    {
        if (Animator is { } a)
        {
            a.SetInteger(RecoilIDParameter, recoilID);
            a.SetTrigger(RecoilTrigger);
        }
        ResetAttackTriggers();
    }

    public void ResetRecoil() => inRecoil = false;
}

using JungleCity.Engine.Core;
using System.Numerics;
using JungleCity.Game.Core;

namespace JungleCity.Game.Npc.Brain;

// Fighting: closing in on the target, circling it at fighting distance, melee or gun.
public sealed partial class ControlAI
{
    /// <summary>Share of <see cref="CombatSettings.combatDistance"/>² beyond which a circling NPC closes in.</summary>
    public const float CloseInShare = 0.8f;

    internal void FightUpdate()
    {
        var body = tpController;
        if (body is null || body.isDead) return;
        if (!body.targetTransform.Exists())
        {
            if (personality == Personality.Friend) ChangeState(aIFollowPlayerState);
            return;
        }
        if (shooterManager is { HasActiveWeapon: true } gun) GunCombat(body, gun);
        else MeleeCombat(body);
    }

    private void MeleeCombat(INpcBody body)
    {
        if (shooterManager is { canAttack: true } hand)
        {
            MeleeEngage(body, hand);
            return;
        }
        CombatMovement(body, body.targetTransform!.Position);
        ResetPoliceChaseDelay();
    }

    private void MeleeEngage(INpcBody body, INpcShooter hand)
    {
        var c = combatSettings;
        float d2 = body.targetSqrDistance;
        if (d2 <= c.attackDistance * c.attackDistance)
        {
            body.Stop();
            hand.Attack();
            PoliceBeatLine();
            return;
        }
        var tags = body.animatorTagHelper;
        if (tags is not null && (tags.Attacking || tags.LockMovement || tags.customAction))
        {
            body.Stop();
            return;
        }
        var at = body.targetTransform!.Position;
        if (c.engageInStrafe) body.StrafeMoveTo(at, Direction(Transform.Position, at), c.engageSpeed);
        else body.MoveTo(at, c.engageSpeed);
        PoliceChaseLine(d2);
    }

    private void GunCombat(INpcBody body, INpcShooter gun)
    {
        var c = combatSettings;
        float d2 = body.targetSqrDistance;
        if (d2 > c.attackDistance * c.attackDistance)
        {
            var tags = body.animatorTagHelper;
            // Only all three locks together hold the gunman back.
            bool held = tags is not null && tags.Attacking && tags.LockMovement && tags.customAction;
            if (!held) body.StrafeMoveTo(body.lastTargetPosition, body.lastTargetPosition - Transform.Position, c.engageSpeed);
            PoliceChaseLine(d2);
        }
        else
        {
            CombatMovement(body, body.lastTargetPosition);
            ResetPoliceChaseDelay();
        }
        gun.AimToTarget(1f, null);
        if (gun.canAttack) gun.Attack();
    }

    /// <summary>
    /// Circling at fighting distance: strafing sideways round the last seen target position, or (without strafe
    /// movement) stepping straight towards or away from <paramref name="towards"/>.
    /// </summary>
    private void CombatMovement(INpcBody body, Vector3 towards)
    {
        var c = combatSettings;
        var pos = Transform.Position;
        float s = body.stoppingDistanceRelativeToSpeed + 1f;
        float step = CombatStep(body.targetSqrDistance, s, c);
        if (c.strafeCombatMovement)
        {
            var dir = Direction(pos, body.lastTargetPosition);
            var side = Transform.Right * (s * body.strafeCombatSide);
            body.StrafeMoveTo(pos + side + dir * step, dir, c.combatSpeed);
        }
        else
        {
            var dir = Direction(pos, towards);
            body.StrafeMoveTo(pos + dir * step, dir, c.combatSpeed);
        }
    }

    /// <summary>
    /// How far to step along the line to the target while circling: +s (closer) beyond 0.8 × combatDistance²,
    /// −s (back off) inside minDistanceOfTheTarget², else 0.
    /// </summary>
    public static float CombatStep(float targetSqrDistance, float s, CombatSettings c)
    {
        if (targetSqrDistance > CloseInShare * c.combatDistance * c.combatDistance) return s;
        if (targetSqrDistance < c.minDistanceOfTheTarget * c.minDistanceOfTheTarget) return -s;
        return 0f;
    }

    /// <summary>Unit direction from one point to another; zero when they coincide.</summary>
    internal static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len > 1e-6f ? d / len : Vector3.Zero;
    }
}

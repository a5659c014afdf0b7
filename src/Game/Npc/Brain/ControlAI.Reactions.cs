using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Brain;

// How hits and lost targets switch the brain's state.
public sealed partial class ControlAI
{
    public const float AngryGestureSeconds = 3.5f;
    public const string AngryGestureAnim = "fight_gesture";
    public const float LostTargetWait = 5f;

    /// <summary>
    /// The answer to a hit that left the NPC alive, called by the body. Run down by a vehicle, brave and coward
    /// NPCs flee; hit by a character, a coward flees, a brave NPC or an officer makes the angry gesture (or, already
    /// fighting, turns on the new attacker) and takes the attacker as its target. A Friend ignores hits, and an
    /// attacker that is neither a vehicle nor a character is ignored.
    /// </summary>
    public void ReactToAttacker(Transform? attacker)
    {
        if (!attacker.Exists()) return;
        var body = tpController;
        var current = body?.targetTransform;
        bool hasTarget = current.Exists();
        if (hasTarget && (!body!.canChangeTarget || ReferenceEquals(current, attacker))) return;

        var who = attacker.SceneObject;
        if (who.GetComponent<AIVehicle>() is not null)
        {
            if (personality is Personality.brave or Personality.coward) ChangeState(aIFleeState);
            return;
        }
        var health = who.GetComponent<HealthController>();
        if (health is null) return;
        switch (personality)
        {
            case Personality.coward:
                ChangeState(aIFleeState);
                return;
            case Personality.Friend:
                return;
            // A colleague's stray round is no reason to turn on them: officers closing on the player from all
            // sides hit each other now and then, and then fought each other instead of the player.
            case Personality.police when who.GetComponent<ControlAI>() is { personality: Personality.police }:
                return;
        }

        if (!hasTarget)
        {
            aIPlayAnimState.waitTime = AngryGestureSeconds;
            aIPlayAnimState.anim = AngryGestureAnim;
            ChangeState(aIPlayAnimState);
        }
        else if (!who.CompareTag(Tags.Player) && current!.SceneObject.CompareTag(Tags.Player))
        {
            LeaveTargetsOf(current);
        }
        if (body is not null)
        {
            body.SetTarget(attacker, who.GetComponent<Collider>(), health);
            if (who.CompareTag(Tags.Player)) JoinTargetsOf(attacker);
        }
        if (personality == Personality.police || World.Random.Value > 0.5f) DrawWeapon();
        // After the fight the NPC searches for a node again.
        currentNode = null;
    }

    /// <summary>
    /// The target is out of range, out of sight or dead (called by the body): leave the player's list, clear the
    /// target and, unless a Friend, taunt and wait 5 s.
    /// </summary>
    public void LoseTarget()
    {
        // Also before the first activation (a brain switched off in its template still owns the rule).
        var body = tpController ??= GetComponent<INpcBody>();
        var t = body?.targetTransform;
        if (t.Exists() && t.SceneObject.CompareTag(Tags.Player)) LeaveTargetsOf(t);
        body?.ClearTarget();
        if (personality == Personality.Friend) return;
        waitTime = LostTargetWait;
        ChangeState(aIWaitState);
        CrossFade(BodyAnimator, "taunt", 0.25f, 0);
    }

    /// <summary>Makes the player this NPC's target and joins the player's list of engaged NPCs.</summary>
    public void TargetPlayer()
    {
        if (!playerTransform.Exists() || tpController is null) return;
        var p = playerTransform.SceneObject;
        tpController.SetTarget(playerTransform, p.GetComponent<Collider>(), p.GetComponent<HealthController>());
        var list = PlayerTargetsOf(playerTransform);
        list?.Add(new playerTargets { targetTransform = Transform, isOccupied = false });
    }

    public void DrawWeapon()
    {
        // Also before the brain's first frame (an officer sent out armed), when the hands are not looked up yet.
        var gun = (shooterManager ?? GetComponent<INpcShooter>())?.rightWeapon;
        if (gun.Exists())
        {
            gun.SetActive(true);
            return;
        }
        var blade = (meleeManager ?? GetComponent<INpcMelee>())?.rightWeapon;
        if (blade.Exists()) blade.SetActive(true);
    }

    private void JoinTargetsOf(Transform player)
    {
        var list = PlayerTargetsOf(player);
        if (list is null) return;
        foreach (var e in list)
            if (ReferenceEquals(e.targetTransform, Transform)) return;
        list.Add(new playerTargets { targetTransform = Transform, isOccupied = false });
    }

    /// <summary>Takes this NPC's entries out of the list of the player it was engaging.</summary>
    internal void LeaveTargetsOf(Transform player)
    {
        var list = PlayerTargetsOf(player);
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i].targetTransform, Transform)) list.RemoveAt(i);
    }

    private List<playerTargets>? PlayerTargetsOf(Transform player)
    {
        var tpc = player.SceneObject.GetComponent<ThirdPersonController>();
        if (tpc is null && ReferenceEquals(player, playerTransform)) tpc = playerTpCtrl;
        return tpc.Exists() ? tpc.targets : null;
    }
}

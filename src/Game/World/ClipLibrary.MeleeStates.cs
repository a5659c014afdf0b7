using JungleCity.Engine.Animation;
using JungleCity.Game.Combat.Melee;
using JungleCity.Game.Core;

namespace JungleCity.Game.World;

public sealed partial class ClipLibrary
{
    public const string MeleeHoldLayer = "MeleeHold", MeleeSwingLayer = "MeleeSwing";
    /// <summary>Reactions a blow asks of its target ("ReactionID"); 0 is the plain hit by direction.</summary>
    public const int HitHeadReaction = 2, HitStaggerReaction = 3;
    /// <summary>The attacker's bounce off a wall ("RecoilID"); 0 is a gun's kick on the upper body.</summary>
    public const int MeleeRecoilID = 1;

    /// <summary>
    /// Melee in the body's graph. Fists and the kick are whole-body states on the base layer: jab, cross, kick, each
    /// chaining to the next while "Attack" is pressed again in the second half. Weapons play on two layers above: one
    /// carries the weapon in the right arm by "MoveSet_ID", the other swings it from the upper body by "AttackID",
    /// two swings to a combo. The reactions to blows and the recoil off a wall are base states picked by ID.
    /// </summary>
    private void AddMeleeStates(AnimatorController c, AnimatorLayer layer, AnimatorState free, AnimatorState strafe)
    {
        c.AddInt(MeleeManager.AttackIDParameter).AddTrigger(MeleeManager.AttackTrigger);

        var jab = Attack(layer, PunchJab, AttackType.Unarmed, nameof(MainHumanBones.LeftLowerArm), 0.2f, 0.55f, reaction: HitHeadReaction);
        var cross = Attack(layer, PunchCross, AttackType.Unarmed, nameof(MainHumanBones.RightLowerArm), 0.22f, 0.58f, reaction: HitHeadReaction);
        var kick = Attack(layer, KickFront, AttackType.Unarmed, nameof(MainHumanBones.RightLowerLeg), 0.3f, 0.6f, multiplier: 2, reaction: HitStaggerReaction);
        foreach (var ground in new[] { free, strafe })
            ground.AddTransition(jab).When(ConditionMode.If, MeleeManager.AttackTrigger).When(ConditionMode.Equals, MeleeManager.AttackIDParameter, 0).WithDuration(0.08f);
        Chain(jab, cross, 0.45f);
        Chain(cross, kick, 0.5f);
        foreach (var s in new[] { jab, cross, kick }) BackToMoving(s, free, strafe, 0.85f);

        var recoil = layer.AddState(MeleeRecoil, this[MeleeRecoil]);
        recoil.Tag = "Recoil";
        recoil.AddScript(new AnimatorTag { LockMovement = true });
        var toRecoil = layer.AddAnyStateTransition(recoil).When(ConditionMode.If, MeleeManager.RecoilTrigger)
            .When(ConditionMode.Equals, MeleeManager.RecoilIDParameter, MeleeRecoilID).WithDuration(0.05f);
        toRecoil.CanTransitionToSelf = true;
        BackToMoving(recoil, free, strafe, 0.85f);

        foreach (var (name, id) in new[] { (HitHead, HitHeadReaction), (HitStagger, HitStaggerReaction) })
        {
            var s = layer.AddState(name, this[name]);
            s.Tag = "HitReaction";
            s.AddScript(new AnimatorTag { LockMovement = true });
            // Ahead of the plain reaction, which takes any "TriggerReaction".
            var t = layer.AddAnyStateTransition(s);
            layer.AnyStateTransitions.Remove(t);
            layer.AnyStateTransitions.Insert(0, t);
            t.When(ConditionMode.If, "TriggerReaction").When(ConditionMode.Equals, "ReactionID", id).WithDuration(0.06f).CanTransitionToSelf = true;
            BackToMoving(s, free, strafe, 0.85f);
        }

        var hold = c.AddLayer(MeleeHoldLayer);
        hold.Mask = new BoneMask(HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        var none = hold.AddState(EmptyState);
        var bat = hold.AddState(BatHold, this[BatHold]);
        var machete = hold.AddState(MacheteHold, this[MacheteHold]);
        hold.DefaultState = none;
        Moveset(none, bat, MeleeWeaponKinds.BatMoveset);
        Moveset(none, machete, MeleeWeaponKinds.MacheteMoveset);
        Moveset(bat, machete, MeleeWeaponKinds.MacheteMoveset);
        Moveset(machete, bat, MeleeWeaponKinds.BatMoveset);
        Moveset(bat, none, 0);
        Moveset(machete, none, 0);

        var swing = c.AddLayer(MeleeSwingLayer);
        swing.Mask = BoneMask.UpperBody();
        var rest = swing.AddState(EmptyState);
        swing.DefaultState = rest;
        WeaponCombo(swing, rest, MeleeWeaponKinds.BatAttackID,
            Attack(swing, BatSwing, AttackType.MeleeWeapon, nameof(MainHumanBones.RightLowerArm), 0.3f, 0.6f, reaction: HitHeadReaction),
            Attack(swing, BatChop, AttackType.MeleeWeapon, nameof(MainHumanBones.RightLowerArm), 0.3f, 0.6f, reaction: HitStaggerReaction));
        WeaponCombo(swing, rest, MeleeWeaponKinds.MacheteAttackID,
            Attack(swing, MacheteSlash, AttackType.MeleeWeapon, nameof(MainHumanBones.RightLowerArm), 0.28f, 0.58f),
            Attack(swing, MacheteBackhand, AttackType.MeleeWeapon, nameof(MainHumanBones.RightLowerArm), 0.28f, 0.58f, reaction: HitHeadReaction));
    }

    /// <summary>An attack state: its clip, the attacking and movement locks, the turn toward the target and the damage window.</summary>
    private AnimatorState Attack(AnimatorLayer layer, string clip, AttackType type, string bodyPart, float start, float end, int multiplier = 0, int reaction = 0)
    {
        var s = layer.AddState(clip, this[clip]);
        s.Tag = "Attack";
        s.AddScript(new AnimatorTag { Attack = true, LockMovement = true });
        s.AddScript(new RotateToTarget());
        s.AddScript(new MeleeAttackControl
        {
            startDamage = start,
            endDamage = end,
            damageMultiplier = multiplier,
            recoilID = MeleeRecoilID,
            reactionID = reaction,
            meleeAttackType = type,
            bodyParts = new List<string> { bodyPart },
        });
        return s;
    }

    private static void Chain(AnimatorState from, AnimatorState to, float exitTime) =>
        from.AddTransition(to).When(ConditionMode.If, MeleeManager.AttackTrigger).WithExitTime(exitTime).WithDuration(0.08f);

    private static void BackToMoving(AnimatorState s, AnimatorState free, AnimatorState strafe, float exitTime)
    {
        s.AddTransition(strafe).When(ConditionMode.If, "IsStrafing").WithExitTime(exitTime).WithDuration(0.2f);
        s.AddTransition(free).WithExitTime(exitTime).WithDuration(0.2f);
    }

    /// <summary>To <paramref name="to"/> once "MoveSet_ID" (damped) has come within half a step of <paramref name="id"/>.</summary>
    private static void Moveset(AnimatorState from, AnimatorState to, int id) =>
        from.AddTransition(to).When(ConditionMode.Greater, MeleeManager.MoveSetParameter, id - 0.5f)
            .When(ConditionMode.Less, MeleeManager.MoveSetParameter, id + 0.5f).WithDuration(0.2f);

    /// <summary>A two-swing combo from the resting upper body for weapons of <paramref name="attackID"/>.</summary>
    private static void WeaponCombo(AnimatorLayer layer, AnimatorState rest, int attackID, AnimatorState first, AnimatorState second)
    {
        rest.AddTransition(first).When(ConditionMode.If, MeleeManager.AttackTrigger).When(ConditionMode.Equals, MeleeManager.AttackIDParameter, attackID).WithDuration(0.08f);
        Chain(first, second, 0.5f);
        first.AddTransition(rest).WithExitTime(0.9f).WithDuration(0.15f);
        second.AddTransition(rest).WithExitTime(0.9f).WithDuration(0.15f);
    }
}

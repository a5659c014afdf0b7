/*
 * Checks how the weapon in the manager's right hand decides the attack ids, the object shown and
 * the hit box that strikes. Armed builds a bat and a machete under the fixture's hand and lists
 * both as carried, but equips neither; each test does that through EquipWeapon. TriggerAttack then
 * passes the current AttackID on to the animator.
 */
using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Melee;

namespace JungleCity.Tests.Combat.Melee;

public class MeleeWeaponTests
{
    private static (MeleeFixture f, MeleeWeapon bat, MeleeWeapon machete) Armed()
    {
        var f = new MeleeFixture();
        // The hand is child 0 because the fixture creates it before the hit box, which hangs on
        // the same bone.
        var hand = f.Bone.GetChild(0);
        var bat = MeleeWeaponTemplates.Build(f.World, MeleeWeaponKinds.Bat, hand);
        var machete = MeleeWeaponTemplates.Build(f.World, MeleeWeaponKinds.Machete, hand);
        f.Manager.carriedWeapons.Add(bat);
        f.Manager.carriedWeapons.Add(machete);
        f.Frames(1);
        return (f, bat, machete);
    }

    [Theory]
    [InlineData(null, true, MeleeType.OnlyAttack, 0, 0)]
    [InlineData("Bat", true, MeleeType.OnlyAttack, 1, 1)]
    [InlineData("Machete", true, MeleeType.AttackAndDefense, 2, 2)]
    [InlineData("Bat", false, MeleeType.OnlyAttack, 0, 0)]      // put away: fists again
    [InlineData("Bat", true, MeleeType.OnlyDefense, 0, 1)]      // a shield-like weapon never attacks, but is still carried so
    public void The_weapon_in_hand_gives_the_attack_and_move_set_ids(string? weapon, bool shown, MeleeType type, int attackID, int moveset)
    {
        var (f, bat, machete) = Armed();
        var w = weapon switch { "Bat" => bat, "Machete" => machete, _ => null };
        f.Manager.EquipWeapon(w);
        if (w is not null)
        {
            // Type and visibility are set after equipping, because EquipWeapon switches the weapon
            // on and would undo a hidden row. The ids still follow, so they reflect the weapon's
            // present state and not its state when it was equipped.
            w.meleeType = type;
            w.SceneObject.SetActive(shown);
        }
        Assert.Equal((attackID, moveset), (f.Manager.AttackID, f.Manager.meleeMoveSetID));
        f.Manager.TriggerAttack();
        Assert.Equal(attackID, f.Animator.GetInteger(MeleeManager.AttackIDParameter));
        Assert.True(f.Animator.GetTrigger(MeleeManager.AttackTrigger));
    }

    [Fact]
    public void Equipping_shows_one_weapon_at_a_time_and_unequipping_empties_the_hand()
    {
        var (f, bat, machete) = Armed();
        f.Manager.EquipWeapon(bat);
        Assert.True(bat.SceneObject.ActiveSelf);
        f.Manager.EquipWeapon(machete);
        Assert.False(bat.SceneObject.ActiveSelf);
        Assert.True(machete.SceneObject.ActiveSelf);
        Assert.Same(machete, f.Manager.rightWeapon);
        Assert.Same(machete.SceneObject, ((JungleCity.Game.Npc.Brain.INpcMelee)f.Manager).rightWeapon);
        f.Manager.UnequipWeapon();
        Assert.False(machete.SceneObject.ActiveSelf);
        Assert.Null(f.Manager.rightWeapon);
        // Unequipping hides the weapon and clears the hand but leaves it among the carried ones.
        Assert.Equal(2, f.Manager.carriedWeapons.Count);
    }

    [Fact]
    public void A_weapon_attack_strikes_with_the_weapon_head_and_not_the_arm()
    {
        var (f, bat, _) = Armed();
        f.Manager.EquipWeapon(bat);
        f.Frames(1);
        // Named for the arm that holds it, a weapon attack opens the weapon's window only.
        f.Manager.SetActiveAttack(MeleeFixture.Arm, AttackType.MeleeWeapon, true, 0, 1, 0);
        Assert.True(bat.hitBox!.trigger.Enabled);
        Assert.False(f.ArmBox.trigger.Enabled);
        // Closing in the left arm's name does not reach a weapon held on the right, so the bat's
        // window stays open for the strike below.
        f.Manager.SetActiveAttack(nameof(MainHumanBones.LeftLowerArm), AttackType.MeleeWeapon, false, 0, 1, 0);
        Assert.True(bat.hitBox.trigger.Enabled);

        // The bat points ahead of the fist; a target at its head takes the bat's damage.
        var head = bat.hitBox.Transform.Position;
        var target = f.Box("Target", head);
        f.Frames(3);
        var hit = Assert.Single(target.GetComponent<HitRecorder>()!.Hits);
        // The window was opened with multiplier 0, which deals the weapon's own damage unscaled.
        Assert.Equal(MeleeWeaponKinds.Bat.Damage, hit.damageValue);
        Assert.True(Vector3.Distance(f.Bone.GetChild(0).Position, head) > 0.3f, "the head is well past the hand");
    }
}

using JungleCity.Engine.Animation;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Weapons;
using JungleCity.Game.Core;

namespace JungleCity.Game.Combat.Melee;

/// <summary>
/// Gives a figure's template its melee: the manager with hit boxes on the forearms and shins, their punch damage and
/// sounds, and for the player the bat and the machete carried put away in the right hand, each in its weapon slot
/// when the player has weapon selection (add that first).
/// </summary>
public static class MeleeSetup
{
    /// <summary>What a fist or a kick deals before the attack's multiplier.</summary>
    public const int FistDamage = 10;

    /// <summary>The player strikes people ("Enemy"); walls and other solid things on the default layer bounce the arm back.</summary>
    public static MeleeManager ForPlayer(Engine.Scene.World world, SceneObject root)
    {
        var melee = Add(world, root, new List<string> { Tags.Enemy });
        var hand = root.Transform.FindDeep(nameof(HumanBone.RightHand));
        if (hand is null)
        {
            world.Log.Error("Player figure has no right hand; it carries no melee weapons.", root.Transform.Path);
            return melee;
        }
        var source = HitSource(root);
        var slots = root.GetComponent<WeaponManager>();
        foreach (var kind in MeleeWeaponKinds.All)
        {
            var weapon = MeleeWeaponTemplates.Build(world, kind, hand, source);
            melee.carriedWeapons.Add(weapon);
            int id = PlayerWeapons.SlotOf(kind.Name);
            if (slots is null || id < 0 || id >= slots.weapons.Length || !slots.weapons[id].isMelee) continue;
            slots.weapons[id].weapon = weapon.SceneObject;
            slots.weapons[id].meleeWeaponScr = weapon;
        }
        return melee;
    }

    /// <summary>An NPC strikes the player and other people, so a street fight can draw in a bystander.</summary>
    public static MeleeManager ForNpc(Engine.Scene.World world, SceneObject root) =>
        Add(world, root, new List<string> { Tags.Player, Tags.Enemy });

    private static MeleeManager Add(Engine.Scene.World world, SceneObject root, List<string> damageTags)
    {
        var melee = root.AddComponent<MeleeManager>();
        melee.hitProperties.hitDamageTags = damageTags;
        melee.AddDefaultMembers();
        var source = HitSource(root);
        var sounds = world.GetService<MeleeAssets>().FistHits;
        foreach (var m in melee.bodyMembers)
        {
            if (m.attackObject is not { } a) continue;
            a.damage = new Damage(FistDamage);
            a.damageEffect.audioSource = source;
            a.damageEffect.damageAudio = sounds;
        }
        return melee;
    }

    /// <summary>
    /// The source for hit sounds: the figure's own (the player's footsteps' source: hits play over it as one-shots),
    /// else one added to the root, so no figure gains an object for it.
    /// </summary>
    private static AudioSource HitSource(SceneObject root) => root.GetComponent<AudioSource>() ?? root.AddComponent<AudioSource>();
}

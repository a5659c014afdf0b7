using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Combat.Guns;
using JungleCity.Game.Combat.Weapons;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Game.Npc.Combat;

/// <summary>
/// The guns people carry: the player's pistol and rifle, each firing the player's rounds, but slower, weaker and
/// with a wider spread, so a street fight can be won and NPCs miss at range. A gun hangs put away in the right
/// hand until the NPC picks a fight.
/// </summary>
public static class NpcGuns
{
    /// <summary>A brave pedestrian's pistol, and a police officer's.</summary>
    public static readonly GunKind Pistol = GunKinds.Pistol with
    {
        ShootFrequency = 0.45f, MaxDamage = 10, MinDamage = 4, MinDamageDistance = 8f, MaxDamageDistance = 40f, Dispersion = 2f,
    };

    /// <summary>A police officer's rifle: faster than the pistol, each round weaker.</summary>
    public static readonly GunKind Rifle = GunKinds.AssaultRifle with
    {
        ShootFrequency = 0.3f, MaxDamage = 8, MinDamage = 4, MinDamageDistance = 15f, MaxDamageDistance = 70f, Dispersion = 1.5f,
    };

    /// <summary>
    /// Gives an NPC template its gun holder and, when <paramref name="kind"/> is set, that gun put away in the right
    /// hand. Every NPC gets the holder: it also carries the attack timing the brain reads in a fist fight.
    /// </summary>
    public static AIShooterManager Arm(Engine.Scene.World world, SceneObject root, GunKind? kind)
    {
        var holder = root.GetComponent<AIShooterManager>() ?? root.AddComponent<AIShooterManager>();
        if (kind is null) return holder;
        var hand = root.Transform.FindDeep(nameof(HumanBone.RightHand));
        if (hand is null)
        {
            world.Log.Error($"NPC figure has no right hand; it carries no {kind.Name}.", root.Transform.Path);
            return holder;
        }
        var gun = GunTemplates.Build(world, kind, hand);
        if (gun is null) return holder;
        gun.Transform.SetLocalPositionAndRotation(PlayerWeapons.GripInHand, PlayerWeapons.GunInHand);
        gun.SceneObject.SetActive(false);
        holder.rWeapon = gun;
        return holder;
    }

    /// <summary>
    /// Fighting distances for someone who always draws a gun (an officer): it shoots from where it stands out to
    /// 10 m, circling between 4 and 8 m, instead of closing to arm's length as a fist fighter does.
    /// </summary>
    public static void KeepRange(ControlAI.CombatSettings c)
    {
        c.attackDistance = 10f;
        c.combatDistance = 9f;
        c.minDistanceOfTheTarget = 4f;
    }

    /// <summary>What an NPC of a personality carries: officers a pistol or (every other template) a rifle, brave people a pistol, cowards nothing.</summary>
    public static GunKind? For(Personality personality, bool rifle = false) => personality switch
    {
        Personality.police => rifle ? Rifle : Pistol,
        Personality.brave => Pistol,
        _ => null,
    };
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Guns;

namespace JungleCity.Game.Combat.Melee;

/// <summary>
/// A melee weapon lying on the ground: the player who walks over it takes it in the right hand (the gun is put
/// away). Walking over it again with it already in hand changes nothing; fists come back with the gun key.
/// </summary>
public sealed class MeleePickup : Component
{
    /// <summary>Name of the carried weapon this stand hands over.</summary>
    public string weaponName = "";
    /// <summary>Degrees per second the weapon on show turns.</summary>
    public float spinSpeed = 60f;
    public Transform? shown;

    protected override void OnFrame()
    {
        if (shown.Exists()) shown.LocalRotation = Rotation.Euler(0f, spinSpeed * Time.DeltaTime, 0f) * shown.LocalRotation;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var root = (other.AttachedRigidBody?.SceneObject ?? other.SceneObject).Transform.Root.SceneObject;
        if (!root.CompareTag(Tags.Player)) return;
        var melee = root.GetComponent<MeleeManager>();
        if (melee is null) return;
        MeleeWeapon? weapon = null;
        foreach (var w in melee.carriedWeapons)
            if (w.Exists() && w.SceneObject.Name == weaponName) { weapon = w; break; }
        if (weapon is null)
        {
            Log.Warning($"The player carries no melee weapon named '{weaponName}'.", Transform.Path);
            return;
        }
        if (melee.rightWeapon == weapon && weapon.SceneObject.ActiveSelf) return;
        root.GetComponent<GunSwitch>()?.Select(-1);
        melee.EquipWeapon(weapon);
    }

    /// <summary>A stand for <paramref name="kind"/> at <paramref name="position"/>: the weapon on show and a trigger to walk into.</summary>
    public static MeleePickup Build(Engine.Scene.World world, Transform parent, MeleeWeaponKind kind, Vector3 position)
    {
        var o = new SceneObject(world, kind.Name + "Pickup", parent) { Layer = Layers.Trigger };
        o.Transform.LocalPosition = position;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.Centre = new Vector3(0f, 0.6f, 0f);
        trigger.IsTrigger = true;
        var show = new SceneObject(world, kind.Name + "OnShow", o.Transform);
        show.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.5f, 0f), Rotation.Euler(-60f, 0f, 0f));
        var r = show.AddComponent<MeshRenderer>();
        var assets = world.GetService<MeleeAssets>();
        r.Mesh = assets.MeshFor(kind);
        r.Material = assets.Material;
        var pickup = o.AddComponent<MeleePickup>();
        pickup.weaponName = kind.Name;
        pickup.shown = show.Transform;
        return pickup;
    }
}

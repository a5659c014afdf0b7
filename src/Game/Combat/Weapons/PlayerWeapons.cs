using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Guns;
using JungleCity.Game.Player;
using JungleCity.Game.Ui;

namespace JungleCity.Game.Combat.Weapons;

/// <summary>
/// Arms a player template: the gun handling, the row of weapon slots with the guns it carries in the right hand,
/// the weapon selector and its keys; and, once spawned, the weapon bar, the gun HUD and the control sets.
/// </summary>
public static class PlayerWeapons
{
    /// <summary>
    /// The player's row of slots, in bar order. The scoped rifle sits at <see cref="WeaponManager.ReducedSensitivitySlot"/>,
    /// the slot whose aim lowers the look sensitivity.
    /// </summary>
    public static readonly IReadOnlyList<WeaponSlotKind> Layout = new WeaponSlotKind[]
    {
        new("Bat", WeaponIconKind.Bat),
        new("Machete", WeaponIconKind.Machete),
        new(GunKinds.Pistol.Name, WeaponIconKind.Pistol, GunKinds.Pistol),
        new(GunKinds.Sniper.Name, WeaponIconKind.Sniper, GunKinds.Sniper),
        new(GunKinds.Revolver.Name, WeaponIconKind.Revolver, GunKinds.Revolver),
        new(GunKinds.Smg.Name, WeaponIconKind.Smg, GunKinds.Smg),
        new(GunKinds.AssaultRifle.Name, WeaponIconKind.Rifle, GunKinds.AssaultRifle),
        new(GunKinds.Shotgun.Name, WeaponIconKind.Shotgun, GunKinds.Shotgun),
        new(GunKinds.RocketLauncher.Name, WeaponIconKind.Launcher, GunKinds.RocketLauncher),
        new(GunKinds.Grenade.Name, WeaponIconKind.Grenade, GunKinds.Grenade),
    };

    /// <summary>What the player carries in the city: the pistol (in hand at the start) and the rifle.</summary>
    public static readonly IReadOnlyList<GunKind> Carried = new[] { GunKinds.Pistol, GunKinds.AssaultRifle };

    /// <summary>How a gun sits in the right hand: grip in the palm, barrel along the fingers.</summary>
    public static readonly Vector3 GripInHand = new(0f, -0.075f, 0.015f);
    public static readonly Quaternion GunInHand = Rotation.Euler(90f, 0f, 0f);

    public static void Equip(Engine.Scene.World world, SceneObject player, IReadOnlyList<GunKind>? kinds = null)
    {
        var shooter = player.AddComponent<ShooterManager>();
        shooter.damageLayer = GunTemplates.HitMask;
        shooter.blockAimLayer = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Vehicle) | Layers.Mask(Layers.Ground);
        shooter.aimSettings.useContinuousAiming = true;
        shooter.hipFire.hipfireShot = true;
        var manager = player.AddComponent<WeaponManager>();
        manager.aimDistance = 1.5f;
        manager.aimHeight = 1.55f;
        manager.aimRight = 0.6f;
        manager.weapons = new Weapons[Layout.Count];
        for (int i = 0; i < Layout.Count; i++) manager.weapons[i] = new Weapons { isMelee = Layout[i].IsMelee };
        player.AddComponent<WeaponSelectInput>();
        if (player.Transform.FindDeep(nameof(HumanBone.RightHand)) is null)
        {
            world.Log.Error("Player figure has no right hand; it carries no guns.", player.Transform.Path);
            return;
        }
        Carry(world, player, kinds ?? Carried);
        manager.curWeapon = SlotOf(GunKinds.Pistol.Name);
    }

    /// <summary>The slot of the weapon named <paramref name="name"/> in <see cref="Layout"/>, or −1.</summary>
    public static int SlotOf(string name)
    {
        for (int i = 0; i < Layout.Count; i++)
            if (Layout[i].Name == name) return i;
        return -1;
    }

    /// <summary>Puts guns of <paramref name="kinds"/> in their slots, put away; a gun already carried is kept as it is.</summary>
    public static void Carry(Engine.Scene.World world, SceneObject player, IEnumerable<GunKind> kinds)
    {
        var manager = player.GetComponent<WeaponManager>();
        var hand = player.Transform.FindDeep(nameof(HumanBone.RightHand));
        if (manager is null || hand is null) return;
        foreach (var kind in kinds)
        {
            int id = SlotOf(kind.Name);
            if (id < 0 || id >= manager.weapons.Length || Layout[id].IsMelee)
            {
                world.Log.Warning($"No weapon slot for the gun '{kind.Name}'; the player does not carry it.", player.Transform.Path);
                continue;
            }
            var slot = manager.weapons[id];
            if (slot.Carried) continue;
            var gun = GunTemplates.Build(world, kind, hand);
            if (gun is null) continue;
            gun.Transform.SetLocalPositionAndRotation(GripInHand, GunInHand);
            gun.SceneObject.SetActive(false);
            slot.weapon = gun.SceneObject;
            slot.shooterWeaponScr = gun;
            // Guns handed over after the player is in the world join its camera at once.
            if (player.GetComponent<ThirdPersonController>()?.playerCamera is { } cam) ConnectScope(world, gun, cam);
        }
    }

    /// <summary>
    /// Joins a spawned player's weapons to its camera and HUD: the scopes' narrow cameras, the gun HUD, the weapon
    /// bar with an icon per slot, and the control sets the selector swaps.
    /// </summary>
    public static void Connect(Engine.Scene.World world, ThirdPersonController body, SceneObject hud)
    {
        var manager = body.GetComponent<WeaponManager>();
        if (manager is null) return;
        new SceneObject(world, "GunHud", hud.Transform).AddComponent<GunHud>().player = body;
        if (body.playerCamera is { } cam)
            foreach (var slot in manager.weapons)
                if (slot.shooterWeaponScr is { } gun) ConnectScope(world, gun, cam);

        var bar = new SceneObject(world, "WeaponBar", hud.Transform).AddComponent<WeaponBar>();
        bar.manager = manager;
        bar.player = body;
        manager.fistIcon = Icon(world, bar, "FistIcon", WeaponIconKind.Fist, -1);
        for (int i = 0; i < manager.weapons.Length && i < Layout.Count; i++)
            manager.weapons[i].weaponIcon = Icon(world, bar, Layout[i].Name + "Icon", Layout[i].Icon, i);

        manager.GunEquipControls = Controls(hud, "FireButton", "AimButton", "ReloadButton");
        manager.playerDisableControls = Controls(hud, "AttackButton");
        // Aiming only walks: the sprint button goes while the gun is up.
        manager.p_ctrl_dis_ongunControls = Controls(hud, "SprintButton");
    }

    private static SceneObject Icon(Engine.Scene.World world, WeaponBar bar, string name, WeaponIconKind kind, int slot)
    {
        var o = new SceneObject(world, name, bar.Transform);
        var icon = o.AddComponent<WeaponIcon>();
        icon.kind = kind;
        icon.slot = slot;
        o.SetActive(false);
        return o;
    }

    private static SceneObject[] Controls(SceneObject hud, params string[] names)
    {
        var list = new List<SceneObject>(names.Length);
        foreach (var name in names)
            if (hud.Transform.FindDeep(name) is { } t) list.Add(t.SceneObject);
        return list.ToArray();
    }

    /// <summary>Gives a scoped gun the player's camera to switch off and a narrow camera of its own under it.</summary>
    private static void ConnectScope(Engine.Scene.World world, ShooterWeapon gun, Camera cam)
    {
        var scope = gun.scopeSettings;
        if (!scope.useScope) return;
        scope.playerCam = cam;
        if (scope.scope.Exists()) return;
        var view = new SceneObject(world, gun.Name + " Scope", cam.Transform).AddComponent<Camera>();
        view.FieldOfView = 14f;
        view.NearClip = 0.3f;
        view.FarClip = cam.FarClip;
        view.CullingMask = cam.CullingMask;
        view.Enabled = false;
        scope.scope = view;
    }
}

using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Game.Combat.Guns;

/// <summary>Arms a player template: the gun handling, the guns in the right hand and the stand-in gun switch.</summary>
public static class PlayerGuns
{
    /// <summary>What the player carries until weapon selection exists.</summary>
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
        var hand = player.Transform.FindDeep(nameof(HumanBone.RightHand));
        if (hand is null)
        {
            world.Log.Error("Player figure has no right hand; it carries no guns.", player.Transform.Path);
            return;
        }
        player.AddComponent<GunSwitch>();
        Carry(world, player, kinds ?? Carried);
    }

    /// <summary>Adds guns of <paramref name="kinds"/> to what the player carries (put away).</summary>
    public static void Carry(Engine.Scene.World world, SceneObject player, IEnumerable<GunKind> kinds)
    {
        var rack = player.GetComponent<GunSwitch>();
        var hand = player.Transform.FindDeep(nameof(HumanBone.RightHand));
        if (rack is null || hand is null) return;
        foreach (var kind in kinds)
        {
            if (rack.guns.Exists(g => g.Name == kind.Name)) continue;
            var gun = GunTemplates.Build(world, kind, hand);
            if (gun is null) continue;
            gun.Transform.SetLocalPositionAndRotation(GripInHand, GunInHand);
            gun.SceneObject.SetActive(false);
            rack.guns.Add(gun);
            // Guns handed over after the player is in the world join its camera at once.
            if (player.GetComponent<ThirdPersonController>()?.playerCamera is { } cam) ConnectScope(world, gun, cam);
        }
    }

    /// <summary>
    /// Joins a spawned player's guns to its camera and HUD: the shake on the camera, the scope's own narrow
    /// camera under it, and the gun HUD.
    /// </summary>
    public static void Connect(Engine.Scene.World world, ThirdPersonController body, SceneObject hud)
    {
        var cam = body.playerCamera;
        var rack = body.GetComponent<GunSwitch>();
        if (cam is null || rack is null) return;
        new SceneObject(world, "GunHud", hud.Transform).AddComponent<GunHud>().player = body;
        foreach (var gun in rack.guns) ConnectScope(world, gun, cam);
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

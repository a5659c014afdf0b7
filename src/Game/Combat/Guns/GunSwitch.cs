using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.Ui;

namespace JungleCity.Game.Combat.Guns;

/// <summary>
/// Stand-in for weapon selection until it is built: the player carries a few guns in the right hand and the
/// "next gun" key goes through them and then to empty hands. Every switch ends aiming and cancels a reload,
/// as weapon selection will. It is also the aim camera: aiming moves the camera over the shoulder.
/// </summary>
public sealed class GunSwitch : Component, IWeaponManager
{
    public List<ShooterWeapon> guns = new();
    /// <summary>The gun in hand, −1 for none.</summary>
    public int current = 0;
    /// <summary>The over-the-shoulder aim pose: distance, height, right.</summary>
    public float aimDistance = 1.5f, aimHeight = 1.55f, aimRight = 0.6f;

    [NotCloned] private ShooterManager? shooter;
    [NotCloned] private InputManager? input;

    public ShooterWeapon? Current => current >= 0 && current < guns.Count ? guns[current] : null;

    protected override void OnStart()
    {
        shooter = GetComponent<ShooterManager>();
        input = GetComponent<InputManager>();
        if (input is not null) input.weaponManager = this;
        Select(current);
    }

    protected override void OnFrame()
    {
        if (guns.Count == 0 || input is null) return;
        // In a seat or halfway through getting in the gun is put away, and comes back on foot.
        bool held = input.tpController is { } tp && tp.IsHeldByAction;
        if (Current is { } gun && gun.Exists() && gun.SceneObject.ActiveSelf == held)
        {
            if (held && shooter is not null) { shooter.CancelAiming(); shooter.CancelReload(); }
            gun.SceneObject.SetActive(!held);
        }
        if (held || input.lockInput) return;
        if (World.GetService<InputBindings>().GetKeyDown(Input, InputBindings.NextGun)) Select(current + 1 > guns.Count - 1 ? -1 : current + 1);
    }

    /// <summary>Puts the gun at <paramref name="index"/> in the hand (−1 or out of range: none).</summary>
    public void Select(int index)
    {
        if (index >= guns.Count) index = -1;
        if (shooter is not null)
        {
            shooter.CancelAiming();
            shooter.CancelReload();
        }
        for (int i = 0; i < guns.Count; i++)
            if (guns[i].Exists()) guns[i].SceneObject.SetActive(i == index);
        current = index;
        if (shooter is not null) shooter.rWeapon = Current;
    }

    public void OnGunAim(bool value) { }

    public void SetAimCamera(bool value)
    {
        if (input?.cameraController is { } cam && cam.Exists()) cam.SetAimCamera(value, aimDistance, aimHeight, aimRight);
    }
}

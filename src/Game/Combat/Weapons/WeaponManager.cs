using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Game.Combat.Weapons;

/// <summary>
/// The player's weapon selection: a fixed row of slots, each a weapon under the hand with its icon on the bar.
/// Choosing a slot hands its gun to the gun handling (or its melee weapon to melee), swaps the on-screen control
/// sets between unarmed, gun-held and gun-aimed, and moves the camera over the shoulder while aiming. Every switch
/// puts the phone away and ends aiming and any reload. Vehicles and swimming disarm the player through
/// <see cref="Unarmed"/>.
/// </summary>
public sealed class WeaponManager : Component, IWeaponManager
{
    /// <summary>The slot whose aim lowers the look sensitivity (the scoped rifle's place in the row).</summary>
    public const int ReducedSensitivitySlot = 3;

    public Weapons[] weapons = Array.Empty<Weapons>();
    public SceneObject? fistIcon;
    public IMeleeManager? meleeManager;
    public ShooterManager? shooterManager;
    public SceneObject[] GunEquipControls = Array.Empty<SceneObject>();
    public SceneObject[] gunControls = Array.Empty<SceneObject>();
    public SceneObject[] p_ctrl_dis_ongunControls = Array.Empty<SceneObject>();
    public SceneObject[] playerDisableControls = Array.Empty<SceneObject>();
    public float reduceSensivityBy = 2f;
    public CameraController? cameraController;
    public IMobileManager? mobileManager;
    public float aimHeight = 1.5f, aimRight = 0.5f, aimDistance = 1f;
    /// <summary>The slot in hand; −1 is unarmed. Set before the first frame, it is the slot the player starts with.</summary>
    public int curWeapon = -1;
    public bool inAimCamera;
    /// <summary>The camera's look sensitivities (x, y) saved while aiming with the scoped slot; z is 0.</summary>
    public System.Numerics.Vector3 origTouchFieldSensivity;
    public bool touchFieldChanged;

    public Weapons? Current => curWeapon >= 0 && curWeapon < weapons.Length ? weapons[curWeapon] : null;

    protected override void OnStart()
    {
        shooterManager ??= GetComponent<ShooterManager>();
        meleeManager ??= GetComponent<IMeleeManager>();
        if (GetComponent<InputManager>() is { } input)
        {
            input.weaponManager = this;
            if (!cameraController.Exists()) cameraController = input.cameraController;
        }
        // Every slot starts hidden; the chosen one (or the fists) is shown by the first selection.
        foreach (var slot in weapons) Hide(slot);
        if (Current is { Carried: true }) EnableWeapon(curWeapon);
        else Unarmed();
    }

    /// <summary>A weapon button: puts slot <paramref name="id"/> in the hand. A slot not carried is refused.</summary>
    public void EnableWeapon(int id)
    {
        if (id < 0 || id >= weapons.Length)
        {
            Log.Warning($"Weapon selection: no slot {id} (there are {weapons.Length}).", Transform.Path);
            return;
        }
        var slot = weapons[id];
        if (!slot.Carried) return;
        if (Current is { } old) Hide(old);
        else SetActive(fistIcon, false);
        curWeapon = id;
        if (slot.isMelee)
        {
            if (meleeManager is not null) meleeManager.rightWeapon = slot.meleeWeaponScr;
            Gunequip(false);
            OnGunAim(false);
            SetAimCamera(false);
        }
        else
        {
            if (shooterManager.Exists()) shooterManager!.rWeapon = slot.shooterWeaponScr;
            Gunequip(true);
            // The aim ends with the switch, so the camera leaves it too: aiming again starts under the new slot's
            // rule. Kept in, the scoped slot's lowered look would stay on another gun for as long as aim is held.
            OnGunAim(false);
            SetAimCamera(false);
        }
        SetActive(slot.weapon, true);
        SetActive(slot.weaponIcon, true);
        mobileManager?.ForceHideMobile();
        CancelGunHandling();
    }

    /// <summary>The fist button, and what vehicles, swimming and the phone call: nothing in the hands.</summary>
    public void Unarmed()
    {
        if (Current is { } old) Hide(old);
        SetActive(fistIcon, true);
        curWeapon = -1;
        Gunequip(false);
        OnGunAim(false);
        SetAimCamera(false);
        CancelGunHandling();
    }

    /// <summary>Shows the gun-held controls and hides the unarmed ones, or the other way round.</summary>
    public void Gunequip(bool equipped)
    {
        foreach (var o in GunEquipControls) SetActive(o, equipped);
        foreach (var o in playerDisableControls) SetActive(o, !equipped);
    }

    /// <summary>Shows the aiming controls and hides the ones that do not go with aiming, or the other way round.</summary>
    public void OnGunAim(bool active)
    {
        foreach (var o in gunControls) SetActive(o, active);
        foreach (var o in p_ctrl_dis_ongunControls) SetActive(o, !active);
    }

    /// <summary>
    /// The over-the-shoulder aim camera, on or off; called every frame with the aim state while a gun is held, so
    /// only the changes act. Aiming with the scoped slot divides the look sensitivity, saved on the way in and put
    /// back exactly on the way out.
    /// </summary>
    public void SetAimCamera(bool active)
    {
        var cam = cameraController.Exists() ? cameraController : null;
        if (active && !inAimCamera)
        {
            inAimCamera = true;
            cam?.SetAimCamera(true, aimDistance, aimHeight, aimRight);
            if (curWeapon == ReducedSensitivitySlot && cam is not null && reduceSensivityBy > 0f)
            {
                origTouchFieldSensivity = new System.Numerics.Vector3(cam.xMouseSensitivity, cam.yMouseSensitivity, 0f);
                touchFieldChanged = true;
                cam.xMouseSensitivity /= reduceSensivityBy;
                cam.yMouseSensitivity /= reduceSensivityBy;
            }
        }
        else if (!active && inAimCamera)
        {
            inAimCamera = false;
            cam?.SetAimCamera(false, aimDistance, aimHeight, aimRight);
            if (touchFieldChanged && cam is not null)
            {
                cam.xMouseSensitivity = origTouchFieldSensivity.X;
                cam.yMouseSensitivity = origTouchFieldSensivity.Y;
            }
            touchFieldChanged = false;
        }
    }

    private void CancelGunHandling()
    {
        if (!shooterManager.Exists()) return;
        shooterManager!.CancelAiming();
        shooterManager.CancelReload();
    }

    private static void Hide(Weapons slot)
    {
        SetActive(slot.weapon, false);
        SetActive(slot.weaponIcon, false);
    }

    private static void SetActive(SceneObject? o, bool value)
    {
        if (o.Exists() && o!.ActiveSelf != value) o.SetActive(value);
    }
}

using System.Globalization;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Combat.Weapons;

namespace JungleCity.Game.Ui;

/// <summary>
/// The weapon bar under the health bar: the fists and every carried weapon, each drawn in code, the one in hand
/// lit, guns with their rounds (loaded / spare), and each cell's number key. With the cursor free a click or a tap
/// on a cell chooses it, as the number keys do.
/// </summary>
public sealed class WeaponBar : Component
{
    public const float CellSize = 50f, Gap = 4f, Left = 24f, Top = 48f;

    public WeaponManager? manager;
    public Player.ThirdPersonController? player;

    [NotCloned] private readonly List<int> entries = new(12);
    [NotCloned] private WeaponIcon?[] icons = Array.Empty<WeaponIcon?>();
    [NotCloned] private WeaponIcon? fist;
    [NotCloned] private string[] ammoText = Array.Empty<string>();
    [NotCloned] private int[] ammoShown = Array.Empty<int>();
    [NotCloned] private FadedCanvas? fader;
    [NotCloned] private Vehicles.VehicleManager? vehicles;
    [NotCloned] private Player.InputManager? input;

    private static readonly string[] Numbers = { "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    private static readonly Colour Cell = new(20, 24, 30, 200), Lit = new(255, 210, 90, 235), Edge = new(255, 255, 255, 90), Ink = new(255, 255, 255, 230), Empty = new(235, 60, 50, 240);

    /// <summary>Shown on foot while alive: in a seat and after death the bar is out of the way.</summary>
    public bool Visible => manager.Exists() && !(player.Exists() && (player!.isDead || player.IsHeldByAction)) && !(vehicles is { InVehicle: true });

    protected override void OnStart()
    {
        vehicles = player?.GetComponent<Vehicles.VehicleManager>();
        input = player?.GetComponent<Player.InputManager>();
        if (manager is null) return;
        fist = manager.fistIcon?.GetComponent<WeaponIcon>();
        icons = new WeaponIcon?[manager.weapons.Length];
        ammoText = new string[manager.weapons.Length];
        ammoShown = new int[manager.weapons.Length];
        Array.Fill(ammoShown, int.MinValue);
        for (int i = 0; i < icons.Length; i++) icons[i] = manager.weapons[i].weaponIcon?.GetComponent<WeaponIcon>();
    }

    /// <summary>Cell <paramref name="index"/> of the bar on a screen of the given size.</summary>
    public static HudRect CellRect(int index, float width, float height) =>
        HudRect.Place(HudAnchor.TopLeft, new Vector2(Left + index * (CellSize + Gap), Top), new Vector2(CellSize), width, height);

    protected override void OnFrame()
    {
        if (!Visible || input is { lockInput: true } || Time.TimeScale <= 0f) return;
        var pointers = Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var pointer = pointers[i];
            // The captured mouse looks about; only a free cursor or a finger presses the cells.
            if (pointer.Phase != PointerPhase.Began || (pointer.Id == 0 && Input.CursorLocked)) continue;
            WeaponBarOrder.Fill(manager!.weapons, entries);
            for (int e = 0; e < entries.Count; e++)
            {
                if (!CellRect(e, World.ScreenWidth, World.ScreenHeight).Contains(pointer.Position)) continue;
                WeaponSelectInput.Select(manager, entries[e]);
                return;
            }
        }
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        if (!Visible) return;
        canvas = (fader ??= new FadedCanvas()).For(this, canvas);
        if (fader.Alpha <= 0f) return;
        float s = HudRect.Scale(canvas.Width, canvas.Height);
        WeaponBarOrder.Fill(manager!.weapons, entries);
        for (int e = 0; e < entries.Count; e++)
        {
            int slot = entries[e];
            var icon = slot < 0 ? fist : slot < icons.Length ? icons[slot] : null;
            bool lit = icon is not null && icon.SceneObject.ActiveSelf;
            var rect = CellRect(e, canvas.Width, canvas.Height);
            canvas.FillRoundedRect(rect.X, rect.Y, rect.Width, rect.Height, 0.25f, lit ? new Colour(60, 50, 20, 200) : Cell);
            canvas.StrokeRect(rect.X, rect.Y, rect.Width, rect.Height, (lit ? 3f : 1f) * s, lit ? Lit : Edge);
            var kind = icon?.kind ?? (slot < 0 ? WeaponIconKind.Fist : WeaponIconKind.Pistol);
            WeaponIcons.Draw(canvas, kind, rect.Centre - new Vector2(0f, 5f * s), rect.Width * 0.4f, lit ? (byte)255 : (byte)170);
            if (e < Numbers.Length) canvas.Text(Numbers[e], new Vector2(rect.X + 3f * s, rect.Y + 1f * s), 11f * s, lit ? Lit : Edge);
            if (slot >= 0 && AmmoText(slot) is { } ammo)
            {
                float size = 11f * s;
                var extent = canvas.MeasureText(ammo, size);
                bool dry = manager.weapons[slot].shooterWeaponScr is { } g && g.ammoSettings.ammo == 0 && g.ammoSettings.extraAmmo == 0 && !g.ammoSettings.isInfinityAmmo;
                canvas.Text(ammo, new Vector2(rect.Centre.X - extent.X * 0.5f, rect.Y + rect.Height - extent.Y - 1f * s), size, dry ? Empty : Ink);
            }
        }
    }

    /// <summary>"loaded/spare" for a gun slot, remade only when the rounds change; null for melee.</summary>
    private string? AmmoText(int slot)
    {
        if (slot >= ammoText.Length || manager!.weapons[slot].shooterWeaponScr is not { } gun || !gun.Exists()) return null;
        var a = gun.ammoSettings;
        int key = a.isInfinityAmmo ? -1 - a.ammo : a.ammo * 10000 + a.extraAmmo;
        if (ammoShown[slot] != key || ammoText[slot] is null)
        {
            ammoShown[slot] = key;
            ammoText[slot] = a.isInfinityAmmo
                ? a.ammo.ToString(CultureInfo.InvariantCulture) + "/-"
                : a.ammo.ToString(CultureInfo.InvariantCulture) + "/" + a.extraAmmo.ToString(CultureInfo.InvariantCulture);
        }
        return ammoText[slot];
    }
}

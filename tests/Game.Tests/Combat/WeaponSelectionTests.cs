/*
 * Tests changing weapons on a complete player, from key presses down to the visible objects,
 * on-screen buttons and camera sensitivity. Armed builds the player and returns it with its
 * WeaponManager, which holds the current slot, and its ShooterManager, which holds the active gun
 * and reload. Tests then either feed input frame by frame through the fixture or call the manager
 * directly, and check that both components and the camera agree. A key counts as held just for the
 * frames whose input callback sets it, so keeping aim across a switch means holding T in each of
 * those calls.
 */
using JungleCity.Engine.Input;
using JungleCity.Game.Combat;
using JungleCity.Game.Combat.Guns;
using JungleCity.Game.Combat.Weapons;
using JungleCity.Game.Ui;
using JungleCity.Tests.Player;
using Xunit;

namespace JungleCity.Tests.Combat;

public class WeaponSelectionTests
{
    /// <summary>
    /// Slots are looked up by name because slot numbers differ from positions on the bar. A slot of
    /// −1 stands for bare fists.
    /// </summary>
    private static readonly int Pistol = PlayerWeapons.SlotOf("Pistol"), Sniper = PlayerWeapons.SlotOf("Sniper"),
        Rifle = PlayerWeapons.SlotOf("Rifle"), Grenade = PlayerWeapons.SlotOf("Grenade"),
        Bat = PlayerWeapons.SlotOf("Bat"), Machete = PlayerWeapons.SlotOf("Machete");

    /// <summary>The player with the pistol in hand and, with <paramref name="all"/>, every gun in its slot (as in the yard).</summary>
    private static (PlayerFixture f, WeaponManager wm, ShooterManager shooter) Armed(bool all = false)
    {
        var f = new PlayerFixture();
        // The guns are added before the player's first frames, so the managers are fetched with
        // every slot filled.
        if (all) PlayerWeapons.Carry(f.World, f.Body.SceneObject, GunKinds.All);
        f.Seconds(0.3f);
        return (f, f.Body.GetComponent<WeaponManager>()!, f.Body.GetComponent<ShooterManager>()!);
    }

    /// <summary>Aims with three rounds spent and presses reload, so aiming and a reload run when the switch comes.</summary>
    private static void AimAndReload(PlayerFixture f, ShooterWeapon gun, ShooterManager shooter)
    {
        // Without missing rounds, a reload that wrongly finished could not change the count, and
        // the callers' check would prove nothing.
        gun.ammoSettings.ammo -= 3;
        f.Seconds(0.4f, s => PlayerFixture.Hold(s, KeyCode.T));
        // R is tapped for one frame with T still held, so the reload starts without ending the
        // aim. The frames after it let the reload get going.
        f.Frames(1, input: s => { PlayerFixture.Hold(s, KeyCode.T); s.Tap(KeyCode.R); });
        f.Frames(2, input: s => PlayerFixture.Hold(s, KeyCode.T));
        // Guards the callers: cancelling would pass trivially if no reload were running.
        Assert.True(shooter.isReloadingWeapon);
    }

    /// <summary>
    /// The last value is a code that the test translates into a slot: −1 fists, 1 pistol, 2 rifle,
    /// 3 bat, 4 machete. Stepping forward from the pistol reaches the rifle, and stepping back
    /// reaches the machete.
    /// </summary>
    public static TheoryData<string, KeyCode, float, int> Switches => new()
    {
        // what, key (None: the wheel), wheel, slot expected from the pistol (bar: fists, bat, machete, pistol, rifle)
        { "number key of the rifle", KeyCode.Alpha5, 0f, 2 },
        { "number key of the fists", KeyCode.Alpha1, 0f, -1 },
        { "number key of the pistol itself", KeyCode.Alpha4, 0f, 1 },
        { "number key of the bat", KeyCode.Alpha2, 0f, 3 },
        { "wheel down", KeyCode.None, -1f, 2 },
        { "wheel up", KeyCode.None, 1f, 4 },
        { "next weapon", InputBindings.NextWeapon, 0f, 2 },
        { "previous weapon", InputBindings.PreviousWeapon, 0f, 4 },
        { "pad d-pad right", KeyCode.PadDpadRight, 0f, 2 },
        { "pad d-pad left", KeyCode.PadDpadLeft, 0f, 4 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Every_switch_ends_aiming_and_cancels_the_reload_with_nothing_loaded(string what, KeyCode key, float wheel, int barEntry)
    {
        var (f, wm, shooter) = Armed();
        var pistol = (ShooterWeapon)wm.weapons[Pistol].shooterWeaponScr!;
        AimAndReload(f, pistol, shooter);
        // Taken after the three rounds were spent and before the switch, so any later rise comes
        // from the reload.
        int loaded = pistol.ammoSettings.ammo;
        // Aim stays held in the very frame of the switch, so it is the switch that must end
        // aiming, not a released key.
        f.Frames(1, input: s => { PlayerFixture.Hold(s, KeyCode.T); if (key != KeyCode.None) s.Tap(key); s.Wheel = wheel; });
        int expected = barEntry switch { -1 => -1, 1 => Pistol, 3 => Bat, 4 => Machete, _ => Rifle };
        Assert.True(expected == wm.curWeapon, $"{what}: slot {wm.curWeapon}");
        Assert.False(f.Player.Input.isAimingByInput, what);
        // Lets time pass so that a reload which survived the switch could load its rounds.
        f.Seconds(2f);
        Assert.True(loaded == pistol.ammoSettings.ammo, $"{what}: the cancelled reload loaded {pistol.ammoSettings.ammo - loaded}");
        // Only the chosen weapon and icon show; the fists' icon only when unarmed.
        for (int i = 0; i < wm.weapons.Length; i++)
        {
            var slot = wm.weapons[i];
            // Slots without a weapon object or icon are skipped.
            if (slot.weapon is { } o) Assert.True(o.ActiveSelf == (i == expected), $"{what}: slot {i} shown {o.ActiveSelf}");
            if (slot.weaponIcon is { } icon) Assert.True(icon.ActiveSelf == (i == expected), $"{what}: icon {i}");
        }
        Assert.Equal(expected == -1, wm.fistIcon!.ActiveSelf);
        // The shooter must agree with the manager: no active weapon with bare fists, otherwise
        // whatever shooter script the chosen slot holds, including none.
        Assert.Equal(expected == -1 ? null : wm.weapons[expected].shooterWeaponScr, shooter.CurrentActiveWeapon);
    }

    [Fact]
    public void The_control_sets_follow_the_hands_and_come_back_as_left_after_the_seat_hides_them()
    {
        var (f, wm, _) = Armed();
        var hud = f.Player.Hud.Transform;
        // Looks at the whole parent chain, so a button inside a hidden group counts as hidden even
        // if its own flag is on. A misspelt name throws instead of reading as hidden.
        bool Shown(string name) => hud.FindDeep(name)!.SceneObject.ActiveInHierarchy;
        Assert.True(Shown("FireButton") && Shown("ReloadButton") && !Shown("AttackButton"));
        // Aiming hides the sprint button, and two frames without T must bring it back.
        f.Seconds(0.6f, s => PlayerFixture.Hold(s, KeyCode.T));
        Assert.False(Shown("SprintButton"));
        f.Frames(2);
        Assert.True(Shown("SprintButton"));
        // The second call must leave the player unarmed rather than toggle the pistol back or
        // upset the buttons.
        wm.Unarmed();
        wm.Unarmed();
        Assert.True(wm.fistIcon!.ActiveSelf);
        Assert.False(wm.inAimCamera);
        Assert.Equal(-1, wm.curWeapon);
        Assert.True(!Shown("FireButton") && Shown("AttackButton"));
        // A car hides every on-foot control and shows them all again on getting out: the group keeps the set.
        var ctrls = f.Body.GetComponent<Game.Vehicles.VehicleManager>()!.playerCtrls;
        foreach (var c in ctrls) c.SetActive(false);
        foreach (var c in ctrls) c.SetActive(true);
        Assert.True(!Shown("FireButton") && Shown("AttackButton"));
    }

    [Theory]
    // slot, aim switched on how many times → look sensitivity while aiming (of 1)
    [InlineData("Sniper", 1, 0.5f)]
    [InlineData("Sniper", 3, 0.5f)]
    [InlineData("Pistol", 2, 1f)]
    public void Aiming_with_the_scoped_slot_divides_the_look_sensitivity_and_leaving_aim_restores_it(string gun, int ons, float whileAiming)
    {
        var (f, wm, _) = Armed(all: true);
        var cam = f.Player.Camera;
        cam.xMouseSensitivity = 1.3f;
        cam.yMouseSensitivity = 0.7f;
        wm.EnableWeapon(PlayerWeapons.SlotOf(gun));
        // Repeated calls must divide once. Three calls with the sniper still leave 1.3 × 0.5 =
        // 0.65; dividing each time would give 0.1625.
        for (int i = 0; i < ons; i++) wm.SetAimCamera(true);
        Assert.True(cam.inAimCamera);
        Assert.Equal(1.3f * whileAiming, cam.xMouseSensitivity, 5);
        Assert.Equal(0.7f * whileAiming, cam.yMouseSensitivity, 5);
        wm.SetAimCamera(false);
        // A second switch-off must not scale the values again, so they have to equal the starting
        // ones exactly.
        wm.SetAimCamera(false);
        Assert.False(cam.inAimCamera);
        Assert.Equal((1.3f, 0.7f), (cam.xMouseSensitivity, cam.yMouseSensitivity));
        Assert.False(wm.touchFieldChanged);
    }

    [Fact]
    public void Holding_aim_with_the_scoped_rifle_halves_the_look_and_releasing_restores_it_through_the_input()
    {
        var (f, wm, _) = Armed(all: true);
        var cam = f.Player.Camera;
        // Read before any aiming, as the reference for both the lowered and the restored value.
        float x = cam.xMouseSensitivity;
        wm.EnableWeapon(Sniper);
        f.Frames(2);
        f.Seconds(0.6f, s => PlayerFixture.Hold(s, KeyCode.T));
        Assert.Equal(x / wm.reduceSensivityBy, cam.xMouseSensitivity, 5);
        // No input callback is given, so T counts as released.
        f.Seconds(0.3f);
        Assert.Equal(x, cam.xMouseSensitivity);
    }

    [Fact]
    public void Switching_from_the_scoped_rifle_to_another_gun_while_still_aiming_gives_the_full_look_back()
    {
        var (f, wm, _) = Armed(all: true);
        var cam = f.Player.Camera;
        float x = cam.xMouseSensitivity;
        wm.EnableWeapon(Sniper);
        f.Frames(2);
        f.Seconds(0.6f, s => PlayerFixture.Hold(s, KeyCode.T));
        Assert.Equal(x / wm.reduceSensivityBy, cam.xMouseSensitivity, 5);
        f.Frames(1, input: s => { PlayerFixture.Hold(s, KeyCode.T); s.Tap(KeyCode.Alpha4); });
        // T stays down long enough to aim again with the pistol. Checking inAimCamera below makes
        // sure the full sensitivity belongs to an aiming player, not to one who simply left aim.
        f.Seconds(0.6f, s => PlayerFixture.Hold(s, KeyCode.T));
        Assert.Equal(Pistol, wm.curWeapon);
        Assert.True(wm.inAimCamera);
        Assert.Equal(x, cam.xMouseSensitivity);
    }

    [Theory]
    // keys pressed in turn from the pistol, with every gun carried (and the bat and machete) → slot after the last
    [InlineData(new[] { KeyCode.Alpha9 }, "Shotgun")]
    [InlineData(new[] { KeyCode.Alpha1, KeyCode.PadDpadLeft }, "Grenade")]
    [InlineData(new[] { KeyCode.Alpha1, KeyCode.Z, KeyCode.X }, "fists")]
    [InlineData(new[] { KeyCode.PadDpadRight }, "Sniper")]
    [InlineData(new[] { KeyCode.Alpha6, KeyCode.Z, KeyCode.Z }, "Pistol")]
    [InlineData(new[] { KeyCode.Alpha4, KeyCode.Z, KeyCode.Z }, "Bat")]
    public void Number_keys_and_steps_walk_the_bar_in_order_and_wrap(KeyCode[] keys, string expected)
    {
        // Z steps back and X steps forward. From the fists at the first entry, Z wraps to the
        // grenade at the end and X wraps back. From entry 6, two steps back pass the sniper at 5
        // and land on the pistol at 4.
        var (f, wm, _) = Armed(all: true);
        foreach (var k in keys)
        {
            f.Frames(1, input: s => s.Tap(k));
            // The empty frame releases the key, so the same key tapped twice in a row counts as
            // two presses.
            f.Frames(1);
        }
        Assert.Equal(expected == "fists" ? -1 : PlayerWeapons.SlotOf(expected), wm.curWeapon);
    }

    [Fact]
    public void A_number_past_the_bar_a_slot_not_carried_and_keys_while_paused_change_nothing()
    {
        var (f, wm, shooter) = Armed();
        // The bar has five entries here, so 7 points past its end.
        f.Frames(1, input: s => s.Tap(KeyCode.Alpha7));
        // At a time scale of 0 the two taps must be ignored. It goes back to 1 before the direct
        // calls, so those are refused for their slot and not for the pause.
        f.World.Time.TimeScale = 0f;
        f.Frames(1, input: s => s.Tap(KeyCode.PadDpadRight));
        f.Frames(1, input: s => s.Tap(KeyCode.Alpha1));
        f.World.Time.TimeScale = 1f;
        // The grenade slot exists but is not carried in this setup, whereas 99 is no slot at all
        // and must also be logged.
        wm.EnableWeapon(Grenade);
        wm.EnableWeapon(99);
        Assert.Equal(Pistol, wm.curWeapon);
        Assert.Equal("Pistol", shooter.CurrentActiveWeapon!.Name);
        Assert.Contains(f.World.Log.Entries, e => e.Message.Contains("no slot 99", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scoped_rifle_sits_in_the_slot_that_lowers_the_look_sensitivity()
    {
        // The manager picks the slot to slow down by a constant, while the slot order is defined
        // elsewhere. Reordering the slots without changing the constant would slow the look for
        // the wrong gun, and fails here.
        Assert.Equal(WeaponManager.ReducedSensitivitySlot, Sniper);
        Assert.True(GunKinds.Sniper.Scope);
    }
}

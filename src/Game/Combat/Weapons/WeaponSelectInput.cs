using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.Ui;

namespace JungleCity.Game.Combat.Weapons;

/// <summary>
/// The weapon buttons off the screen: number keys 1–9 pick the bar's entries in order (1 the fists), the mouse wheel
/// (while the cursor is captured) and the next/previous bindings (the pad's d-pad right and left) step along it.
/// Nothing is chosen while the body is dead, held by an action or a seat, the input is locked (swimming) or the game
/// is paused.
/// </summary>
public sealed class WeaponSelectInput : Component
{
    [NotCloned] private WeaponManager? manager;
    [NotCloned] private InputManager? input;
    [NotCloned] private readonly List<int> entries = new(12);

    protected override void OnStart()
    {
        manager = GetComponent<WeaponManager>();
        input = GetComponent<InputManager>();
        if (manager is null) Log.Warning("Weapon keys without a WeaponManager; they choose nothing.", Transform.Path);
    }

    protected override void OnFrame()
    {
        // Paused, the d-pad and the cursor belong to the pause menu.
        if (manager is null || input is null || input.lockInput || Time.TimeScale <= 0f) return;
        if (input.tpController is { } tp && (tp.isDead || tp.IsHeldByAction)) return;
        WeaponBarOrder.Fill(manager.weapons, entries);
        int? chosen = Chosen(Input, World.GetService<InputBindings>(), entries, manager.curWeapon);
        if (chosen is int entry) Select(manager, entry);
    }

    /// <summary>What this frame's keys, wheel and pad pick, or null for nothing.</summary>
    public static int? Chosen(InputState input, InputBindings bindings, List<int> entries, int current)
    {
        for (int k = 1; k <= 9; k++)
            if (input.GetKeyDown(KeyCode.Alpha0 + k)) return WeaponBarOrder.ForNumber(entries, k);
        int step = 0;
        if (bindings.GetKeyDown(input, InputBindings.NextWeapon)) step++;
        if (bindings.GetKeyDown(input, InputBindings.PreviousWeapon)) step--;
        // Wheel down goes along the bar, wheel up back; a free cursor's wheel belongs to the on-screen controls.
        if (input.CursorLocked && input.MouseWheel != 0f) step += input.MouseWheel < 0f ? 1 : -1;
        return step == 0 ? null : WeaponBarOrder.Step(entries, current, step);
    }

    /// <summary>Puts bar entry <paramref name="entry"/> in the hands: a slot, or the fists.</summary>
    public static void Select(WeaponManager manager, int entry)
    {
        if (entry == WeaponBarOrder.Fists) manager.Unarmed();
        else manager.EnableWeapon(entry);
    }
}

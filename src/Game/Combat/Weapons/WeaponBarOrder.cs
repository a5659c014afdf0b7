namespace JungleCity.Game.Combat.Weapons;

/// <summary>
/// The order of the weapon bar: the fists first (−1), then every carried slot in slot order. The number keys,
/// the wheel and the pad's d-pad all move along this order, so what the bar shows is what the keys pick.
/// </summary>
public static class WeaponBarOrder
{
    public const int Fists = -1;

    /// <summary>Fills <paramref name="into"/> with the bar's entries: <see cref="Fists"/>, then the carried slots.</summary>
    public static void Fill(Weapons[] weapons, List<int> into)
    {
        into.Clear();
        into.Add(Fists);
        for (int i = 0; i < weapons.Length; i++)
            if (weapons[i].Carried) into.Add(i);
    }

    /// <summary>
    /// The entry <paramref name="step"/> places along from <paramref name="current"/>, wrapping round at both ends.
    /// A current slot no longer on the bar counts as the fists.
    /// </summary>
    public static int Step(List<int> entries, int current, int step)
    {
        if (entries.Count == 0) return Fists;
        int at = Math.Max(0, entries.IndexOf(current));
        int n = entries.Count;
        return entries[(((at + step) % n) + n) % n];
    }

    /// <summary>The entry number key <paramref name="number"/> (1 = the first) picks, or null past the bar's end.</summary>
    public static int? ForNumber(List<int> entries, int number) =>
        number >= 1 && number <= entries.Count ? entries[number - 1] : null;
}

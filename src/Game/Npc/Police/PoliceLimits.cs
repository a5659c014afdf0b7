namespace JungleCity.Game.Npc.Police;

/// <summary>
/// Stars and police limits by the wanted counter, and by the machine's memory: a small machine gets fewer police
/// cars. Every desktop has far more than the top class's 2100 MB, so there the top column applies.
/// </summary>
public static class PoliceLimits
{
    public const int TopClassMb = 2100, MiddleClassMb = 1100;

    /// <summary>Stars shown for a counter: none below 6, then one per band up to five from 71.</summary>
    public static int Stars(int crimeRate) => crimeRate switch
    {
        < WantedLevel.WantedFrom => 0,
        <= 15 => 1,
        <= 30 => 2,
        <= 50 => 3,
        <= 70 => 4,
        _ => 5,
    };

    // Police cars and officers on foot by star (rows) and memory class (top, middle, small).
    private static readonly (int cars, int mens)[,] Table =
    {
        { (0, 0), (0, 0), (0, 0) },
        { (1, 1), (0, 1), (0, 1) },
        { (1, 2), (0, 1), (0, 1) },
        { (2, 2), (0, 2), (0, 1) },
        { (3, 2), (1, 2), (0, 2) },
        { (3, 3), (1, 3), (1, 1) },
    };

    /// <summary>The most police cars and officers on foot alive at once, for a counter on a machine with <paramref name="ramMb"/> MB.</summary>
    public static (int cars, int mens) For(int crimeRate, int ramMb)
    {
        int memoryClass = ramMb >= TopClassMb ? 0 : ramMb >= MiddleClassMb ? 1 : 2;
        return Table[Stars(crimeRate), memoryClass];
    }

    /// <summary>Which of the three officer templates a counter calls for: 0 up to 15, 1 for 16 to 30, 2 from 31.</summary>
    public static int OfficerLevel(int crimeRate) => crimeRate <= 15 ? 0 : crimeRate <= 30 ? 1 : 2;
}

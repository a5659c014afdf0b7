using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Combat.Melee;

/// <summary>
/// One kind of hand-held melee weapon: how it swings (attack and move-set IDs), what it deals, and its shape, a
/// handle and a striking part laid along +Z from the grip.
/// </summary>
public sealed record MeleeWeaponKind(
    string Name,
    int AttackID,
    int MovesetID,
    int Damage,
    float HandleLength,
    float HeadLength,
    float HeadWidth,
    float HeadThickness,
    Colour Handle,
    Colour Head,
    bool Blade);

public static class MeleeWeaponKinds
{
    public const int BatAttackID = 1, MacheteAttackID = 2;
    public const int BatMoveset = 1, MacheteMoveset = 2;

    /// <summary>A wooden bat: a thin handle swelling into a thick barrel.</summary>
    public static readonly MeleeWeaponKind Bat = new("Bat", BatAttackID, BatMoveset, 25, 0.3f, 0.52f, 0.07f, 0.07f,
        new Colour(120, 78, 40), new Colour(176, 128, 74), Blade: false);

    /// <summary>A machete: a dark grip and a long flat blade.</summary>
    public static readonly MeleeWeaponKind Machete = new("Machete", MacheteAttackID, MacheteMoveset, 35, 0.14f, 0.46f, 0.055f, 0.012f,
        new Colour(30, 28, 26), new Colour(170, 175, 180), Blade: true);

    public static readonly IReadOnlyList<MeleeWeaponKind> All = new[] { Bat, Machete };
}

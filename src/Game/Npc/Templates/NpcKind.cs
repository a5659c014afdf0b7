using JungleCity.Game.Npc.Brain;

namespace JungleCity.Game.Npc.Templates;

/// <summary>What a template is for: who it is, how its brain starts and whether it can sit in a vehicle.</summary>
public enum NpcRole { Pedestrian, Driver, Police }

public sealed record NpcKind(string Name, NpcRole Role, Personality Personality)
{
    public const string Pedestrian = "AIHuman", Driver = "AIDriver", Police = "PoliceHuman";
}

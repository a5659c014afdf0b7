namespace JungleCity.Game.Npc.Body;

/// <summary>
/// Hands each NPC body of a world the seed of its own random source, in creation order, so fights draw the same
/// numbers in every run of the same seed without taking draws from the world's gameplay source.
/// </summary>
public sealed class BodyRandomSeeds
{
    private int next;

    public int Next(Engine.Scene.World world) => unchecked(world.Options.Seed * 92821 + 7 * ++next);
}

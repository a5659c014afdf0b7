using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

/// <summary>
/// A few copies of one effect template, made on first use and reused oldest first, so a swimmer leaving
/// ripples several times a second makes no new objects once the pool is full.
/// </summary>
public sealed class SwimEffectPool
{
    private readonly Engine.Scene.World world;
    private readonly SceneObject template;
    private readonly SceneObject?[] copies;
    private int next;

    private SwimEffectPool(Engine.Scene.World world, SceneObject template, int size)
    {
        this.world = world;
        this.template = template;
        copies = new SceneObject?[size];
    }

    /// <summary>A pool for <paramref name="template"/>, or null without one (the effect is then left out).</summary>
    public static SwimEffectPool? For(Engine.Scene.World world, SceneObject? template, int size) =>
        template.Exists() && size > 0 ? new SwimEffectPool(world, template!, size) : null;

    public int Made { get; private set; }

    /// <summary>Starts a copy at <paramref name="position"/>; under <paramref name="parent"/> it follows it.</summary>
    public SceneObject? Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!template.Exists()) return null;
        var copy = copies[next];
        if (!copy.Exists() || copy!.Transform.Parent != parent)
        {
            if (copy.Exists()) world.Destroy(copy!);
            else Made++;
            copy = world.Instantiate(template, position, rotation, parent);
            copies[next] = copy;
        }
        copy!.SetActive(false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        next = (next + 1) % copies.Length;
        return copy;
    }
}

using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Despawn;

/// <summary>Destroys its object <see cref="delay"/> seconds after it first comes alive (effects, spent props).</summary>
public sealed class DestroyWithDelay : Component
{
    public float delay;

    protected override void OnStart() => World.Destroy(SceneObject, delay);
}

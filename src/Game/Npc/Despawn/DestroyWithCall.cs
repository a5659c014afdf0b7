using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Despawn;

/// <summary>Destroys its object when asked, after a given delay (the parts a wreck throws off).</summary>
public sealed class DestroyWithCall : Component
{
    public void DestroyInSec(float sec) => World.Destroy(SceneObject, sec);
}

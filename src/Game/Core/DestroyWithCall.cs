using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Game.Core;

/// <summary>Destroys its object when told to, after a given delay: a detached ragdoll body, a wreck's loose part.</summary>
public sealed class DestroyWithCall : Component, IRagdollDespawner
{
    public void DestroyInSec(float sec) => World.Destroy(SceneObject, Math.Max(0f, sec));
}

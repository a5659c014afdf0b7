using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>
/// A trigger volume round the playable area: the player (anything whose root is on the "Player" layer, so also
/// a car the player drives) entering it reloads the scene, once per scene. The floor under the world is one of
/// these with <see cref="catchOthers"/>: any other body that falls that far (a car, a crate, a ragdoll) is
/// removed instead of falling for ever.
/// </summary>
public sealed class WorldEndRestart : Component
{
    public bool restarted;
    public bool catchOthers;
    public Action? requestInterstitial;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        var root = (other.AttachedRigidBody?.SceneObject ?? other.SceneObject).Transform.Root.SceneObject;
        if (root.Layer == Layers.Player)
        {
            if (restarted) return;
            requestInterstitial?.Invoke();
            Log.Info($"'{root.Name}' reached the world's edge ({Name}): reloading the scene.");
            SceneReload.ReloadActive(World, SceneReload.SceneStep(World));
            restarted = true;
        }
        else if (catchOthers && other.AttachedRigidBody is { } body)
        {
            // The falling thing is the body and the bodies it hangs under, not the scene root a loose prop sits in.
            var fallen = body.SceneObject;
            while (fallen.Transform.Parent is { } up && up.SceneObject.GetComponent<RigidBody>() is not null) fallen = up.SceneObject;
            if (fallen.IsDestroyPending) return;
            Log.Info($"'{fallen.Name}' fell under the world; removed.");
            World.Destroy(fallen);
        }
    }
}

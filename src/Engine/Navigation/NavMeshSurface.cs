using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Navigation;

/// <summary>Puts its mesh in use while enabled, so a scene's mesh comes and goes with the scene.</summary>
public sealed class NavMeshSurface : Component
{
    public NavMesh? navMesh;

    protected internal override void OnEnable()
    {
        if (navMesh is null) Log.Warning("Navigation surface without a mesh; agents here have nowhere to walk.", Transform.Path);
        else World.Navigation.Mesh = navMesh;
    }

    protected internal override void OnDisable()
    {
        if (World.Navigation.Mesh == navMesh) World.Navigation.Mesh = null;
    }
}

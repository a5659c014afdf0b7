namespace JungleCity.Engine.Scene;

/// <summary>
/// A component told when its copy goes back to a spawn pool (<see cref="World.Recycle"/>), so it can hand on what the
/// copy holds that live objects could use while it waits (a car's dented meshes). Called after the copy is disabled.
/// </summary>
public interface IParkedInPool
{
    void OnParked();
}

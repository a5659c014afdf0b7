using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>
/// Actions for a debug panel's buttons: switch an object on or off, and switch carving of the navigation
/// obstacles (any component that implements <see cref="INavCarver"/>, inactive ones included).
/// </summary>
public sealed class DebugManager : Component
{
    public void DebugToggle(SceneObject? obj)
    {
        if (obj.Exists()) obj.SetActive(!obj.ActiveInHierarchy);
    }

    public void NavCarve(bool value)
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not INavCarver carver) continue;
                carver.Carving = value;
                if (!value) continue;
                carver.CarveOnlyStationary = false;
                carver.CarvingMoveThreshold = 0.1f;
            }
        }
    }
}

/// <summary>A navigation-mesh obstacle's carving switches, as the debug panel sets them.</summary>
public interface INavCarver
{
    bool Carving { get; set; }
    bool CarveOnlyStationary { get; set; }
    float CarvingMoveThreshold { get; set; }
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

/// <summary>
/// The surface height of a water volume: the top of its box trigger, which is its object's height when the
/// object sits at the surface. Our scenes place the object at the box's centre (the city's sea) or at the rim
/// above the water (the yard's pool); reading the object's height there would float swimmers at half depth or
/// in the air, so the box decides whenever there is one.
/// </summary>
public static class SwimSurface
{
    public static float HeightOf(SceneObject volume)
    {
        var t = volume.Transform;
        var box = volume.GetComponent<BoxCollider>();
        if (!box.Exists() || !box!.IsTrigger) return t.Position.Y;
        var top = t.TransformPoint(box.Centre + new Vector3(0f, box.Size.Y * 0.5f, 0f));
        return top.Y;
    }
}

using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>
/// Marks an object whose children are spots worth seeing while building a scene. With <see cref="debug"/>, a red
/// ring the size of a <see cref="radius"/> metre sphere is drawn round each child's spot on screen.
/// </summary>
public sealed class DebugChild : Component
{
    public bool debug;
    public float radius = 5f;

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        if (!debug) return;
        var cam = World.GetService<RenderRegistry>().MainCamera;
        if (cam is null) return;
        var children = Transform.Children;
        float focal = canvas.Height * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        for (int i = 0; i < children.Count; i++)
        {
            var p = children[i].Position;
            var s = cam.WorldToScreenPoint(p);
            if (s.Z <= 0.1f) continue;
            canvas.StrokeCircle(new Vector2(s.X, s.Y), radius * focal / s.Z, 2f, new Colour(230, 40, 40));
        }
    }
}

using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose. Renderers sharing both draw as one batch.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;

    /// <summary>Beyond this distance from the camera the renderer is skipped (0: the camera's far plane).</summary>
    public float DrawDistance { get; set; }

    private bool isStatic;

    /// <summary>
    /// Never moves while enabled (city blocks, street furniture): the registry files it in its <see cref="RenderGrid"/>
    /// and the window culls it with its cell first. Set it once the renderer stands where it stays; a renderer that
    /// moves must leave it false, or it is drawn (and culled) where it was filed.
    /// </summary>
    public bool Static
    {
        get => isStatic;
        set
        {
            if (value == isStatic) return;
            bool registered = RegistryIndex >= 0 || GridIndex >= 0;
            if (registered) World.GetService<RenderRegistry>().Remove(this);
            isStatic = value;
            if (registered) World.GetService<RenderRegistry>().Add(this);
        }
    }

    [NotCloned] internal int RegistryIndex = -1;
    [NotCloned] internal int GridIndex = -1;
    [NotCloned] internal RenderGrid.Cell? GridCell;

    /// <summary>The last frame a camera drew this renderer (set by the window's renderer; -1 when never seen).</summary>
    [NotCloned] public int LastSeenFrame { get; set; } = -1;

    /// <summary>Drawn by a camera in the renderer's last frame. Headless runs draw nothing, so nothing is visible.</summary>
    public bool IsVisible => LastSeenFrame >= 0 && LastSeenFrame >= World.Time.FrameCount - 1;

    protected internal override void OnEnable() => World.GetService<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => World.GetService<RenderRegistry>().Remove(this);

    /// <summary>World-space box around the mesh at the current pose.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}

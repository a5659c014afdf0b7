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

    [NotCloned] internal int RegistryIndex = -1;

    protected internal override void OnEnable() => World.GetService<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => World.GetService<RenderRegistry>().Remove(this);

    /// <summary>World-space box around the mesh at the current pose.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}

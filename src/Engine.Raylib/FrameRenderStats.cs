namespace JungleCity.Engine.RaylibHost;

/// <summary>What the renderer did in one frame.</summary>
/// <param name="DrawCalls">Instanced draws issued (one per mesh-and-material group and mesh piece).</param>
/// <param name="RenderersDrawn">Mesh renderers that passed culling.</param>
/// <param name="RenderersCulled">Mesh renderers skipped by the frustum, the draw distance or the camera's layers.</param>
/// <param name="Batches">Distinct mesh-and-material groups drawn.</param>
/// <param name="Triangles">Triangles sent to the GL (every instance of every piece), what the rasteriser has to set up.</param>
/// <param name="MeshUploads">Meshes sent to the GPU this frame (first seen, or changed since: a dent, a skid mark).</param>
public readonly record struct FrameRenderStats(int DrawCalls, int RenderersDrawn, int RenderersCulled, int Batches, int Triangles = 0, int MeshUploads = 0);

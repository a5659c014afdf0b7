using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// A chunk's far stand-in: the same boxes, with the panels on building walls painted into the city's
/// <see cref="FacadeAtlas"/> instead of drawn one quad each, and a glow mesh of what could not be painted (signs off
/// the walls, glowing boxes). Chosen over the near meshes by a <see cref="LodGroup"/> by the camera's distance to the
/// chunk. Every chunk shares the one texture: on software GL a texture changed between draws stalls the frame.
/// </summary>
internal sealed class CityFarChunk
{
    /// <summary>
    /// Metres from the camera to the nearest point of a chunk (times the quality's bias) beyond which it draws far:
    /// the painted walls look the same as the near ones a street away, so the switch need not wait for the fog.
    /// </summary>
    public const float SwitchDistance = 60f;

    public readonly ShadedMeshBuilder Glow = new();
    private readonly FacadeAtlas atlas;
    private readonly List<(CityBox Box, int FirstWall)> boxes = new();

    public CityFarChunk(FacadeAtlas atlas) => this.atlas = atlas;

    /// <summary>Set when a panel was painted on one of this chunk's walls.</summary>
    public bool HasPanels { get; set; }

    /// <summary>
    /// A drawn box of the chunk; a building volume's four sides become walls panels can be painted on. Returns the
    /// first of the four walls' indices in the atlas, or -1.
    /// </summary>
    public int Add(in CityBox box)
    {
        int first = -1;
        if (box.ShadeFoot && !box.IsTurned)
            for (int i = 0; i < 4; i++)
            {
                ShadedMeshBuilder.SideEnds(box, i, out var a0, out var a1);
                int w = atlas.AddWall(a0, a1, box.Min.Y, box.Max.Y, box.Colour);
                if (i == 0) first = w;
            }
        boxes.Add((box, first));
        return first;
    }

    /// <summary>
    /// Makes the far renderers under <paramref name="chunk"/> (drawn with <paramref name="far"/>, the material of the packed atlas),
    /// with a level-of-detail switch between them and the near ones; nothing when no panel was painted here (the
    /// near meshes are then as cheap).
    /// </summary>
    public void Build(Engine.Scene.World world, Transform chunk, CityMaterials m, Material far, MeshRenderer? nearStatic, MeshRenderer? nearGlow)
    {
        if (!HasPanels || nearStatic is null) return;
        var s = new ShadedMeshBuilder { UvForNormal = atlas.PlainUv };
        foreach (var (box, first) in boxes) s.Box(box, atlas, first);
        var farStatic = CityChunks.Renderer(world, chunk, "StaticFar", s, far, 0f);
        var farGlow = CityChunks.Renderer(world, chunk, "GlowFar", Glow, m.Glow, CityChunks.GlowDrawDistance);
        var lod = chunk.SceneObject.AddComponent<LodGroup>();
        lod.near = nearStatic;
        lod.far = farStatic;
        lod.alsoNear = nearGlow;
        lod.alsoFar = farGlow;
        var bounds = nearStatic.Mesh!.Bounds;
        lod.Centre = bounds.Centre;
        lod.Box = bounds;
        lod.SwitchDistance = SwitchDistance;
    }
}

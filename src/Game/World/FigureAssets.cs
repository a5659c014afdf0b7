using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World;

/// <summary>
/// The figure's shared meshes and one material per colour, made once per world. Every figure uses these
/// same objects, so the renderer draws all parts of one shape and colour in a single instanced batch.
/// </summary>
public sealed class FigureAssets
{
    private readonly Dictionary<Colour, Material> materials = new();

    /// <summary>Beyond this many metres a figure's parts draw as coarse lofts (a crowd costs a fraction of its triangles).</summary>
    public const float FarPartsDistance = 16f;

    /// <summary>Beyond this a figure is some thirty pixels tall and its parts are the coarsest lofts (a third of the triangles again).</summary>
    public const float DistantPartsDistance = 32f;

    /// <summary>Beyond this a figure's hands and shoes are left out: a pixel or two each on a figure some twenty pixels tall.</summary>
    public const float SmallPartsDistance = 44f;

    /// <summary>Beyond this a figure is not drawn at all: a few pixels tall and nearly lost in the fog.</summary>
    public const float DrawDistance = 140f;

    // A distant limb is a few pixels across: one slab (a tapered prism) shows it as well as two.
    public Mesh Limb { get; } = WithFar(FigureShapes.Limb(), 3, 6, distantSlices: 1);
    public Mesh Chest { get; } = WithFar(FigureShapes.Chest(), 3, 7);
    public Mesh Abdomen { get; } = WithFar(FigureShapes.Abdomen(), 2, 7);
    public Mesh Pelvis { get; } = WithFar(FigureShapes.Pelvis(), 2, 7);
    public Mesh Head { get; } = WithFar(FigureShapes.Head(), 3, 7);
    public Mesh Hair { get; } = WithFar(FigureShapes.Hair(), 2, 7);
    public Mesh Hand { get; } = Vanishing(WithFar(FigureShapes.Hand(), 1, 4));
    public Mesh Shoe { get; } = Vanishing(WithFar(FigureShapes.Shoe(), 1, 4));

    /// <summary>Ends a part's chain of coarser meshes in one without triangles, beyond <see cref="SmallPartsDistance"/>.</summary>
    private static Mesh Vanishing(Mesh near)
    {
        var distant = near.Lod!.Lod!;
        distant.Lod = new Mesh(Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<Colour>(), Array.Empty<int>()) { Name = near.Name + " (none)" };
        distant.LodDistance = SmallPartsDistance;
        return near;
    }

    private static Mesh WithFar(Mesh near, int slices, int segments, int distantSlices = 0)
    {
        var far = LodMesh.Loft(near, slices, segments);
        far.Lod = LodMesh.Loft(near, distantSlices > 0 ? distantSlices : Math.Max(1, slices - 1), Math.Max(4, segments - 2));
        far.Lod.Name = near.Name + " (distant)";
        far.LodDistance = DistantPartsDistance;
        near.Lod = far;
        near.LodDistance = FarPartsDistance;
        return near;
    }

    /// <summary>The one material of this colour.</summary>
    public Material MaterialFor(Colour colour)
    {
        if (!materials.TryGetValue(colour, out var m))
            materials[colour] = m = new Material($"figure-{colour.R:X2}{colour.G:X2}{colour.B:X2}", colour);
        return m;
    }

    public int MaterialCount => materials.Count;
}

using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World;

/// <summary>
/// The figure's shared meshes and one material per colour, made once per world. Every figure uses these
/// same objects, so the renderer draws all parts of one shape and colour in a single instanced batch.
/// </summary>
public sealed class FigureAssets
{
    private readonly Dictionary<Colour, Material> materials = new();

    public Mesh Limb { get; } = FigureShapes.Limb();
    public Mesh Chest { get; } = FigureShapes.Chest();
    public Mesh Abdomen { get; } = FigureShapes.Abdomen();
    public Mesh Pelvis { get; } = FigureShapes.Pelvis();
    public Mesh Head { get; } = FigureShapes.Head();
    public Mesh Hair { get; } = FigureShapes.Hair();
    public Mesh Hand { get; } = FigureShapes.Hand();
    public Mesh Shoe { get; } = FigureShapes.Shoe();

    /// <summary>The one material of this colour.</summary>
    public Material MaterialFor(Colour colour)
    {
        if (!materials.TryGetValue(colour, out var m))
            materials[colour] = m = new Material($"figure-{colour.R:X2}{colour.G:X2}{colour.B:X2}", colour);
        return m;
    }

    public int MaterialCount => materials.Count;
}

using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World;

/// <summary>One visible part of a figure and the colour slot it wears.</summary>
public sealed class FigurePart
{
    public MeshRenderer? renderer;
    public FigureSlot slot;
}

/// <summary>The humanoid figure on a character: its body variant, its colours and its parts by slot.</summary>
public sealed class Figure : Component
{
    public FigureColours colours = FigureColours.Player;
    public string bodyName = FigureBody.Average.Name;
    public List<FigurePart> parts = new();

    /// <summary>Recolours every part in <paramref name="slot"/> with the shared material of that colour.</summary>
    public void SetColour(FigureSlot slot, Colour colour)
    {
        colours = slot switch
        {
            FigureSlot.Skin => colours with { Skin = colour },
            FigureSlot.Shirt => colours with { Shirt = colour },
            FigureSlot.Trousers => colours with { Trousers = colour },
            FigureSlot.Shoes => colours with { Shoes = colour },
            _ => colours with { Hair = colour },
        };
        var material = World.GetService<FigureAssets>().MaterialFor(colour);
        foreach (var p in parts)
            if (p.slot == slot && p.renderer.Exists()) p.renderer.Material = material;
    }

    /// <summary>Shows or hides a slot (hair under a cap).</summary>
    public void SetSlotVisible(FigureSlot slot, bool visible)
    {
        foreach (var p in parts)
            if (p.slot == slot && p.renderer.Exists()) p.renderer.Enabled = visible;
    }
}

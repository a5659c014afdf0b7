using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Effects;

/// <summary>
/// A car lamp (brake or reverse light): the car code moves <see cref="intensity"/> (0..8) and, for lamps with a
/// glare, <see cref="flareBrightness"/>. The lamp's renderer shows the lit material from intensity 1 on. Two shared
/// materials rather than one per lamp keep every lamp of a kind in one instanced draw.
/// </summary>
public sealed class VehicleLight : Component
{
    public float intensity;
    public float flareBrightness;
    public bool hasFlare;
    public MeshRenderer? lampRenderer;
    public Material? offMaterial;
    public Material? onMaterial;

    public bool IsLit => intensity >= 1f;

    protected override void OnAfterFrame()
    {
        if (lampRenderer is null) return;
        var want = IsLit ? onMaterial : offMaterial;
        if (want is not null && !ReferenceEquals(lampRenderer.Material, want)) lampRenderer.Material = want;
    }
}

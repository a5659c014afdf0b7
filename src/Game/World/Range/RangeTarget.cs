using JungleCity.Engine.Rendering;
using JungleCity.Game.Core;

namespace JungleCity.Game.World.Range;

/// <summary>A steel plate on a stand: every hit counts and rings it red for a moment; the push of the bullet knocks it over.</summary>
public sealed class RangeTarget : HealthController
{
    public MeshRenderer? face;
    public Material? hitMaterial;
    public int hits;

    private Material? normal;
    private float flash;

    protected override void OnStart()
    {
        base.OnStart();
        normal = face?.Material;
    }

    public override void TakeDamage(Damage damage)
    {
        if (damage is null) return;
        hits++;
        flash = 0.15f;
        if (face is not null && hitMaterial is not null) face.Material = hitMaterial;
    }

    protected override void OnFrame()
    {
        if (flash <= 0f) return;
        flash -= Time.DeltaTime;
        if (flash <= 0f && face is not null) face.Material = normal;
    }
}

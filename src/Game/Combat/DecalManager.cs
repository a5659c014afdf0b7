using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat;

/// <summary>
/// Leaves a bullet's mark and impact burst by the tag of what it hit. Marks go to the world's decal ring (so
/// a long fight never grows memory) stuck to the target; bursts come from a shared emitter per surface kind.
/// </summary>
public class DecalManager : Component
{
    public DecalObjects[] decalObjects = Array.Empty<DecalObjects>();

    public void CreateDecal(SceneObject target, Vector3 position, Vector3 normal)
    {
        if (target is null) return;
        var decals = World.GetService<EffectsRegistry>().Decals;
        foreach (var d in decalObjects)
        {
            if (d is null || d.tag != target.Tag) continue;
            if (d.decal is not null)
                decals.Place(d.decal, position, normal, World.CosmeticRandom.Range(0, 360), target.Transform, Time.SinceStart);
            if (d.hitEffect is { } fx && fx.IsActiveAndEnabled) fx.EmitAt(position, normal, d.hitEffectCount);
        }
    }
}

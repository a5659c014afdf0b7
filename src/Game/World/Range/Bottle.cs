using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Game.Core;

namespace JungleCity.Game.World.Range;

/// <summary>A glass bottle: any hit shatters it into a burst of shards and it is gone.</summary>
public sealed class Bottle : HealthController
{
    /// <summary>The shared burst of glass.</summary>
    public ParticleSystem? shards;
    public bool broken;

    public override void TakeDamage(Damage damage)
    {
        if (broken || damage is null || damage.damageValue <= 0) return;
        broken = true;
        if (shards.Exists()) shards.EmitAt(Transform.Position, Engine.Maths.Mathx.SafeNormalize(Transform.Position - damage.hitPosition), 18);
        World.Destroy(SceneObject);
    }
}

using JungleCity.Engine.Core;
using JungleCity.Game.Combat;
using JungleCity.Game.Core;

namespace JungleCity.Game.World.Range;

/// <summary>
/// A red barrel that blows up when its health runs out: a short fuse, then its explosive (on a child, so the
/// blast outlives the barrel) goes off and the barrel is gone. A nearby blast sets the next one off.
/// </summary>
public sealed class ExplosiveBarrel : HealthController
{
    public Explosive? explosive;
    public float fuse = 0.15f;

    public override void TakeDamage(Damage damage)
    {
        if (health.isDead || damage is null) return;
        if (!ApplyDamagePoints(damage)) return;
        Die();
        if (explosive.Exists()) explosive.damage.sender = damage.sender;
        Invoke(nameof(Blow), fuse);
    }

    public void Blow()
    {
        if (explosive.Exists())
        {
            explosive.excludeTransform = Transform;
            explosive.Explode();
        }
        World.Destroy(SceneObject);
    }
}

using System.Numerics;

namespace JungleCity.Game.Combat;

/// <summary>What a gun told a projectile when it spawned it.</summary>
public class ProjectileInstantiateData
{
    public Vector3 aimPos;
    public Vector3 dir;
    public float vel;
}

using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat;

/// <summary>What one kind of surface does to a bullet: life it costs, damage it keeps, whether it crosses or bounces.</summary>
public class BulletLostLife
{
    public int layers = 1 << Layers.Default;
    public List<string> tags = new() { Tags.Untagged };
    public int reduceLife = 100;
    public bool ricochet = false;
    public float maxThicknessToCross = 0.2f;
    /// <summary>Percentage of the damage range kept after the surface.</summary>
    public int damageReducePercentage = 50;
    public float minChangeTrajectory = 2f;
    public float maxChangeTrajectory = 2f;
}

/// <summary>The result of looking a surface up: all zero when no rule matches.</summary>
public struct BulletLifeInfo
{
    public int lostLife;
    public int lostDamage;
    public float minChangeTrajectory;
    public float maxChangeTrajectory;
    public float maxThicknessToCross;
    public bool ricochet;
}

/// <summary>A projectile's penetration and ricochet rules.</summary>
public class BulletLifeSettings
{
    public bool useBulletLifeSettings = false;
    public List<BulletLostLife> bulletLostLifeList = new();
    public bool seedGenerated = false;

    /// <summary>The first rule naming both the layer and the tag.</summary>
    public BulletLifeInfo GetReduceLife(string tag, int layer)
    {
        foreach (var blf in bulletLostLifeList)
        {
            if (!isValid(blf, tag, layer)) continue;
            return new BulletLifeInfo
            {
                lostLife = blf.reduceLife, lostDamage = blf.damageReducePercentage,
                minChangeTrajectory = blf.minChangeTrajectory, maxChangeTrajectory = blf.maxChangeTrajectory,
                maxThicknessToCross = blf.maxThicknessToCross, ricochet = blf.ricochet,
            };
        }
        return default;
    }

    public bool isValid(BulletLostLife blf, string tag, int layer) =>
        blf is not null && (blf.layers & (1 << layer)) != 0 && blf.tags.Contains(tag);
}

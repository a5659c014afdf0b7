namespace JungleCity.Engine.Effects;

/// <summary>How an effect's pixels combine with what is behind them.</summary>
public enum EffectBlend
{
    /// <summary>Smoke, dust, decals: covers by its alpha.</summary>
    Alpha = 0,
    /// <summary>Fire, sparks, flashes, tracers: adds light, never darkens.</summary>
    Additive = 1,
}

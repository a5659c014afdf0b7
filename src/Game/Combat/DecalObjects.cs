using JungleCity.Engine.Effects;

namespace JungleCity.Game.Combat;

/// <summary>The mark and the burst a bullet leaves on surfaces of one tag.</summary>
public class DecalObjects
{
    public string tag = Engine.Scene.Tags.Untagged;
    /// <summary>The mark stuck on the surface; none leaves no mark.</summary>
    public DecalStyle? decal;
    /// <summary>A shared emitter that bursts at the hit (sparks on metal, dust on stone); none shows nothing.</summary>
    public ParticleSystem? hitEffect;
    public int hitEffectCount = 8;
}

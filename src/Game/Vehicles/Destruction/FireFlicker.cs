using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Destruction;

/// <summary>Makes a fire's light waver. Cosmetic: it draws on the cosmetic random source, never the game's.</summary>
public sealed class FireFlicker : Component
{
    public PointLight? light;
    public float baseIntensity = 1.6f;
    public float depth = 0.35f;
    /// <summary>Seconds between new flicker targets.</summary>
    public float period = 0.08f;

    [NotCloned] private float clock, target = 1f, level = 1f;

    protected override void OnFrame()
    {
        if (!light.Exists()) return;
        clock += Time.DeltaTime;
        if (clock >= period)
        {
            clock = 0f;
            target = 1f - depth + World.CosmeticRandom.Range(0f, depth * 2f);
        }
        level += (target - level) * 0.5f;
        light!.Intensity = baseIntensity * level;
    }
}

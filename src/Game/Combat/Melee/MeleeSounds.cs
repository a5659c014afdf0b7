using JungleCity.Engine.Audio;

namespace JungleCity.Game.Combat.Melee;

/// <summary>Hit sounds made in code: a dull thud for fists, a knock of wood, a short metal chop.</summary>
public static class MeleeSounds
{
    private const int Rate = 22050;

    public static AudioClip Thud(string name, float pitch, uint seed) => Hit(name, 0.18f, 90f * pitch, 0.5f, 35f, seed);

    public static AudioClip Knock(string name, uint seed) => Hit(name, 0.2f, 420f, 0.35f, 40f, seed);

    public static AudioClip Chop(string name, uint seed) => Hit(name, 0.22f, 1900f, 0.6f, 28f, seed);

    /// <summary>A tone at <paramref name="tone"/> Hz under a burst of noise, both dying away at <paramref name="decay"/> per second.</summary>
    private static AudioClip Hit(string name, float seconds, float tone, float noiseShare, float decay, uint seed)
    {
        var s = new float[(int)(seconds * Rate)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise(ref seed) - low) * 0.3f;
            float env = MathF.Exp(-t * decay);
            float body = MathF.Sin(2f * MathF.PI * tone * t * (1f - 0.3f * t)) * env;
            s[i] = Math.Clamp((body * (1f - noiseShare) + low * noiseShare * MathF.Exp(-t * decay * 1.5f) * 2f) * 0.9f, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}

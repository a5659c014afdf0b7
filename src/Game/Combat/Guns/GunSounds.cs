using JungleCity.Engine.Audio;

namespace JungleCity.Game.Combat.Guns;

/// <summary>Gun sounds made in code: shots (a crack of noise over a low thump), clicks, reloads and explosions.</summary>
public static class GunSounds
{
    private const int Rate = 22050;

    /// <summary>A shot: <paramref name="pitch"/> above 1 is sharper and lighter, below 1 deeper; the tail lasts <paramref name="seconds"/>.</summary>
    public static AudioClip Shot(string name, float pitch, float seconds, uint seed)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float low = 0f;
        float smooth = Math.Clamp(0.25f * pitch, 0.05f, 0.9f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float crack = Noise(ref seed) * MathF.Exp(-t * 60f * pitch);
            low += (Noise(ref seed) - low) * smooth;
            float body = low * MathF.Exp(-t * 9f / seconds) * 1.6f;
            float thump = MathF.Sin(2f * MathF.PI * 70f * pitch * t) * MathF.Exp(-t * 25f);
            s[i] = Math.Clamp((crack * 0.7f + body + thump * 0.6f) * 0.8f, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A dry metal click (an empty clip, a hammer).</summary>
    public static AudioClip Click(string name, float pitch, uint seed) => Clicks(name, 0.08f, seed, (0f, pitch));

    /// <summary>The magazine out and in, then the slide.</summary>
    public static AudioClip Reload(string name, uint seed) => Clicks(name, 0.7f, seed, (0.05f, 0.7f), (0.45f, 1.1f), (0.55f, 1.4f));

    /// <summary>The slide racked home at the end of a reload.</summary>
    public static AudioClip FinishReload(string name, uint seed) => Clicks(name, 0.25f, seed, (0f, 1.2f), (0.08f, 0.9f));

    private static AudioClip Clicks(string name, float seconds, uint seed, params (float at, float pitch)[] clicks)
    {
        var s = new float[(int)(seconds * Rate)];
        foreach (var (at, pitch) in clicks)
        {
            int start = (int)(at * Rate);
            for (int i = start; i < s.Length && i < start + Rate / 20; i++)
            {
                float t = (i - start) / (float)Rate;
                float ring = MathF.Sin(2f * MathF.PI * 2400f * pitch * t) * MathF.Exp(-t * 180f);
                s[i] = Math.Clamp(s[i] + ring * 0.5f + Noise(ref seed) * MathF.Exp(-t * 400f) * 0.4f, -1f, 1f);
            }
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A blast: a hard crack, then a long low rumble.</summary>
    public static AudioClip Explosion(string name, uint seed)
    {
        const float seconds = 2.2f;
        var s = new float[(int)(seconds * Rate)];
        float low = 0f, lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = Noise(ref seed);
            low += (n - low) * 0.08f;
            lower += (low - lower) * 0.05f;
            float crack = n * MathF.Exp(-t * 30f);
            float rumble = lower * 6f * MathF.Exp(-t * 1.6f);
            s[i] = Math.Clamp(crack * 0.8f + rumble, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 8388608f - 1f;
    }
}

using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;

namespace JungleCity.Game.Vehicles.Templates;

/// <summary>
/// The car sounds, made in code from a fixed seed: engine loops whose pitch the car moves with its engine speed,
/// horn, tyre skid and rolling, crashes, start and stop, gear click, nitro hiss and brake squeal. Loops hold whole
/// periods so they repeat without a click. Built once per scene and shared by every car.
/// </summary>
public sealed class CarSoundBank
{
    private const int Rate = 22050;
    private readonly GameRandom rng = new(4242);

    /// <summary>Engine loops built so far, one set per voice, in the order first asked for.</summary>
    private readonly List<(EngineVoice Voice, EngineLoops Loops)> engines = new();

    public CarSoundBank()
    {
        var car = EngineFor(EngineVoice.Car);
        Idle = car.Idle;
        Low = car.Low;
        High = car.High;
        Horn = Tones("horn", 1f, 0.35f, 400f, 500f);
        Skid = Skidding();
        Roll = Noise("tyre roll", 1f, 0.15f, 0.02f);
        Crashes = new[] { Crash("crash 1", 0.7f, 0.9f), Crash("crash 2", 0.9f, 0.8f), Crash("crash 3", 0.6f, 1f) };
        LowCrash = Crash("low crash", 0.25f, 0.5f);
        Start = Starter();
        Stop = Sweep("engine stop", 0.5f, 70f, 20f, 0.5f);
        Gear = Sweep("gear click", 0.08f, 900f, 300f, 0.4f);
        Nitro = Noise("nitro", 1f, 0.5f, 0.6f);
        Squeal = Tones("brake squeal", 1f, 0.12f, 2200f, 2260f);
    }

    public AudioClip Idle { get; }
    public AudioClip Low { get; }
    public AudioClip High { get; }
    public AudioClip Horn { get; }
    public AudioClip Skid { get; }
    public AudioClip Roll { get; }
    public AudioClip[] Crashes { get; }
    public AudioClip LowCrash { get; }
    public AudioClip Start { get; }
    public AudioClip Stop { get; }
    public AudioClip Gear { get; }
    public AudioClip Nitro { get; }
    public AudioClip Squeal { get; }

    /// <summary>The idle, low and high engine loops of one voice, made the first time a kind asks for them.</summary>
    public EngineLoops EngineFor(EngineVoice voice)
    {
        foreach (var (v, loops) in engines)
            if (v == voice) return loops;
        var r = new GameRandom(voice.Seed);
        var made = new EngineLoops(
            Engine($"{voice.Name} engine idle", 30f, 0.55f, voice, r),
            Engine($"{voice.Name} engine low", 40f, 0.7f, voice, r),
            Engine($"{voice.Name} engine high", 60f, 0.45f, voice, r));
        engines.Add((voice, made));
        return made;
    }

    /// <summary>
    /// A firing engine: a base tone with falling harmonics, beating with its firing strokes, and some combustion
    /// roughness. Tones are whole hertz so the one-second loop repeats without a click.
    /// </summary>
    private static AudioClip Engine(string name, float carHz, float volume, EngineVoice voice, GameRandom rng)
    {
        var s = new float[Rate];
        float baseHz = MathF.Max(1f, MathF.Round(carHz * voice.Scale));
        float pulseHz = MathF.Max(1f, MathF.Round(baseHz * voice.PulseRate));
        float norm = 0f;
        for (int h = 1; h <= 6; h++) if (!voice.OddOnly || h % 2 == 1) norm += 1f / (h * h * voice.Tilt + 0.4f);
        // The car's sum, so every voice plays about as loud as the car does.
        float carNorm = 0f;
        for (int h = 1; h <= 6; h++) carNorm += 1f / (h * h * 0.6f + 0.4f);
        float gain = carNorm / norm;
        float rough = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            for (int h = 1; h <= 6; h++)
                if (!voice.OddOnly || h % 2 == 1) v += MathF.Sin(2f * MathF.PI * baseHz * h * t) / (h * h * voice.Tilt + 0.4f);
            v *= gain * (1f - voice.Pulse + voice.Pulse * MathF.Sin(2f * MathF.PI * pulseHz * t));
            rough += (rng.Range(-1f, 1f) - rough) * 0.05f;
            s[i] = Math.Clamp((v * 0.35f + rough * voice.Rough) * volume, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    private AudioClip Tones(string name, float seconds, float volume, params float[] hz)
    {
        var s = new float[(int)(Rate * seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate, v = 0f;
            foreach (float f in hz) v += MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * f * t)); // a reedy, squared tone
            s[i] = v / hz.Length * volume;
        }
        return new AudioClip(name, s, Rate);
    }

    private AudioClip Skidding()
    {
        var s = new float[Rate];
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            lp += (rng.Range(-1f, 1f) - lp) * 0.3f;
            float squeal = MathF.Sin(2f * MathF.PI * 900f * t + 2f * MathF.Sin(2f * MathF.PI * 7f * t));
            s[i] = (lp * 0.5f + squeal * 0.35f) * 0.6f;
        }
        return new AudioClip("skid", s, Rate);
    }

    private AudioClip Noise(string name, float seconds, float volume, float brightness)
    {
        var s = new float[(int)(Rate * seconds)];
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            lp += (rng.Range(-1f, 1f) - lp) * brightness;
            s[i] = lp * volume;
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A bang: a thump under a burst of noise, both dying away.</summary>
    private AudioClip Crash(string name, float seconds, float volume)
    {
        var s = new float[(int)(Rate * seconds)];
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            lp += (rng.Range(-1f, 1f) - lp) * 0.5f;
            float thump = MathF.Sin(2f * MathF.PI * (60f - 30f * t) * t) * MathF.Exp(-t * 12f);
            float crunch = lp * MathF.Exp(-t * 6f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 31f * t));
            s[i] = Math.Clamp((thump + crunch) * volume, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    private AudioClip Sweep(string name, float seconds, float fromHz, float toHz, float volume)
    {
        var s = new float[(int)(Rate * seconds)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float k = (float)i / s.Length;
            phase += 2f * MathF.PI * (fromHz + (toHz - fromHz) * k) / Rate;
            s[i] = MathF.Sin(phase) * (1f - k) * volume;
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>The starter cranks three times, then the engine catches.</summary>
    private AudioClip Starter()
    {
        var s = new float[(int)(Rate * 0.9f)];
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            lp += (rng.Range(-1f, 1f) - lp) * 0.2f;
            float crank = t < 0.6f ? MathF.Max(0f, MathF.Sin(2f * MathF.PI * 5f * t)) * (lp + 0.5f * MathF.Sin(2f * MathF.PI * 90f * t)) : 0f;
            float caught = t >= 0.55f ? MathF.Sin(2f * MathF.PI * 45f * t) * MathF.Min(1f, (t - 0.55f) * 8f) : 0f;
            s[i] = (crank * 0.5f + caught * 0.5f) * 0.7f;
        }
        return new AudioClip("engine start", s, Rate);
    }
}

/// <summary>The three engine loops a car blends between by its engine speed.</summary>
public sealed record EngineLoops(AudioClip Idle, AudioClip Low, AudioClip High);

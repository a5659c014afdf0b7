using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Game.World;

/// <summary>
/// Footstep sounds made in code, a few variants per surface: a thud under filtered noise whose brightness,
/// length and ring tell the surfaces apart (hard ground clicks, leaves rustle, water splashes). Made once per
/// world and shared by every character.
/// </summary>
public sealed class StepSounds
{
    public const int Variants = 4, SampleRate = 22050;
    /// <summary>Tags the game's ground carries; "Untagged" is bare hard ground.</summary>
    public const string Hard = Tags.Untagged, Grass = "Grass", Wood = "Wood";

    private readonly Dictionary<string, AudioClip[]> steps = new();
    private readonly Dictionary<string, AudioClip> lands = new();

    private readonly record struct Voice(float Length, float Brightness, float Thud, float Ring);

    private static readonly (string Tag, Voice Voice)[] voices =
    {
        (Hard, new Voice(0.09f, 0.55f, 0.5f, 0f)),
        (Grass, new Voice(0.14f, 0.25f, 0.3f, 0f)),
        (Tags.Jungle, new Voice(0.2f, 0.18f, 0.25f, 0f)),
        (Wood, new Voice(0.12f, 0.35f, 0.6f, 180f)),
        (Tags.Water, new Voice(0.3f, 0.4f, 0.1f, 0f)),
    };

    public StepSounds()
    {
        uint seed = 0x9E3779B9u;
        foreach (var (tag, v) in voices)
        {
            var clips = new AudioClip[Variants];
            for (int i = 0; i < Variants; i++) clips[i] = Make($"step {tag} {i}", v, 1f + 0.06f * (i - 1.5f), ref seed);
            steps[tag] = clips;
            lands[tag] = Make($"land {tag}", v with { Length = v.Length * 1.6f, Thud = v.Thud * 1.5f }, 0.8f, ref seed);
        }
    }

    public IEnumerable<string> SurfaceTags => steps.Keys;

    /// <summary>The step variants of a surface tag, or none for a tag without sounds.</summary>
    public AudioClip[] StepsFor(string tag) => steps.TryGetValue(tag, out var c) ? c : Array.Empty<AudioClip>();

    public AudioClip? LandFor(string tag) => lands.TryGetValue(tag, out var c) ? c : null;

    /// <summary>A surface list for <see cref="FootStep.surfaces"/>, every known tag playing on <paramref name="source"/>.</summary>
    public Surface[] SurfacesFor(AudioSource source, float volume = 0.8f)
    {
        var list = new Surface[voices.Length];
        for (int i = 0; i < voices.Length; i++)
        {
            string tag = voices[i].Tag;
            list[i] = new Surface { tag = tag, clip = steps[tag], landClip = lands[tag], source = source, volume = volume };
        }
        return list;
    }

    private static AudioClip Make(string name, Voice v, float pitch, ref uint seed)
    {
        int n = (int)(v.Length * SampleRate);
        var s = new float[n];
        float low = 0f, thudPhase = 0f, ringPhase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t / (v.Length * 0.25f)) * MathF.Min(1f, t * 400f);
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            float white = (seed >> 8) * (2f / 16777216f) - 1f;
            // One-pole low-pass: the brightness is how much of the fresh noise each sample lets through.
            low += v.Brightness * (white - low);
            thudPhase += 2f * MathF.PI * 70f * pitch / SampleRate;
            ringPhase += 2f * MathF.PI * v.Ring * pitch / SampleRate;
            float thud = MathF.Sin(thudPhase) * MathF.Exp(-t * 40f) * v.Thud;
            float ring = v.Ring > 0f ? MathF.Sin(ringPhase) * MathF.Exp(-t * 25f) * 0.3f : 0f;
            s[i] = Math.Clamp((low * 0.8f + thud + ring) * env, -1f, 1f);
        }
        return new AudioClip(name, s, SampleRate);
    }
}

using JungleCity.Engine.Audio;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// One clip's sounds: the loaded sound and a few aliases that share its samples, so the same clip can
/// play several times at once (footsteps, shots) without copying the data.
/// </summary>
internal sealed class ClipSounds : IDisposable
{
    public const int MaxVoices = 8;

    private readonly Sound[] slots = new Sound[MaxVoices];
    private readonly bool[] busy = new bool[MaxVoices];
    private int loaded;

    private ClipSounds(AudioClip clip, Sound sound)
    {
        Clip = clip;
        Version = clip.Version;
        slots[0] = sound;
        loaded = 1;
    }

    public AudioClip Clip { get; }
    public int Version { get; }

    /// <summary>The clip as a 16-bit mono sound, or null when raylib would not take it.</summary>
    public static unsafe ClipSounds? Load(AudioClip clip)
    {
        int n = clip.Samples.Length;
        if (n == 0) return null;
        short* pcm = (short*)Raylib.MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? new ClipSounds(clip, sound) : null;
    }

    /// <summary>A free slot (the sound or one of its aliases), or -1 when all <see cref="MaxVoices"/> are playing.</summary>
    public int Acquire()
    {
        for (int i = 0; i < loaded; i++)
            if (!busy[i]) { busy[i] = true; return i; }
        if (loaded == MaxVoices) return -1;
        slots[loaded] = Raylib.LoadSoundAlias(slots[0]);
        busy[loaded] = true;
        return loaded++;
    }

    public Sound this[int slot] => slots[slot];

    public void Release(int slot) => busy[slot] = false;

    public void Dispose()
    {
        for (int i = 0; i < loaded; i++) Raylib.StopSound(slots[i]);
        for (int i = 1; i < loaded; i++) Raylib.UnloadSoundAlias(slots[i]);
        Raylib.UnloadSound(slots[0]);
        loaded = 0;
    }
}

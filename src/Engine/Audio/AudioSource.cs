using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Audio;

/// <summary>
/// Plays a clip from its object. Playback state is kept here in real time, so headless runs and tests see
/// the same <see cref="IsPlaying"/> as the window; the window host makes the sound.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }

    /// <summary>0: heard the same everywhere; 1: fully positional with distance roll-off.</summary>
    public float SpatialBlend { get; set; } = 1f;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 60f;

    [NotCloned] private double startedAt = -1;
    [NotCloned] private AudioClip? playing;

    /// <summary>How many times this source started a sound; tests read it.</summary>
    [NotCloned] public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (playing is null || !IsActiveAndEnabled) return false;
            if (Loop) return true;
            double elapsed = World.Time.UnscaledSinceStart - startedAt;
            return elapsed < playing.Length / MathF.Max(0.01f, Pitch);
        }
    }

    public void Play()
    {
        if (Clip is null) return;
        playing = Clip;
        startedAt = World.Time.UnscaledSinceStart;
        PlayCount++;
        World.GetService<AudioMixer>().Post(AudioCommand.Play, this, Clip, Volume);
    }

    /// <summary>Plays <paramref name="clip"/> over whatever this source plays; it cannot be stopped.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        PlayCount++;
        World.GetService<AudioMixer>().Post(AudioCommand.OneShot, this, clip, Volume * volumeScale);
    }

    public void Stop()
    {
        if (playing is null) return;
        playing = null;
        World.GetService<AudioMixer>().Post(AudioCommand.Stop, this, null, 0f);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();
}

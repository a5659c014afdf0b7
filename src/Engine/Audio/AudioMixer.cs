namespace JungleCity.Engine.Audio;

public enum AudioCommand { Play, OneShot, Stop }

/// <summary>A request from a source to the sound back end.</summary>
public readonly record struct AudioRequest(AudioCommand Command, AudioSource Source, AudioClip? Clip, float Volume);

/// <summary>
/// The hand-over from audio sources to the window's sound back end. Without a back end (headless, tests)
/// requests are only counted, so nothing piles up.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioRequest> requests = new();

    /// <summary>Set by the window host when a sound device opened.</summary>
    public bool HasBackend { get; set; }

    public int TotalRequests { get; private set; }

    private float listenerVolume = 1f;

    /// <summary>The volume of everything heard, 0 (silence, the pause menu) to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal void Post(AudioCommand command, AudioSource source, AudioClip? clip, float volume)
    {
        TotalRequests++;
        if (HasBackend) requests.Add(new AudioRequest(command, source, clip, volume));
    }

    /// <summary>The back end takes this frame's requests.</summary>
    public void Drain(List<AudioRequest> into)
    {
        into.AddRange(requests);
        requests.Clear();
    }
}

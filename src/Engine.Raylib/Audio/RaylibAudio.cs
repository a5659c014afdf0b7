using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Plays the audio sources' requests through raylib, heard from the main camera: volume with distance
/// roll-off, pan from the camera's right, pitch, looping. Without a sound device it logs once and stays
/// silent; the mixer then has no back end and only counts requests.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private sealed class Voice
    {
        public ClipSounds Sounds = null!;
        public int Slot;
        public AudioSource Source = null!;
        public bool OneShot;
        public float OneShotVolume;
        public Vector3 LastPosition;
    }

    private readonly World world;
    private readonly AudioMixer mixer;
    private readonly EngineLog log;
    private readonly List<AudioRequest> requests = new();
    private readonly Dictionary<AudioClip, ClipSounds> clips = new();
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spare = new();
    private bool warnedFull;

    public RaylibAudio(World world)
    {
        this.world = world;
        log = world.Log;
        mixer = world.GetService<AudioMixer>();
        AlsaErrors.Install();
        RaylibLog.DrainInto(log);
        int before = AlsaErrors.Count;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        var said = RaylibLog.Take();
        if (Ready)
        {
            mixer.HasBackend = true;
            foreach (var (level, text) in said) if (level >= TraceLogLevel.Warning) log.Warning("raylib: " + text, "audio");
        }
        else
        {
            // Expected on servers and CI: one line in the log, nothing on the console.
            int alsa = AlsaErrors.Count - before;
            log.Info($"No sound device could be opened; the game runs silent ({RaylibLog.Warnings(said)}"
                     + (alsa > 0 ? $"; {alsa} errors from the system's sound library)." : ")."), "audio");
        }
    }

    private float appliedListenerVolume = 1f;

    /// <summary>True when a sound device opened.</summary>
    public bool Ready { get; private set; }

    /// <summary>Sounds playing now.</summary>
    public int ActiveVoices => voices.Count;

    /// <summary>Takes this frame's requests and updates every playing sound; call once per frame.</summary>
    public void Update()
    {
        if (!Ready) return;
        if (mixer.ListenerVolume != appliedListenerVolume)
        {
            appliedListenerVolume = mixer.ListenerVolume;
            Raylib.SetMasterVolume(appliedListenerVolume);
        }
        mixer.Drain(requests);
        foreach (var r in requests)
        {
            switch (r.Command)
            {
                case AudioCommand.Play:
                    StopSource(r.Source);
                    if (r.Clip is not null) Start(r.Clip, r.Source, oneShot: false, r.Volume);
                    break;
                case AudioCommand.OneShot:
                    if (r.Clip is not null) Start(r.Clip, r.Source, oneShot: true, r.Volume);
                    break;
                case AudioCommand.Stop:
                    StopSource(r.Source);
                    break;
            }
        }
        requests.Clear();
        UpdateVoices();
    }

    private void Start(AudioClip clip, AudioSource source, bool oneShot, float volume)
    {
        var sounds = SoundsFor(clip);
        if (sounds is null) return;
        int slot = sounds.Acquire();
        if (slot < 0)
        {
            if (!warnedFull) log.Warning($"Clip '{clip.Name}' is already playing {ClipSounds.MaxVoices} times; extra plays are dropped.");
            warnedFull = true;
            return;
        }
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Sounds = sounds;
        v.Slot = slot;
        v.Source = source;
        v.OneShot = oneShot;
        v.OneShotVolume = volume;
        v.LastPosition = source.Transform.Position;
        voices.Add(v);
        Apply(v, Listener());
        Raylib.PlaySound(sounds[slot]);
    }

    private ClipSounds? SoundsFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s))
        {
            if (s.Version == clip.Version) return s;
            // The clip's samples were changed: end its sounds and load it again.
            for (int i = voices.Count - 1; i >= 0; i--)
                if (voices[i].Sounds == s) End(i);
            s.Dispose();
            clips.Remove(clip);
        }
        s = ClipSounds.Load(clip);
        if (s is null)
        {
            log.Error($"Clip '{clip.Name}' ({clip.Samples.Length} samples at {clip.SampleRate} Hz) could not be turned into a sound.");
            return null;
        }
        clips[clip] = s;
        return s;
    }

    private void StopSource(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (!voices[i].OneShot && ReferenceEquals(voices[i].Source, source)) End(i);
    }

    private void UpdateVoices()
    {
        var listener = Listener();
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var sound = v.Sounds[v.Slot];
            bool sourceLive = v.Source.IsActiveAndEnabled;
            if (!v.OneShot && !sourceLive) { End(i); continue; }
            if (!Raylib.IsSoundPlaying(sound))
            {
                if (v.OneShot || !v.Source.Loop) { End(i); continue; }
                Raylib.PlaySound(sound);
            }
            if (sourceLive) v.LastPosition = v.Source.Transform.Position;
            Apply(v, listener);
        }
    }

    private void Apply(Voice v, (Vector3 Position, Vector3 Right, bool Spatial) listener)
    {
        var s = v.Source;
        float volume = v.OneShot ? v.OneShotVolume : s.Volume;
        var (gain, pan) = SpatialMix.Compute(volume, listener.Spatial ? s.SpatialBlend : 0f, s.MinDistance, s.MaxDistance,
            v.LastPosition, listener.Position, listener.Right);
        var sound = v.Sounds[v.Slot];
        Raylib.SetSoundVolume(sound, gain);
        Raylib.SetSoundPan(sound, pan);
        Raylib.SetSoundPitch(sound, Math.Clamp(s.Pitch, 0.05f, 8f));
    }

    private (Vector3, Vector3, bool) Listener()
    {
        var camera = world.GetService<RenderRegistry>().MainCamera;
        return camera is null ? (Vector3.Zero, Vector3.UnitX, false) : (camera.Transform.Position, camera.Transform.Right, true);
    }

    private void End(int index)
    {
        var v = voices[index];
        Raylib.StopSound(v.Sounds[v.Slot]);
        v.Sounds.Release(v.Slot);
        v.Sounds = null!;
        v.Source = null!;
        voices.RemoveAt(index);
        spare.Push(v);
    }

    public void Dispose()
    {
        if (!Ready) return;
        for (int i = voices.Count - 1; i >= 0; i--) End(i);
        foreach (var s in clips.Values) s.Dispose();
        clips.Clear();
        mixer.HasBackend = false;
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}

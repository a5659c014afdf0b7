using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Window;

// The sound device is one per process as well.
[Collection(WindowCollection.Name)]
public class AudioTests
{
    [SkippableFact]
    public void Looping_sounds_restart_one_shots_end_and_stop_silences()
    {
        var world = SceneKit.NewWorld();
        SceneKit.AddCamera(world, Vector3.Zero);
        using var audio = new RaylibAudio(world);
        Skip.IfNot(audio.Ready, "No sound device opened, not even ALSA's null sink.");
        Assert.True(world.GetService<AudioMixer>().HasBackend);

        var clip = new AudioClip("blip", Enumerable.Range(0, 441).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray());
        var engine = new SceneObject(world, "Engine").AddComponent<AudioSource>();
        engine.Clip = clip;
        engine.Loop = true;
        var gun = new SceneObject(world, "Gun").AddComponent<AudioSource>();

        engine.Play();
        gun.PlayOneShot(clip);
        gun.PlayOneShot(clip);
        audio.Update();

        // The null sink plays far faster than real time; wait (bounded) for the 10 ms one-shots to finish.
        for (int i = 0; i < 300 && audio.ActiveVoices > 1; i++)
        {
            Thread.Sleep(10);
            audio.Update();
        }
        Assert.Equal(1, audio.ActiveVoices);
        // Many clip lengths later the looping one still plays: it is restarted whenever it ends.
        for (int i = 0; i < 5; i++)
        {
            Thread.Sleep(20);
            audio.Update();
            Assert.Equal(1, audio.ActiveVoices);
        }

        engine.Stop();
        audio.Update();
        Assert.Equal(0, audio.ActiveVoices);
    }
}

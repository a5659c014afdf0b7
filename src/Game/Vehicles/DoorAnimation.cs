using JungleCity.Engine.Audio;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// A car door: swings open and shut about its hinge for the enter, thrown-in and exit actions, with open and close
/// sounds. Standing in for a clip player: the named clips are kept for when doors get authored clips.
/// </summary>
public sealed class DoorAnimation : Component
{
    public AudioSource? audioSource;
    public string enterAnim = "DoorEnter", enterAnim_throw = "DoorEnterThrow", exitAnim = "DoorExit";
    public AudioClip? carDoorOpen, carDoorClose;
    /// <summary>Open angle about the hinge (degrees) and how long a swing out and back takes.</summary>
    public float openAngle = 65f;
    public float swingTime = 1.6f;

    [Engine.Core.NotCloned] private float elapsed = -1f;
    [Engine.Core.NotCloned] private bool closedSoundDone;

    public string LastPlayed { get; private set; } = "";

    public void DoorAnimEnter(bool throwAnim) => Swing(throwAnim ? enterAnim_throw : enterAnim);
    public void DoorAnimExit() => Swing(exitAnim);

    public void DoorOpenSound() => PlayClip(carDoorOpen);
    public void DoorCloseSound() => PlayClip(carDoorClose);

    private void Swing(string clip)
    {
        LastPlayed = clip;
        elapsed = 0f;
        closedSoundDone = false;
        DoorOpenSound();
    }

    private void PlayClip(Engine.Audio.AudioClip? clip)
    {
        if (audioSource is null || clip is null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    protected override void OnFrame()
    {
        if (elapsed < 0f) return;
        elapsed += Time.DeltaTime;
        float k = Math.Clamp(elapsed / swingTime, 0f, 1f);
        // Out in the first third, held, back in the last third.
        float open = k < 0.33f ? k / 0.33f : k > 0.67f ? (1f - k) / 0.33f : 1f;
        Transform.LocalRotation = Engine.Maths.Rotation.Euler(0, -openAngle * open, 0);
        if (k >= 1f)
        {
            elapsed = -1f;
            if (!closedSoundDone) { DoorCloseSound(); closedSoundDone = true; }
        }
    }
}

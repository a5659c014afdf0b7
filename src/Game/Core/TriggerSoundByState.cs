/*
 * Watches the state's looping phase and plays one random clip when it reaches triggerTime, with
 * isTrigger blocking repeats until the phase wraps below that time or the state is entered again.
 */
using JungleCity.Engine.Animation;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.Core;

/// <summary>A state script that plays a random sound once per loop of its state, at <see cref="triggerTime"/>.</summary>
public sealed class TriggerSoundByState : StateScript
{
    public AudioSource? audioSource;
    public AudioClip[] sounds = Array.Empty<AudioClip>();
    public float triggerTime;
    public bool isTrigger;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => isTrigger = false;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // Keeps only the fraction of the loop: 2.3 becomes 0.3, which re-arms a triggerTime of
        // 0.4.
        float t = Mathx.Repeat(stateInfo.NormalizedTime, 1f);
        if (triggerTime <= t && !isTrigger)
        {
            // Set before the checks, so a missing clip or source uses up this loop's turn.
            isTrigger = true;
            if (sounds is null || sounds.Length == 0) return;
            if (!audioSource.Exists()) audioSource = animator.GetComponent<AudioSource>();
            if (!audioSource.Exists()) return;
            audioSource.PlayOneShot(sounds[animator.World.CosmeticRandom.Range(0, sounds.Length)]);
        }
        else if (triggerTime > t && isTrigger) isTrigger = false;
    }
}

using JungleCity.Engine.Audio;

namespace JungleCity.Game.Combat.Melee;

/// <summary>The sound of a landed hit: one of the clips, picked at random, on the source.</summary>
public class DamageEffect
{
    public AudioSource? audioSource;
    public AudioClip[] damageAudio = Array.Empty<AudioClip>();
}

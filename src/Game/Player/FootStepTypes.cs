using JungleCity.Engine.Audio;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

/// <summary>How a character's feet are found: the humanoid's two foot bones, or a list of triggers set by hand.</summary>
public enum AnimationType { Humanoid = 0, Generic = 1 }

/// <summary>The sounds of one ground surface, matched by the collider's tag.</summary>
public sealed class Surface
{
    public string tag = Tags.Untagged;
    public AudioClip[] clip = Array.Empty<AudioClip>();
    public AudioClip? landClip;
    public AudioSource? source;
    public float volume = 1f;
}

/// <summary>One step: the surface tag the foot touched and the foot that touched it.</summary>
public sealed class FootStepObject
{
    public string tag;
    public Transform sender;

    public FootStepObject(string tag, Transform sender)
    {
        this.tag = tag;
        this.sender = sender;
    }
}

using JungleCity.Engine.Animation;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.Npc.Brain;

// Spoken lines and the animation cross-fades that go with them.
public sealed partial class ControlAI
{
    /// <summary>Squared distance within which an officer running at its target shouts a chase line.</summary>
    public const float PoliceChaseLineSqr = 225f;
    /// <summary>Seconds an officer waits after circling before a chase line.</summary>
    public const float PoliceChaseDelay = 2f;

    /// <summary>Plays a line drawn uniformly from <paramref name="lines"/>; false (and nothing played) when there is none.</summary>
    internal bool SpeakRandom(DialogueWithSettings[] lines, out float duration)
    {
        duration = 0f;
        if (lines is null || lines.Length == 0) return false;
        var line = lines[World.Random.Range(0, lines.Length)];
        duration = line.dgDur;
        PlayLine(line.dg);
        return true;
    }

    internal void SpeakRandom(AudioClip[] clips)
    {
        if (clips is null || clips.Length == 0) return;
        PlayLine(clips[World.Random.Range(0, clips.Length)]);
    }

    internal void StopSpeaking()
    {
        if (generalSource.Exists()) generalSource.Stop();
    }

    private void PlayLine(AudioClip? clip)
    {
        if (!generalSource.Exists() || clip is null) return;
        generalSource.Clip = clip;
        generalSource.Play();
    }

    /// <summary>Cross-fades when the controller has the layer; a figure without the state keeps playing what it plays.</summary>
    internal static void CrossFade(Animator? animator, string state, float seconds, int layer)
    {
        if (!animator.Exists() || layer >= animator.LayerCount) return;
        animator.CrossFadeInFixedTime(state, seconds, layer);
    }

    /// <summary>A beat line when an officer lands a blow, unless one is already playing.</summary>
    internal void PoliceBeatLine()
    {
        if (personality != Personality.police || policeManager is null || policeManager.policeSpeakingBeat) return;
        if (!SpeakRandom(npcTalkToPlayerSettings.dg_policeBeat, out float dur)) return;
        policeManager.policeSpeakingBeat = true;
        policeManager.SetPoliceSpeakingBeat(dur);
    }

    /// <summary>A chase line while closing in: after the delay, when nobody else speaks, within 15 units.</summary>
    internal void PoliceChaseLine(float targetSqrDistance)
    {
        if (personality != Personality.police) return;
        timeinstate_DgPolice_chase = Mathx.MoveTowards(timeinstate_DgPolice_chase, 0f, DeltaTime);
        if (timeinstate_DgPolice_chase != 0f || policeManager is null) return;
        if (policeManager.policeSpeakingBeat || policeManager.policeSpeaking || targetSqrDistance > PoliceChaseLineSqr) return;
        if (!SpeakRandom(npcTalkToPlayerSettings.dg_police, out float dur)) return;
        policeManager.policeSpeaking = true;
        policeManager.SetPoliceSpeaking(dur + 5f);
    }

    internal void ResetPoliceChaseDelay() => timeinstate_DgPolice_chase = PoliceChaseDelay;
}

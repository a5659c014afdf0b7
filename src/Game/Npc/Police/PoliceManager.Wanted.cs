using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.Npc.Police;

// The wanted machine: clamp, the step down every ten seconds (held at 6 while officers live), stars and limits,
// and the clear after twenty seconds with no police alive.
public sealed partial class PoliceManager
{
    /// <summary>How far one step lowers the counter, and the wait between steps.</summary>
    public const int StepDown = 5;
    public const float StepWait = 10f;
    /// <summary>Seconds without any officer alive after which the wanted level ends.</summary>
    public const float FadeOutWait = 20f;

    /// <summary>
    /// The level is held at the first star only because officers still live: they keep hunting, but none are sent
    /// after them, so a player who gets away from the last of them can end the level. Sending more while held would
    /// keep it up for ever, since new police come wherever the player is.
    /// </summary>
    public bool holdingForOfficers { get; private set; }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(Manager(World), this)) return;
        var w = Wanted;
        float dt = Time.DeltaTime;
        int c = w.crimeRate;
        bool wanted = WantedStep(w, ref c, dt);
        if (!wanted) HideStarsAndLimits();
        else
        {
            ShowStarsAndLimits(w.crimeRate);
            if (holdingForOfficers) maxPoliceCars = maxPoliceMens = 0;
            SpawnStep(dt);
        }
        FadeOut(w, dt);
        crime = w.crimeRate;
    }

    /// <summary>Clamps and steps the counter; true when the player is wanted this frame (stars and police).</summary>
    private bool WantedStep(WantedLevel w, ref int c, float dt)
    {
        bool stepped = false;
        holdingForOfficers = false;
        if (c > WantedLevel.Max) w.crimeRate = c = WantedLevel.Max;
        else if (c < WantedLevel.Clear) w.crimeRate = c = WantedLevel.Clear;

        if (c >= WantedLevel.WantedFrom)
        {
            if (w.NeverWanted) w.crimeRate = c = WantedLevel.Clear;
            else if (reduceCrimeWait == 0f)
            {
                w.crimeRate = c - StepDown;
                // A step that would end the level while officers live holds it at the first star.
                if (c - StepDown < WantedLevel.WantedFrom && OfficersAlive)
                {
                    w.crimeRate = WantedLevel.WantedFrom;
                    holdingForOfficers = true;
                    return true;
                }
                reduceCrimeWait = StepWait;
                c -= StepDown;
                stepped = true;
            }
        }
        if (!stepped)
        {
            if (reduceCrimeWait != 0f) reduceCrimeWait = Mathx.MoveTowards(reduceCrimeWait, 0f, dt);
            c = w.crimeRate;
        }
        return c >= WantedLevel.WantedFrom;
    }

    private void HideStarsAndLimits()
    {
        maxPoliceCars = maxPoliceMens = 0;
        foreach (var s in stars) if (s.Exists() && s.ActiveSelf) s.SetActive(false);
    }

    private void ShowStarsAndLimits(int crimeRate)
    {
        int shown = PoliceLimits.Stars(crimeRate);
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            bool on = i < Math.Max(1, shown);
            if (s.Exists() && s.ActiveSelf != on) s.SetActive(on);
        }
        (maxPoliceCars, maxPoliceMens) = PoliceLimits.For(crimeRate, ram);
    }

    private void FadeOut(WantedLevel w, float dt)
    {
        if (w.crimeRate < WantedLevel.WantedFrom || OfficersAlive)
        {
            fadeOutCrimeWait = 0f;
            return;
        }
        if (fadeOutCrimeWait < FadeOutWait) fadeOutCrimeWait = Mathx.MoveTowards(fadeOutCrimeWait, FadeOutWait, dt);
        if (fadeOutCrimeWait >= FadeOutWait) w.crimeRate = WantedLevel.Clear;
    }
}

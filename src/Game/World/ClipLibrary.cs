using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using P = JungleCity.Game.World.FigureProportions;

namespace JungleCity.Game.World;

/// <summary>
/// The game's animation clips, authored in code and made once per world. Later work adds its own with
/// <see cref="Add"/> (or a partial file of its own) and finds them by name.
/// </summary>
public sealed partial class ClipLibrary
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Sprint = "Sprint";
    public const string StrafeLeft = "StrafeLeft", StrafeRight = "StrafeRight", WalkBack = "WalkBack";
    public const string TurnLeanLeft = "TurnLeanLeft", TurnLeanRight = "TurnLeanRight", LeanNone = "LeanNone";
    public const string Jump = "Jump", JumpMove = "JumpMove", Falling = "Falling", Landing = "Landing";
    public const string HitFront = "HitFront", HitBack = "HitBack", HitLeft = "HitLeft", HitRight = "HitRight";
    public const string Recoil = "Recoil", Death = "Death";

    /// <summary>Forward speeds of the locomotion clips (m/s), matched by the body's move speeds.</summary>
    public const float WalkSpeed = 1.5f, RunSpeed = 3.5f, SprintSpeed = 6f;

    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public ClipLibrary()
    {
        AddLocomotion();
        AddAir();
        AddReactions();
        AddGunClips();
        AddMeleeClips();
    }

    public IEnumerable<string> Names => clips.Keys;

    public AnimationClip this[string name] => clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No clip '{name}' in the library.");

    public bool TryGet(string name, out AnimationClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>Adds (or replaces) a clip under its name.</summary>
    public void Add(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(clip.Name)) throw new ArgumentException("A library clip needs a name.");
        clips[clip.Name] = clip;
    }

    // ---- authoring helpers ---------------------------------------------------------------------

    /// <summary>Smooth 0→1 over [a, b] of t.</summary>
    internal static float Ease(float t, float a, float b)
    {
        float x = Mathx.Clamp01((t - a) / (b - a));
        return x * x * (3f - 2f * x);
    }

    /// <summary>Rises 0→1 over [a, b], holds, then falls back to 0 over [c, d].</summary>
    internal static float Pulse(float t, float a, float b, float c, float d) => Ease(t, a, b) * (1f - Ease(t, c, d));

    /// <summary>Sets the hips and bends both legs so the ankles land on the given points (character space).</summary>
    internal static void Legs(ClipPose p, Quaternion hipsRot, Vector3 leftAnkle, Vector3 rightAnkle, float leftFootPitch = 0f, float rightFootPitch = 0f, bool feetFlat = true)
    {
        p.Set(HumanBone.Hips, hipsRot);
        var hipsPos = new Vector3(0, P.HipsHeight, 0) + p.Hips;
        for (int side = 0; side < 2; side++)
        {
            var thigh = side == 0 ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg;
            var hip = hipsPos + Vector3.Transform(P.Offset(thigh), hipsRot);
            ClipGait.SolveLeg(hip, side == 0 ? leftAnkle : rightAnkle, side == 0 ? -1f : 1f, out var wThigh, out var wShin);
            float pitch = side == 0 ? leftFootPitch : rightFootPitch;
            var wFoot = feetFlat ? Rotation.Euler(pitch, side == 0 ? -5f : 5f, 0f) : wShin * Rotation.Euler(pitch, 0, 0);
            p.Set(thigh, Quaternion.Inverse(hipsRot) * wThigh);
            p.Set(thigh + 1, Quaternion.Inverse(wThigh) * wShin);
            p.Set(thigh + 2, Quaternion.Inverse(wShin) * wFoot);
        }
    }

    /// <summary>Where an ankle rests on the ground under its hip, nudged by (x, z).</summary>
    internal static Vector3 Ground(int side, float x = 0f, float z = 0f) =>
        new((side == 0 ? -1f : 1f) * 0.1f + x, P.AnkleHeight, z);

    /// <summary>Relaxed arms: hanging a little out, elbows soft. <paramref name="swing"/> adds a forward swing (deg).</summary>
    internal static void RelaxedArms(ClipPose p, float outward = 7f, float elbow = 12f, float swingLeft = 0f, float swingRight = 0f)
    {
        p.Set(HumanBone.LeftUpperArm, 3f - swingLeft, 0f, -outward);
        p.Set(HumanBone.RightUpperArm, 3f - swingRight, 0f, outward);
        p.Set(HumanBone.LeftLowerArm, -elbow, 0f, 0f);
        p.Set(HumanBone.RightLowerArm, -elbow, 0f, 0f);
        p.Set(HumanBone.LeftHand, -6f, 8f, 0f);
        p.Set(HumanBone.RightHand, -6f, -8f, 0f);
    }
}

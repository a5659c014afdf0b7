using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using P = JungleCity.Game.World.FigureProportions;

namespace JungleCity.Game.World;

/// <summary>
/// A looping gait: how fast and which way the body travels, the cycle, the share of it each foot is on the
/// ground, and the upper body's style.
/// </summary>
public sealed record GaitSpec(string Name, Vector2 Direction, float Speed, float Cycle, float Duty)
{
    public float Lift { get; init; } = 0.1f;
    public float HipsDrop { get; init; } = 0.05f;
    public float Bob { get; init; } = 0.015f;
    /// <summary>Running bounces low in mid-stance; walking vaults high over the planted leg.</summary>
    public bool RunBob { get; init; }
    public float Lean { get; init; }
    public float ArmSwing { get; init; } = 18f;
    public float ElbowBend { get; init; } = 12f;
    public float PelvisYaw { get; init; } = 7f;
    public float Sway { get; init; } = 0.02f;
    public bool FootRoll { get; init; } = true;
    public float FootSpread { get; init; } = 0.085f;
    /// <summary>Sideways gaits put one foot ahead of the other so the legs pass instead of crossing.</summary>
    public float CrossOffset { get; init; }
}

/// <summary>
/// Authors locomotion clips from foot paths rather than joint angles. Each planted foot (heel, flat, then
/// rolling over the ball) moves back under the body at exactly the root speed, so with the clip's root
/// motion the contact point stays put on the ground: no foot sliding. The legs reach their feet by a
/// two-bone solve; the pelvis, spine and arms swing in counter-phase.
/// </summary>
public static class ClipGait
{
    private const float HeelBack = 0.06f, BallForward = 0.12f;

    public static AnimationClip Build(GaitSpec g) =>
        ClipSketch.Build(g.Name, g.Cycle, loop: true, (t, p) => Pose(g, t, p), keys: 32, rootMotion: true);

    public static void Pose(GaitSpec g, float phase, ClipPose p)
    {
        var dir = Mathx.SafeNormalize(new Vector3(g.Direction.X, 0, g.Direction.Y));
        p.Root = dir * (g.Speed * g.Cycle * phase);

        float mid = g.Duty * 0.5f;
        float bobWave = MathF.Cos(4f * MathF.PI * (phase - mid));
        float bob = g.RunBob ? -g.Bob * bobWave : g.Bob * bobWave;
        p.Hips = new Vector3(-g.Sway * MathF.Cos(MathF.Tau * (phase - mid)), -g.HipsDrop + bob, 0f);
        float swing = MathF.Cos(MathF.Tau * phase); // +1: left leg forward, right arm forward
        float pelvisYaw = g.PelvisYaw * swing * (dir.Z >= -0.1f ? 1f : -1f);
        var hipsRot = Rotation.Euler(g.Lean * 0.25f, pelvisYaw, 0f);
        p.Set(HumanBone.Hips, hipsRot);

        p.Set(HumanBone.Spine, g.Lean * 0.35f + 1.5f * bobWave * (g.RunBob ? 1 : 0), -pelvisYaw * 0.7f, 0f);
        p.Set(HumanBone.Chest, g.Lean * 0.4f, -pelvisYaw * 0.6f, 0f);
        p.Set(HumanBone.Neck, -g.Lean * 0.45f, pelvisYaw * 0.15f, 0f);
        p.Set(HumanBone.Head, -g.Lean * 0.45f, pelvisYaw * 0.15f, 0f);

        for (int side = 0; side < 2; side++)
        {
            float s = side == 0 ? -1f : 1f;     // -1 left
            float arm = side == 0 ? -swing : swing; // left arm swings with the right leg
            var upper = side == 0 ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm;
            float forward = MathF.Max(0f, arm);
            p.Set(upper, -g.ArmSwing * arm + 3f, 0f, s * 7f);
            p.Set(upper + 1, -(g.ElbowBend + forward * g.ElbowBend * 0.5f + g.ArmSwing * 0.25f * forward), 0f, 0f);
            p.Set(upper + 2, -6f, s * -8f, 0f);
            p.Set(side == 0 ? HumanBone.LeftShoulder : HumanBone.RightShoulder, 0f, -s * arm * g.ArmSwing * 0.06f, 0f);
        }

        var hipsPos = new Vector3(0, P.HipsHeight, 0) + p.Hips;
        for (int side = 0; side < 2; side++)
        {
            float legPhase = Mathx.Repeat(phase + side * 0.5f, 1f);
            Foot(g, dir, legPhase, side, out var ankle, out float footPitch, out float toePitch);
            var thigh = side == 0 ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg;
            var hip = hipsPos + Vector3.Transform(FigureProportions.Offset(thigh), hipsRot);
            SolveLeg(hip, ankle, side == 0 ? -1f : 1f, out var wThigh, out var wShin);
            var wFoot = Rotation.Euler(footPitch, side == 0 ? -4f : 4f, 0f);
            p.Set(thigh, Quaternion.Inverse(hipsRot) * wThigh);
            p.Set(thigh + 1, Quaternion.Inverse(wThigh) * wShin);
            p.Set(thigh + 2, Quaternion.Inverse(wShin) * wFoot);
            p.Set(thigh + 3, toePitch, 0f, 0f);
        }
    }

    /// <summary>Where a leg's ankle is at its phase, and the foot's and toes' pitch.</summary>
    private static void Foot(GaitSpec g, Vector3 dir, float legPhase, int side, out Vector3 ankle, out float footPitch, out float toePitch)
    {
        if (legPhase < g.Duty)
        {
            Stance(g, dir, legPhase / g.Duty, side, out ankle, out footPitch, out toePitch);
            return;
        }
        float v = (legPhase - g.Duty) / (1f - g.Duty);
        Stance(g, dir, 1f, side, out var from, out float fromPitch, out float fromToe);
        Stance(g, dir, 0f, side, out var to, out float toPitch, out _);
        float e = 0.5f - 0.5f * MathF.Cos(MathF.PI * v);
        ankle = Vector3.Lerp(from, to, e) + new Vector3(0, g.Lift * MathF.Pow(MathF.Sin(MathF.PI * v), 0.8f), 0);
        // Runners fold the heel up behind early in the swing.
        if (g.RunBob) ankle -= dir * (g.Lift * 0.6f * MathF.Sin(MathF.PI * MathF.Min(1f, v * 1.4f)));
        footPitch = fromPitch + (toPitch - fromPitch) * e + (g.FootRoll ? -6f * MathF.Sin(MathF.PI * v) : 0f);
        toePitch = fromToe * MathF.Max(0f, 1f - v * 3f);
    }

    /// <summary>A planted foot at stance progress u (0 heel strike, 1 toe-off); its ground point moves back at the root speed.</summary>
    private static void Stance(GaitSpec g, Vector3 dir, float u, int side, out Vector3 ankle, out float footPitch, out float toePitch)
    {
        float stride = g.Speed * g.Cycle * g.Duty;
        float x = (side == 0 ? -1f : 1f) * g.FootSpread;
        float z = (side == 0 ? 1f : -1f) * g.CrossOffset;
        var flat = new Vector3(x, P.AnkleHeight, z) + dir * (stride * (0.5f - u));
        toePitch = 0f;
        footPitch = 0f;
        ankle = flat;
        if (!g.FootRoll) return;
        if (u < 0.15f) footPitch = -14f * (1f - u / 0.15f);
        else if (u > 0.55f) footPitch = 32f * MathF.Pow((u - 0.55f) / 0.45f, 1.5f);
        if (footPitch < 0f)
        {
            var heel = flat + new Vector3(0, -P.AnkleHeight, -HeelBack);
            ankle = heel + Vector3.Transform(new Vector3(0, P.AnkleHeight, HeelBack), Rotation.Euler(footPitch, 0, 0));
        }
        else if (footPitch > 0f)
        {
            var ball = flat + new Vector3(0, -P.AnkleHeight, BallForward);
            ankle = ball + Vector3.Transform(new Vector3(0, P.AnkleHeight, -BallForward), Rotation.Euler(footPitch, 0, 0));
            toePitch = -footPitch; // the toes stay flat on the ground while the heel lifts
        }
    }

    /// <summary>World (character) rotations of thigh and shin that put the ankle on its target, knee forward.</summary>
    public static void SolveLeg(Vector3 hip, Vector3 ankle, float side, out Quaternion thigh, out Quaternion shin)
    {
        float l1 = P.ThighLength, l2 = P.ShinLength;
        var d = ankle - hip;
        float dist = d.Length();
        var u = dist > 1e-5f ? d / dist : -Vector3.UnitY;
        dist = Math.Clamp(dist, 0.2f, (l1 + l2) * 0.998f);
        var knee = Vector3.Normalize(new Vector3(side * 0.08f, 0f, 1f));
        var n = Perp(knee, u);
        float cosA = Math.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2f * l1 * dist), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        var kneePos = hip + u * (l1 * cosA) + n * (l1 * sinA);
        var t1 = Vector3.Normalize(kneePos - hip);
        var t2 = Vector3.Normalize(hip + u * dist - kneePos);
        thigh = Rotation.LookRotation(Perp(n, t1), -t1);
        shin = Rotation.LookRotation(Perp(n, t2), -t2);
    }

    private static Vector3 Perp(Vector3 v, Vector3 axis)
    {
        var p = v - axis * Vector3.Dot(v, axis);
        return p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Vector3.UnitZ;
    }
}

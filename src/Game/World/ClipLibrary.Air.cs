using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using P = JungleCity.Game.World.FigureProportions;

namespace JungleCity.Game.World;

public sealed partial class ClipLibrary
{
    private void AddAir()
    {
        Add(ClipSketch.Build(Jump, 1.0f, loop: false, StandingJumpPose, keys: 30));
        Add(ClipSketch.Build(JumpMove, 0.8f, loop: false, MovingJumpPose, keys: 24));
        Add(ClipSketch.Build(Falling, 1.2f, loop: true, FallingPose, keys: 24));
        Add(ClipSketch.Build(Landing, 0.6f, loop: false, LandingPose, keys: 24));
    }

    /// <summary>Crouch (the body waits a quarter second before lifting off), spring, then tuck in the air.</summary>
    private static void StandingJumpPose(float t, ClipPose p)
    {
        float crouch = Ease(t, 0f, 0.22f) * (1f - Ease(t, 0.24f, 0.32f));
        float extend = Ease(t, 0.24f, 0.32f);
        float tuck = Ease(t, 0.36f, 0.6f);
        p.Hips = new Vector3(0, -0.16f * crouch + 0.03f * extend * (1f - tuck), -0.03f * crouch);
        var hips = Rotation.Euler(14f * crouch, 0, 0);
        // On the ground the feet stay put; once off they hang, then draw up under the body.
        float toes = 35f * extend * (1f - tuck);
        var hipsPos = new Vector3(0, P.HipsHeight, 0) + p.Hips;
        Vector3 Air(int side) => new Vector3((side == 0 ? -1 : 1) * 0.1f, hipsPos.Y - 0.8f + 0.25f * tuck, 0.02f + 0.12f * tuck);
        var left = Vector3.Lerp(Ground(0, 0.005f, 0.02f), Air(0), extend);
        var right = Vector3.Lerp(Ground(1, -0.005f, 0.02f), Air(1), extend);
        Legs(p, hips, left, right, toes - 10f * tuck, toes - 10f * tuck);
        p.Set(HumanBone.Spine, 12f * crouch - 4f * extend, 0, 0);
        p.Set(HumanBone.Chest, 8f * crouch, 0, 0);
        p.Set(HumanBone.Head, -12f * crouch + 4f * extend, 0, 0);
        // The arms swing back in the crouch and forward with the spring, then open out for balance at the top;
        // they never go above the shoulders (overhead reads as a cheer, not a jump).
        float swing = extend * (1f - tuck);
        p.SetPair(HumanBone.LeftUpperArm, 40f * crouch - 55f * swing - 25f * tuck, 0f, -10f - 35f * tuck);
        p.SetPair(HumanBone.LeftLowerArm, -20f - 30f * swing - 20f * tuck, 0f, 0f);
        p.SetPair(HumanBone.LeftHand, -10f, 8f, 0f);
    }

    /// <summary>A running leap: front knee drives up, rear leg trails, arms opposite.</summary>
    private static void MovingJumpPose(float t, ClipPose p)
    {
        float go = Ease(t, 0f, 0.25f);
        float settle = Ease(t, 0.45f, 0.8f);
        p.Hips = new Vector3(0, 0.02f * go, 0);
        var hips = Rotation.Euler(8f * go, 8f * go * (1f - settle), 0);
        var hipsPos = new Vector3(0, P.HipsHeight, 0) + p.Hips;
        var leftAir = new Vector3(-0.1f, hipsPos.Y - 0.55f - 0.1f * settle, 0.32f - 0.15f * settle);
        var rightAir = new Vector3(0.1f, hipsPos.Y - 0.62f + 0.05f * settle, -0.38f + 0.25f * settle);
        Legs(p, hips, Vector3.Lerp(Ground(0, 0, 0.2f), leftAir, go), Vector3.Lerp(Ground(1, 0, -0.25f), rightAir, go), 10f * go, 40f * go * (1f - settle) + 10f);
        p.Set(HumanBone.Spine, 8f * go, -6f * go, 0);
        p.Set(HumanBone.Chest, 4f * go, -6f * go, 0);
        p.Set(HumanBone.Head, -10f * go, 10f * go, 0);
        p.Set(HumanBone.RightUpperArm, -55f * go, 0f, 12f);
        p.Set(HumanBone.RightLowerArm, -50f * go, 0f, 0f);
        p.Set(HumanBone.LeftUpperArm, 40f * go, 0f, -18f);
        p.Set(HumanBone.LeftLowerArm, -30f * go, 0f, 0f);
    }

    /// <summary>Dropping: arms up and out for balance, legs reaching for the ground, a little flailing.</summary>
    private static void FallingPose(float t, ClipPose p)
    {
        float w = MathF.Sin(MathF.Tau * t), w2 = MathF.Cos(MathF.Tau * t);
        p.Hips = new Vector3(0, 0.01f * w, 0);
        var hips = Rotation.Euler(-4f, 3f * w, 0);
        var hipsPos = new Vector3(0, P.HipsHeight, 0) + p.Hips;
        Legs(p, hips, new Vector3(-0.12f, hipsPos.Y - 0.74f + 0.04f * w, 0.1f + 0.05f * w),
            new Vector3(0.12f, hipsPos.Y - 0.72f - 0.04f * w, -0.04f - 0.05f * w), 15f, 20f);
        p.Set(HumanBone.Spine, -6f, 0, 2f * w2);
        p.Set(HumanBone.Chest, -4f, 0, 0);
        p.Set(HumanBone.Head, 8f, 0, 0);
        p.Set(HumanBone.LeftUpperArm, -25f + 8f * w, 0f, -62f + 10f * w2);
        p.Set(HumanBone.RightUpperArm, -25f - 8f * w, 0f, 62f + 10f * w2);
        p.SetPair(HumanBone.LeftLowerArm, -25f, 0f, 0f);
    }

    /// <summary>Touch-down: the knees take the impact, the body folds forward and rises again.</summary>
    private static void LandingPose(float t, ClipPose p)
    {
        float impact = Ease(t, 0f, 0.12f) * (1f - Ease(t, 0.2f, 0.6f));
        p.Hips = new Vector3(0, -0.2f * impact, -0.03f * impact);
        var hips = Rotation.Euler(18f * impact, 0, 0);
        Legs(p, hips, Ground(0, -0.02f, 0.06f), Ground(1, 0.02f, -0.04f));
        p.Set(HumanBone.Spine, 14f * impact, 0, 0);
        p.Set(HumanBone.Chest, 8f * impact, 0, 0);
        p.Set(HumanBone.Head, -20f * impact, 0, 0);
        p.SetPair(HumanBone.LeftUpperArm, -30f * impact + 3f, 0f, -8f - 20f * impact);
        p.SetPair(HumanBone.LeftLowerArm, -12f - 20f * impact, 0f, 0f);
    }
}

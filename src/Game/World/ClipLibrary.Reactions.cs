using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.World;

public sealed partial class ClipLibrary
{
    private void AddReactions()
    {
        // Each hit pushes the body away from where it came from, with a step to catch itself.
        Add(ClipSketch.Build(HitFront, 0.7f, loop: false, (t, p) => HitPose(t, p, new Vector3(0, 0, -1)), keys: 28, rootMotion: true));
        Add(ClipSketch.Build(HitBack, 0.7f, loop: false, (t, p) => HitPose(t, p, new Vector3(0, 0, 1)), keys: 28, rootMotion: true));
        Add(ClipSketch.Build(HitLeft, 0.7f, loop: false, (t, p) => HitPose(t, p, new Vector3(1, 0, 0)), keys: 28, rootMotion: true));
        Add(ClipSketch.Build(HitRight, 0.7f, loop: false, (t, p) => HitPose(t, p, new Vector3(-1, 0, 0)), keys: 28, rootMotion: true));
        Add(ClipSketch.Build(Recoil, 0.45f, loop: false, RecoilPose, keys: 18));
        Add(ClipSketch.Build(Death, 1.8f, loop: false, DeathPose, keys: 40));
    }

    /// <summary>
    /// A hit reaction pushing the body along <paramref name="push"/> (character space). <paramref name="strength"/>
    /// scales how far it is thrown and how hard the top of the body snaps (a heavy blow, a light bounce).
    /// </summary>
    private static void HitPose(float t, ClipPose p, Vector3 push, float strength = 1f)
    {
        float jolt = Ease(t, 0f, 0.1f) * (1f - Ease(t, 0.2f, 0.7f)) * MathF.Min(strength, 1.4f);
        float travel = Ease(t, 0.02f, 0.45f) * strength;
        p.Root = push * (0.38f * travel);
        // The planted foot stays where it was in the world; the other steps with the push.
        int stepSide = push.X > 0.5f ? 1 : push.X < -0.5f ? 0 : 1;
        float step = Ease(t, 0.1f, 0.38f);
        var planted = Ground(1 - stepSide, 0, 0.02f) - p.Root;
        var stepping = Ground(stepSide, 0, -0.02f) + push * (0.38f * step * strength) - p.Root + new Vector3(0, 0.1f * MathF.Sin(MathF.PI * step), 0);
        p.Hips = new Vector3(0, -0.08f * jolt, 0) + push * (0.08f * jolt);
        // Top of the body goes with the push: pitch for front and back, roll for the sides; the head snaps furthest.
        float pitch = push.Z * 34f * jolt, roll = -push.X * 30f * jolt;
        var hips = Rotation.Euler(pitch * 0.3f, 0, roll * 0.3f);
        if (stepSide == 0) Legs(p, hips, stepping, planted); else Legs(p, hips, planted, stepping);
        p.Set(HumanBone.Spine, pitch * 0.6f, 0, roll * 0.6f);
        p.Set(HumanBone.Chest, pitch * 0.5f, 0, roll * 0.5f);
        p.Set(HumanBone.Neck, pitch * 0.4f, 0, roll * 0.3f);
        p.Set(HumanBone.Head, pitch * 0.6f, 0, roll * 0.4f);
        // The arms fly out and up from the jolt, then come back.
        p.SetPair(HumanBone.LeftUpperArm, -45f * jolt + 3f, 0f, -8f - 45f * jolt);
        p.SetPair(HumanBone.LeftLowerArm, -15f - 50f * jolt, 0f, 0f);
        p.SetPair(HumanBone.LeftHand, -20f * jolt, 0f, 0f);
    }

    /// <summary>A flinch of the upper body: chest thrown back, shoulders up, arms pulled in.</summary>
    private static void RecoilPose(float t, ClipPose p)
    {
        float k = Ease(t, 0f, 0.06f) * (1f - Ease(t, 0.1f, 0.45f));
        p.Set(HumanBone.Spine, -5f * k, 0, 0);
        p.Set(HumanBone.Chest, -8f * k, 4f * k, 0);
        p.Set(HumanBone.Head, -10f * k, 0, 0);
        p.SetPair(HumanBone.LeftShoulder, 0f, 0f, 8f * k);
        p.SetPair(HumanBone.LeftUpperArm, -15f * k + 3f, 0f, -7f + 5f * k);
        p.SetPair(HumanBone.LeftLowerArm, -12f - 40f * k, 0f, 0f);
    }

    /// <summary>Knees give way, the body topples backwards and comes to rest on its back.</summary>
    private static void DeathPose(float t, ClipPose p)
    {
        // t is normalised over the 1.8 s clip: buckle in the first 0.35 s, fall until 1.05 s, then settle.
        float buckle = Ease(t, 0f, 0.2f);
        float fall = Ease(t, 0.17f, 0.58f);
        float bounce = Pulse(t, 0.58f, 0.66f, 0.7f, 0.83f);
        // Hips sink from standing to 12 cm above the ground and turn to lie on the back.
        p.Hips = new Vector3(0.02f * fall, -0.25f * buckle * (1f - fall) - 0.83f * fall + 0.03f * bounce, -0.45f * fall);
        var hips = Rotation.Euler(-84f * fall, 10f * fall, 6f * fall);
        p.Set(HumanBone.Hips, hips);
        // Legs fold at the knees while buckling, then slide out straight.
        float kneeBend = 80f * buckle * (1f - fall) + 12f * fall;
        p.Set(HumanBone.LeftUpperLeg, -50f * buckle * (1f - fall) - 10f * fall, 0, -6f * fall);
        p.Set(HumanBone.RightUpperLeg, -45f * buckle * (1f - fall) - 25f * fall, 0, 4f * fall);
        p.Set(HumanBone.LeftLowerLeg, kneeBend, 0, 0);
        p.Set(HumanBone.RightLowerLeg, kneeBend + 35f * fall, 0, 0);
        p.SetPair(HumanBone.LeftFoot, -20f * buckle * (1f - fall) + 25f * fall, 0f, 0f);
        // The spine gives as the body lands, twisting a little, and the head rolls to one side: no plank.
        p.Set(HumanBone.Spine, 18f * buckle * (1f - fall) - 6f * fall, 8f * fall, 4f * fall);
        p.Set(HumanBone.Chest, 8f * buckle * (1f - fall) - 4f * fall, 6f * fall, 0);
        p.Set(HumanBone.Head, 12f * buckle * (1f - fall) - 6f * fall, -40f * fall, 14f * fall);
        // The arms fly up a little as the knees go, then drop limp to the ground beside the body, one flung out.
        float flail = Pulse(t, 0.1f, 0.25f, 0.35f, 0.55f);
        // Lying on the back, a backward pitch rests an arm on the ground and a bent elbow would point the forearm
        // at the sky, so the elbows straighten as the body lands.
        p.Set(HumanBone.LeftUpperArm, -35f * flail + 22f * fall, 0f, -10f - 25f * flail - 50f * fall);
        p.Set(HumanBone.RightUpperArm, -25f * flail + 18f * fall, 0f, 10f + 20f * flail + 20f * fall);
        p.Set(HumanBone.LeftLowerArm, -20f * (1f - fall) - 6f * fall, 0f, 0f);
        p.Set(HumanBone.RightLowerArm, -20f * (1f - fall) - 12f * fall, 0f, 0f);
        p.SetPair(HumanBone.LeftHand, 15f * fall, 0f, 0f);
    }
}

using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using K = JungleCity.Game.World.MeleeKeyPose;

namespace JungleCity.Game.World;

public sealed partial class ClipLibrary
{
    public const string PunchJab = "Punch Jab", PunchCross = "Punch Cross", KickFront = "Kick Front";
    public const string BatSwing = "Bat Swing", BatChop = "Bat Chop", BatHold = "Bat Hold";
    public const string MacheteSlash = "Machete Slash", MacheteBackhand = "Machete Backhand", MacheteHold = "Machete Hold";
    public const string HitHead = "Hit Head", HitStagger = "Hit Stagger", MeleeRecoil = "Melee Recoil";

    /// <summary>Fists, a kick, the bat and machete swings with their carrying poses, and the reactions to them.</summary>
    private void AddMeleeClips()
    {
        Add(ClipSketch.Build(PunchJab, 0.5f, loop: false, JabPose, keys: 20, rootMotion: true));
        Add(ClipSketch.Build(PunchCross, 0.55f, loop: false, CrossPose, keys: 22, rootMotion: true));
        Add(ClipSketch.Build(KickFront, 0.8f, loop: false, KickPose, keys: 32));
        Add(ClipSketch.Build(BatSwing, 0.8f, loop: false, (t, p) => Swing(t, p, BatSwingKeys), keys: 32));
        Add(ClipSketch.Build(BatChop, 0.85f, loop: false, (t, p) => Swing(t, p, ChopKeys), keys: 32));
        Add(ClipSketch.Build(MacheteSlash, 0.65f, loop: false, (t, p) => Swing(t, p, SlashKeys), keys: 26));
        Add(ClipSketch.Build(MacheteBackhand, 0.65f, loop: false, (t, p) => Swing(t, p, BackhandKeys), keys: 26));
        Add(ClipSketch.Build(BatHold, 1f, loop: true, (_, p) => CarryPose(p, -20f, 10f, -108f, -8f), keys: 2));
        Add(ClipSketch.Build(MacheteHold, 1f, loop: true, (_, p) => CarryPose(p, -14f, 8f, -32f, 18f), keys: 2));
        Add(ClipSketch.Build(HitHead, 0.5f, loop: false, HitHeadPose, keys: 20));
        Add(ClipSketch.Build(HitStagger, 1.1f, loop: false, (t, p) => HitPose(t, p, new Vector3(0, 0, -1), 1.8f), keys: 40, rootMotion: true));
        Add(ClipSketch.Build(MeleeRecoil, 0.6f, loop: false, RecoilOffWallPose, keys: 24, rootMotion: true));
    }

    /// <summary>How far a punch carries the body forward: a boxer's shuffle step, so a fist reaches a body an arm's length away.</summary>
    public const float JabStep = 0.22f, CrossStep = 0.18f;

    /// <summary>
    /// A fighter's stance, left foot forward, knees soft, shuffling <paramref name="step"/> forward over the blow: the
    /// lead foot steps with the body and the rear foot slides up after it, so neither slides on the ground.
    /// </summary>
    private static void Stance(ClipPose p, float t, float twist, float step, float drop = 0.05f, float lean = 0f)
    {
        p.Hips = new Vector3(0f, -drop, 0f);
        var moved = new Vector3(0f, 0f, step * Ease(t, 0.08f, 0.32f));
        p.Root = moved;
        float lead = Ease(t, 0.04f, 0.26f), rear = Ease(t, 0.3f, 0.62f);
        var leadFoot = Ground(0, 0.02f, 0.16f) - moved * (1f - lead) + new Vector3(0f, 0.05f * MathF.Sin(MathF.PI * lead), 0f);
        var rearFoot = Ground(1, 0.04f, -0.14f) - moved * (1f - rear) + new Vector3(0f, 0.03f * MathF.Sin(MathF.PI * rear), 0f);
        Legs(p, Rotation.Euler(2f + lean, twist, 0f), leadFoot, rearFoot);
    }

    /// <summary>The left fist snaps straight out from the guard and back, the left shoulder turning in behind it.</summary>
    private static void JabPose(float t, ClipPose p)
    {
        float reach = Pulse(t, 0.12f, 0.34f, 0.55f, 0.9f);
        Stance(p, t, 8f * reach, JabStep, lean: 8f * reach);
        var strike = K.Guard with { ChestYaw = 24f, SpineYaw = 6f, ChestPitch = 14f, LeftUpper = new Vector3(-100f, -18f, -4f), LeftElbow = -4f, LeftHand = new Vector3(0f, 0f, 0f) };
        K.Lerp(K.Guard, strike, reach).Apply(p);
        // The shoulder drives forward behind the fist; the arm turns back against the chest's twist, straight at the target.
        p.Set(HumanBone.LeftShoulder, 0f, 22f * reach, 0f);
    }

    /// <summary>The right fist drives across from the back foot: hips and chest turn hard to the left.</summary>
    private static void CrossPose(float t, ClipPose p)
    {
        float reach = Pulse(t, 0.14f, 0.38f, 0.55f, 0.92f);
        Stance(p, t, -14f * reach, CrossStep, 0.05f + 0.02f * reach, lean: 8f * reach);
        var strike = K.Guard with { ChestYaw = -32f, SpineYaw = -12f, ChestPitch = 16f, RightUpper = new Vector3(-100f, 32f, 4f), RightElbow = -4f, RightHand = Vector3.Zero };
        K.Lerp(K.Guard, strike, reach).Apply(p);
        p.Set(HumanBone.RightShoulder, 0f, -22f * reach, 0f);
    }

    /// <summary>A front kick with the right leg: knee up, shin snaps out at belly height, back down into the stance.</summary>
    private static void KickPose(float t, ClipPose p)
    {
        float chamber = Pulse(t, 0.05f, 0.28f, 0.6f, 0.9f);
        float snap = Pulse(t, 0.26f, 0.42f, 0.52f, 0.68f);
        float lean = Pulse(t, 0.1f, 0.38f, 0.55f, 0.9f);
        p.Hips = new Vector3(0f, -0.04f - 0.03f * lean, -0.06f * lean);
        var hips = Rotation.Euler(-14f * lean, -6f * lean, 0f);
        var rest = Ground(1, 0.04f, -0.12f);
        var knee = new Vector3(0.12f, 0.5f, 0.28f);
        var reach = new Vector3(0.1f, 0.78f, 0.72f);
        var ankle = Vector3.Lerp(Vector3.Lerp(rest, knee, chamber), reach, snap);
        Legs(p, hips, Ground(0, 0.0f, 0.06f), ankle);
        // The kicking foot points along the shin as it strikes, toes up in the chamber.
        p.Add(HumanBone.RightFoot, 55f * snap - 20f * chamber * (1f - snap), 0f, 0f);
        var guard = K.Guard with { ChestPitch = 4f - 10f * lean, RightUpper = new Vector3(-30f, -10f, 20f), RightElbow = -90f };
        K.Lerp(K.Guard, guard, lean).Apply(p);
    }

    private static readonly float[] SwingTimes = { 0f, 0.28f, 0.48f, 0.66f, 1f };

    /// <summary>Both hands on the bat behind the right shoulder, then a flat swing through to the left.</summary>
    private static readonly K[] BatSwingKeys =
    {
        Carry(-20f, 10f, -108f),
        new(38f, 0f, 14f, new Vector3(-70f, 30f, 55f), -95f, new Vector3(-30f, 0f, 0f), new Vector3(-62f, 62f, -5f), -70f, new Vector3(-20f, 0f, 0f)),
        new(-30f, 6f, -10f, new Vector3(-84f, -30f, 8f), -12f, new Vector3(10f, -90f, 0f), new Vector3(-80f, 20f, -5f), -20f, new Vector3(0f, 0f, 0f)),
        new(-55f, 8f, -18f, new Vector3(-80f, -70f, 6f), -30f, new Vector3(20f, -100f, 0f), new Vector3(-70f, -10f, -10f), -40f, new Vector3(0f, 0f, 0f)),
        Carry(-20f, 10f, -108f),
    };

    /// <summary>The bat raised high over the head and brought straight down.</summary>
    private static readonly K[] ChopKeys =
    {
        Carry(-20f, 10f, -108f),
        new(8f, -12f, 4f, new Vector3(-165f, -10f, 10f), -50f, new Vector3(-20f, 0f, 0f), new Vector3(-160f, 20f, -10f), -55f, new Vector3(-20f, 0f, 0f)),
        new(-6f, 26f, -2f, new Vector3(-62f, -12f, 4f), -10f, new Vector3(20f, 0f, 0f), new Vector3(-60f, 18f, -4f), -14f, new Vector3(10f, 0f, 0f)),
        new(-8f, 30f, -4f, new Vector3(-40f, -12f, 4f), -10f, new Vector3(25f, 0f, 0f), new Vector3(-40f, 16f, -4f), -14f, new Vector3(10f, 0f, 0f)),
        Carry(-20f, 10f, -108f),
    };

    /// <summary>The machete drawn back past the right ear, then slashed down and across to the left hip.</summary>
    private static readonly K[] SlashKeys =
    {
        Carry(-14f, 8f, -32f, 18f),
        new(30f, -4f, 10f, new Vector3(-120f, 20f, 50f), -95f, new Vector3(-10f, 0f, 0f), new Vector3(-40f, 30f, -20f), -70f, Vector3.Zero),
        new(-28f, 14f, -8f, new Vector3(-75f, -35f, 10f), -10f, new Vector3(25f, -80f, 0f), new Vector3(-20f, 10f, -25f), -50f, Vector3.Zero),
        new(-40f, 16f, -12f, new Vector3(-45f, -55f, 6f), -20f, new Vector3(30f, -90f, 0f), new Vector3(-15f, 0f, -25f), -45f, Vector3.Zero),
        Carry(-14f, 8f, -32f, 18f),
    };

    /// <summary>The return: the blade brought across the body to the left shoulder and flung back out to the right.</summary>
    private static readonly K[] BackhandKeys =
    {
        Carry(-14f, 8f, -32f, 18f),
        new(-35f, 0f, -10f, new Vector3(-70f, -75f, -10f), -110f, new Vector3(-20f, 40f, 0f), new Vector3(-30f, 10f, -25f), -60f, Vector3.Zero),
        new(25f, 6f, 8f, new Vector3(-85f, 20f, 30f), -10f, new Vector3(0f, 80f, 0f), new Vector3(-20f, 0f, -25f), -45f, Vector3.Zero),
        new(40f, 8f, 12f, new Vector3(-70f, 45f, 45f), -15f, new Vector3(0f, 90f, 0f), new Vector3(-15f, 0f, -25f), -40f, Vector3.Zero),
        Carry(-14f, 8f, -32f, 18f),
    };

    private static K Carry(float upperPitch, float upperRoll, float elbow, float hand = -8f) =>
        new(0f, 2f, 0f, new Vector3(upperPitch, 0f, upperRoll), elbow, new Vector3(hand, 0f, 0f),
            new Vector3(3f, 0f, -8f), -14f, new Vector3(-6f, 8f, 0f));

    private static void Swing(float t, ClipPose p, K[] keys) => K.Through(t, SwingTimes, keys).Apply(p);

    /// <summary>The right arm carrying the weapon (its layer covers that arm only).</summary>
    private static void CarryPose(ClipPose p, float upperPitch, float upperRoll, float elbow, float hand)
    {
        p.Set(HumanBone.RightUpperArm, upperPitch, 0f, upperRoll);
        p.Set(HumanBone.RightLowerArm, elbow, 0f, 0f);
        p.Set(HumanBone.RightHand, hand, 0f, 0f);
    }

    /// <summary>The striking arm bounces back off something hard: it folds in, the hand shakes, the body rocks back a step.</summary>
    private static void RecoilOffWallPose(float t, ClipPose p)
    {
        HitPose(t, p, new Vector3(0, 0, -1), 0.5f);
        float k = Ease(t, 0f, 0.08f) * (1f - Ease(t, 0.35f, 0.95f));
        float shake = MathF.Sin(t * 45f) * (1f - Ease(t, 0.1f, 0.5f));
        var guard = K.Guard with
        {
            ChestPitch = -12f * k, ChestYaw = 10f * k,
            RightUpper = new Vector3(-40f, -10f, 30f), RightElbow = -125f, RightHand = new Vector3(40f + 25f * shake, 0f, 0f),
        };
        K.Lerp(K.Guard with { ChestPitch = 0f }, guard, k).Apply(p);
    }

    /// <summary>A fist to the face: the head snaps back and aside, the body rocks back on its heels.</summary>
    private static void HitHeadPose(float t, ClipPose p)
    {
        float jolt = Ease(t, 0f, 0.08f) * (1f - Ease(t, 0.18f, 0.9f));
        p.Hips = new Vector3(0f, -0.02f * jolt, -0.04f * jolt);
        Legs(p, Rotation.Euler(-4f * jolt, 0f, 0f), Ground(0, 0f, 0.03f), Ground(1, 0f, -0.05f));
        p.Set(HumanBone.Spine, -6f * jolt, -8f * jolt, 0f);
        p.Set(HumanBone.Chest, -8f * jolt, -10f * jolt, 4f * jolt);
        p.Set(HumanBone.Neck, -14f * jolt, -18f * jolt, 8f * jolt);
        p.Set(HumanBone.Head, -22f * jolt, -30f * jolt, 14f * jolt);
        p.SetPair(HumanBone.LeftUpperArm, -25f * jolt + 3f, 0f, -8f - 20f * jolt);
        p.SetPair(HumanBone.LeftLowerArm, -14f - 50f * jolt, 0f, 0f);
    }
}

/*
 * Authors the clips for standing and moving on the ground, and the leans laid over them. Gaits are
 * described as specs that ClipGait turns into foot paths and root motion, while the idle and leans
 * are posed joint by joint over a phase from 0 to 1. The blend trees fetch the results by clip
 * name.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.World;

public sealed partial class ClipLibrary
{
    private void AddLocomotion()
    {
        Add(ClipSketch.Build(Idle, 4f, loop: true, IdlePose, keys: 32));
        // Each foot is down for 0.6 of the cycle, half a cycle apart, so both are down for 0.2 of
        // it. The run's 0.32 leaves 0.36 with neither foot down.
        Add(ClipGait.Build(new GaitSpec(Walk, new Vector2(0, 1), WalkSpeed, 0.85f, 0.6f)));
        Add(ClipGait.Build(new GaitSpec(Run, new Vector2(0, 1), RunSpeed, 0.7f, 0.32f)
        {
            Lift = 0.2f, HipsDrop = 0.075f, Bob = 0.03f, RunBob = true, Lean = 10f, ArmSwing = 34f, ElbowBend = 70f,
            PelvisYaw = 10f, Sway = 0.01f, FootSpread = 0.07f,
        }));
        Add(ClipGait.Build(new GaitSpec(Sprint, new Vector2(0, 1), SprintSpeed, 0.62f, 0.2f)
        {
            Lift = 0.3f, HipsDrop = 0.08f, Bob = 0.03f, RunBob = true, Lean = 18f, ArmSwing = 52f, ElbowBend = 82f,
            PelvisYaw = 12f, Sway = 0.005f, FootSpread = 0.06f,
        }));
        var side = new GaitSpec(StrafeLeft, new Vector2(-1, 0), WalkSpeed, 0.8f, 0.58f)
        {
            Lift = 0.08f, HipsDrop = 0.06f, ArmSwing = 6f, PelvisYaw = 3f, Sway = 0.005f, FootRoll = false, FootSpread = 0.11f, CrossOffset = 0.06f,
        };
        Add(ClipGait.Build(side));
        Add(ClipGait.Build(side with { Name = StrafeRight, Direction = new Vector2(1, 0) }));
        // Foot roll is off because it would land the foot heel first, and here it lands behind the
        // body.
        Add(ClipGait.Build(new GaitSpec(WalkBack, new Vector2(0, -1), WalkSpeed, 0.8f, 0.6f)
        {
            Lift = 0.07f, HipsDrop = 0.06f, Lean = -3f, ArmSwing = 10f, PelvisYaw = 5f, FootRoll = false,
        }));

        // Leans are additive: deltas laid over whatever the body is doing. Turning right banks to the right.
        Add(ClipSketch.Build(TurnLeanRight, 1f, loop: true, (t, p) => LeanPose(p, -1f), keys: 1));
        Add(ClipSketch.Build(TurnLeanLeft, 1f, loop: true, (t, p) => LeanPose(p, 1f), keys: 1));
        // Without a neutral clip in the middle, an input of 0 would mix both leans, and their
        // shared forward pitch of 2 would remain.
        Add(new AnimationClip(LeanNone, 1f, loop: true) { ReferenceHipsHeight = FigureProportions.HipsHeight });
    }

    /// <summary>
    /// Roll is -1 for a right turn and 1 for a left. Spine and chest bank by 11 in all; neck and
    /// head take back 8 to keep the gaze near level.
    /// </summary>
    private static void LeanPose(ClipPose p, float roll)
    {
        p.Set(HumanBone.Spine, 2f, -4f * roll, 5f * roll);
        p.Set(HumanBone.Chest, 0f, -3f * roll, 6f * roll);
        p.Set(HumanBone.Neck, 0f, 0f, -4f * roll);
        p.Set(HumanBone.Head, 0f, 6f * -roll, -4f * roll);
        p.Set(HumanBone.LeftUpperArm, 0f, 0f, roll > 0 ? -6f : 4f);
        p.Set(HumanBone.RightUpperArm, 0f, 0f, roll > 0 ? -4f : 6f);
    }

    /// <summary>Standing at ease: breathing, a slow weight shift from foot to foot, a glance around.</summary>
    private static void IdlePose(float t, ClipPose p)
    {
        // Whole numbers of waves per clip make the loop's ends meet.
        float shift = MathF.Sin(MathF.Tau * t);
        float breath = MathF.Sin(MathF.Tau * 3f * t);
        p.Hips = new Vector3(0.018f * shift, -0.025f - 0.006f * MathF.Abs(shift), 0.005f * breath);
        // The spine and chest roll back by 2.8 against the hips' 2.5, so the trunk stays nearly
        // upright.
        var hips = Rotation.Euler(1f, 2f * shift, -2.5f * shift);
        Legs(p, hips, Ground(0, 0.01f, 0.05f), Ground(1, -0.01f, -0.03f));
        p.Set(HumanBone.Spine, 1.5f + 0.6f * breath, -1.5f * shift, 2f * shift);
        p.Set(HumanBone.Chest, -0.8f * breath, 0f, 0.8f * shift);
        p.Set(HumanBone.Neck, -1f, 0f, 0f);
        p.Set(HumanBone.Head, 1f + 2f * MathF.Sin(MathF.Tau * 2f * t + 1f), 10f * MathF.Sin(MathF.Tau * t + 0.7f), -0.5f * shift);
        p.SetPair(HumanBone.LeftShoulder, 0f, 0f, 1.2f * breath);
        RelaxedArms(p, outward: 8f + 1.5f * breath, elbow: 14f + 3f * breath, swingLeft: 2f * shift, swingRight: -2f * shift);
    }
}

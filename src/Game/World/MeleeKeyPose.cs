using System.Numerics;
using JungleCity.Engine.Animation;

namespace JungleCity.Game.World;

/// <summary>
/// One key of a melee move's upper body: the torso's twist and bend and both arms (Euler degrees, as
/// <see cref="ClipPose.Set(HumanBone, float, float, float)"/> takes them). Moves blend from key to key.
/// </summary>
public readonly record struct MeleeKeyPose(
    float ChestYaw, float ChestPitch, float SpineYaw,
    Vector3 RightUpper, float RightElbow, Vector3 RightHand,
    Vector3 LeftUpper, float LeftElbow, Vector3 LeftHand,
    float HeadYaw = 0f)
{
    /// <summary>Fists up at the chin, elbows in, chin down: ready to strike.</summary>
    public static readonly MeleeKeyPose Guard = new(0f, 4f, 0f,
        new Vector3(-55f, -22f, 12f), -100f, new Vector3(50f, 0f, 0f),
        new Vector3(-55f, 22f, -12f), -100f, new Vector3(50f, 0f, 0f));

    public static MeleeKeyPose Lerp(in MeleeKeyPose a, in MeleeKeyPose b, float t) => new(
        a.ChestYaw + (b.ChestYaw - a.ChestYaw) * t, a.ChestPitch + (b.ChestPitch - a.ChestPitch) * t, a.SpineYaw + (b.SpineYaw - a.SpineYaw) * t,
        Vector3.Lerp(a.RightUpper, b.RightUpper, t), a.RightElbow + (b.RightElbow - a.RightElbow) * t, Vector3.Lerp(a.RightHand, b.RightHand, t),
        Vector3.Lerp(a.LeftUpper, b.LeftUpper, t), a.LeftElbow + (b.LeftElbow - a.LeftElbow) * t, Vector3.Lerp(a.LeftHand, b.LeftHand, t),
        a.HeadYaw + (b.HeadYaw - a.HeadYaw) * t);

    /// <summary>The pose at normalised time <paramref name="t"/> through keys at the given times, eased between them.</summary>
    public static MeleeKeyPose Through(float t, ReadOnlySpan<float> times, ReadOnlySpan<MeleeKeyPose> keys)
    {
        if (t <= times[0]) return keys[0];
        for (int i = 1; i < times.Length; i++)
            if (t <= times[i]) return Lerp(keys[i - 1], keys[i], ClipLibrary.Ease(t, times[i - 1], times[i]));
        return keys[^1];
    }

    /// <summary>Writes the pose; the head turns back against the chest so the eyes stay on the target.</summary>
    public void Apply(ClipPose p)
    {
        p.Set(HumanBone.Spine, ChestPitch * 0.4f, SpineYaw, 0f);
        p.Set(HumanBone.Chest, ChestPitch * 0.6f, ChestYaw, 0f);
        p.Set(HumanBone.Neck, -ChestPitch * 0.3f, -(ChestYaw + SpineYaw) * 0.4f, 0f);
        p.Set(HumanBone.Head, -ChestPitch * 0.3f, -(ChestYaw + SpineYaw) * 0.4f + HeadYaw, 0f);
        p.Set(HumanBone.RightUpperArm, RightUpper.X, RightUpper.Y, RightUpper.Z);
        p.Set(HumanBone.RightLowerArm, RightElbow, 0f, 0f);
        p.Set(HumanBone.RightHand, RightHand.X, RightHand.Y, RightHand.Z);
        p.Set(HumanBone.LeftUpperArm, LeftUpper.X, LeftUpper.Y, LeftUpper.Z);
        p.Set(HumanBone.LeftLowerArm, LeftElbow, 0f, 0f);
        p.Set(HumanBone.LeftHand, LeftHand.X, LeftHand.Y, LeftHand.Z);
    }
}

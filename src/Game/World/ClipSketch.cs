using System.Numerics;
using JungleCity.Engine.Animation;

namespace JungleCity.Game.World;

/// <summary>
/// Turns an authoring function (normalised time → <see cref="ClipPose"/>) into a keyframed clip, sampling it
/// at evenly spaced keys. Bones the function never turns get no track.
/// </summary>
public static class ClipSketch
{
    public static AnimationClip Build(string name, float length, bool loop, Action<float, ClipPose> pose, int keys = 24, bool rootMotion = false)
    {
        var clip = new AnimationClip(name, length, loop) { ReferenceHipsHeight = FigureProportions.HipsHeight };
        var times = new float[keys + 1];
        var rot = new Quaternion[HumanBones.Count][];
        for (int b = 0; b < rot.Length; b++) rot[b] = new Quaternion[keys + 1];
        var hips = new Vector3[keys + 1];
        var root = new Vector3[keys + 1];
        var yaw = new float[keys + 1];
        var p = new ClipPose();
        for (int k = 0; k <= keys; k++)
        {
            float t = (float)k / keys;
            // A loop's last key repeats its first, so the wrap is seamless.
            float sampleAt = loop && k == keys ? 0f : t;
            p.Reset();
            pose(sampleAt, p);
            times[k] = t * length;
            for (int b = 0; b < rot.Length; b++) rot[b][k] = p.Rotations[b];
            hips[k] = p.Hips;
            if (loop && k == keys) { p.Reset(); pose(1f, p); }
            root[k] = p.Root;
            yaw[k] = p.RootYaw;
        }
        for (int b = 0; b < rot.Length; b++)
        {
            bool moves = false;
            foreach (var q in rot[b]) if (MathF.Abs(q.W) < 0.99999f) { moves = true; break; }
            if (moves) clip.SetRotation((HumanBone)b, new RotationTrack(times, rot[b]));
        }
        bool hipsMove = false;
        foreach (var h in hips) if (h != Vector3.Zero) { hipsMove = true; break; }
        if (hipsMove) clip.SetHipsOffset(new VectorTrack(times, hips));
        if (rootMotion) clip.SetRootMotion(new VectorTrack(times, root), new FloatTrack(times, yaw));
        return clip;
    }
}

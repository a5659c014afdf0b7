using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.World;

/// <summary>
/// One sampled instant of a clip being authored: each bone's rotation relative to its parent (Euler
/// degrees: pitch forward/down positive, yaw right positive, roll left positive), the hips offset and the
/// root's path.
/// </summary>
public sealed class ClipPose
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanBones.Count];
    public Vector3 Hips;
    public Vector3 Root;
    public float RootYaw;

    public void Reset()
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Identity;
        Hips = Root = Vector3.Zero;
        RootYaw = 0f;
    }

    public void Set(HumanBone bone, float pitch, float yaw = 0f, float roll = 0f) => Rotations[(int)bone] = Rotation.Euler(pitch, yaw, roll);

    public void Set(HumanBone bone, Quaternion q) => Rotations[(int)bone] = q;

    /// <summary>Adds a turn after the one already set (in the bone's own turned axes).</summary>
    public void Add(HumanBone bone, float pitch, float yaw = 0f, float roll = 0f) =>
        Rotations[(int)bone] = Rotations[(int)bone] * Rotation.Euler(pitch, yaw, roll);

    public Quaternion this[HumanBone bone] => Rotations[(int)bone];

    /// <summary>Sets both sides: the right one mirrored (yaw and roll change sign).</summary>
    public void SetPair(HumanBone leftBone, float pitch, float yaw = 0f, float roll = 0f)
    {
        Set(leftBone, pitch, yaw, roll);
        Set(HumanBones.Mirror(leftBone), pitch, -yaw, -roll);
    }
}

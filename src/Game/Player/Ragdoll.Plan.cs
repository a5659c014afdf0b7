using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

public sealed partial class Ragdoll
{
    /// <summary>The bone plan: Root, both Hips and Knees, Middle Spine, both Arms and Elbows, Head.</summary>
    private void PrepareBones()
    {
        if (root.Exists())
        {
            worldRight = root.TransformDirection(right);
            worldUp = root.TransformDirection(up);
            worldForward = root.TransformDirection(forward);
        }
        bones = new List<BoneInfo>();
        rootBone = new BoneInfo { name = "Root", anchor = root, density = 2.5f };
        bones.Add(rootBone);

        AddMirroredJoint("Hips", leftHips, rightHips, "Root", worldRight, worldForward, -20f, 70f, 30f, ColliderType.Capsule, 0.3f, 1.5f);
        AddMirroredJoint("Knee", leftKnee, rightKnee, "Hips", worldRight, worldForward, -80f, 0f, 0f, ColliderType.Capsule, 0.25f, 1.5f);
        AddJoint("Middle Spine", middleSpine, "Root", worldRight, worldForward, -20f, 20f, 10f, ColliderType.None, 1f, 2.5f);
        // The arm rows are laid out for arms held out sideways. Arms that hang (our figures) swing forward and
        // bend at the elbow about the sideways axis; the same rows there would fold the elbows sideways.
        bool hang = ArmsHang();
        AddMirroredJoint("Arm", leftArm, rightArm, "Middle Spine", hang ? -worldRight : worldUp, worldForward, -70f, 10f, 50f, ColliderType.Capsule, 0.25f, 1f);
        AddMirroredJoint("Elbow", leftElbow, rightElbow, "Arm", hang ? -worldRight : worldForward, worldUp, -90f, 0f, 0f, ColliderType.Capsule, 0.2f, 1f);
        AddJoint("Head", head, "Middle Spine", worldRight, worldForward, -40f, 25f, 25f, ColliderType.None, 1f, 1f);
    }

    /// <summary>True when the upper arms point down more than sideways.</summary>
    private bool ArmsHang()
    {
        if (!rightArm.Exists() || !rightElbow.Exists()) return false;
        var d = rightElbow.Position - rightArm.Position;
        return -Vector3.Dot(d, worldUp) > MathF.Abs(Vector3.Dot(d, worldRight));
    }

    private void AddMirroredJoint(string name, Transform? leftAnchor, Transform? rightAnchor, string parent, Vector3 twist, Vector3 swing,
        float min, float max, float swingLimit, ColliderType collider, float radiusScale, float density)
    {
        AddJoint("Left " + name, leftAnchor, parent, twist, swing, min, max, swingLimit, collider, radiusScale, density);
        AddJoint("Right " + name, rightAnchor, parent, twist, swing, min, max, swingLimit, collider, radiusScale, density);
    }

    private void AddJoint(string name, Transform? anchor, string parent, Vector3 twist, Vector3 swing,
        float min, float max, float swingLimit, ColliderType collider, float radiusScale, float density)
    {
        var bone = new BoneInfo
        {
            name = name, anchor = anchor, axis = twist, normalAxis = swing, minLimit = min, maxLimit = max, swingLimit = swingLimit,
            colliderType = collider, radiusScale = radiusScale, density = density,
        };
        var p = FindBone(parent);
        if (p is null && name.StartsWith("Left ", StringComparison.Ordinal)) p = FindBone("Left " + parent);
        else if (p is null && name.StartsWith("Right ", StringComparison.Ordinal)) p = FindBone("Right " + parent);
        bone.parent = p;
        p?.children.Add(bone);
        bones.Add(bone);
    }

    private BoneInfo? FindBone(string name)
    {
        foreach (var b in bones) if (b.name == name) return b;
        return null;
    }

    // ---- geometry helpers ------------------------------------------------------------------------------

    /// <summary>The unit vector along the largest component, with its sign (zero counts as negative).</summary>
    public static Vector3 AxisDirection(Vector3 v)
    {
        CalculateDirection(v, out int direction, out float distance);
        var r = Vector3.Zero;
        SetComponent(ref r, direction, distance > 0 ? 1f : -1f);
        return r;
    }

    /// <summary>Index (0 x, 1 y, 2 z) and signed value of the largest-magnitude component.</summary>
    public static void CalculateDirection(Vector3 point, out int direction, out float distance)
    {
        direction = 0;
        if (MathF.Abs(point.Y) > MathF.Abs(point.X)) direction = 1;
        if (MathF.Abs(point.Z) > MathF.Abs(Component(point, direction))) direction = 2;
        distance = Component(point, direction);
    }

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void SetComponent(ref Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
    }

    private static int Largest(Vector3 v)
    {
        int i = 0;
        if (v.Y > Component(v, i)) i = 1;
        if (v.Z > Component(v, i)) i = 2;
        return i;
    }

    private static int Smallest(Vector3 v)
    {
        int i = 0;
        if (v.Y < Component(v, i)) i = 1;
        if (v.Z < Component(v, i)) i = 2;
        return i;
    }

    /// <summary>The box around the four limb roots in <paramref name="space"/>, its thinnest side widened to half its longest.</summary>
    private Bounds BreastBounds(Transform space)
    {
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        foreach (var t in new[] { leftHips, rightHips, leftArm, rightArm })
        {
            if (!t.Exists()) continue;
            var p = space.InverseTransformPoint(t.Position);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        var centre = (min + max) / 2f;
        SetComponent(ref size, Smallest(size), Component(size, Largest(size)) / 2f);
        return new Bounds(centre - size / 2f, centre + size / 2f);
    }

    /// <summary>Cuts the box along its longest side at <paramref name="clip"/>, keeping the part below or above it (along world up).</summary>
    private Bounds Clip(Bounds bounds, Transform space, Transform clip, bool keepBelow)
    {
        int axis = Largest(bounds.Max - bounds.Min);
        var min = bounds.Min;
        var max = bounds.Max;
        float at = Component(space.InverseTransformPoint(clip.Position), axis);
        bool maxHigher = Vector3.Dot(worldUp, space.TransformPoint(max)) > Vector3.Dot(worldUp, space.TransformPoint(min));
        if (maxHigher == keepBelow) SetComponent(ref max, axis, at);
        else SetComponent(ref min, axis, at);
        return new Bounds(Vector3.Min(min, max), Vector3.Max(min, max));
    }

    private static void AddBox(Transform on, Bounds b)
    {
        var box = on.SceneObject.AddComponent<BoxCollider>();
        var size = b.Max - b.Min;
        box.Size = new Vector3(MathF.Max(size.X, 1e-3f), MathF.Max(size.Y, 1e-3f), MathF.Max(size.Z, 1e-3f));
        box.Centre = (b.Min + b.Max) / 2f;
    }
}

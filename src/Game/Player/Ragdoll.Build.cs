/*
 * Turns a humanoid skeleton into colliders, rigid bodies and character joints, driven by a list of
 * bone records that hold each bone's parent, limits and proportions. AddRagdollAutomatic finds the
 * bones, has the list rebuilt and checked, strips old physics parts, then adds shapes, bodies,
 * joints and masses in that order. The steps share the bone fields and the list, plus a
 * bone-to-body map that lives for one build. The steps after the check rely on it and use bone
 * anchors without testing them all again.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

public sealed partial class Ragdoll
{
    public const string SameBoneMessage = "{0} and {1} may not be assigned to the same bone.";
    public const string UnassignedMessage = "{0} has not been assigned yet.\n";
    public const float BoneMass = 10f;

    /// <summary>
    /// Builds the ragdoll from the humanoid skeleton: a capsule per limb segment, boxes for pelvis and chest, a
    /// sphere for the head, a body per bone and a character joint to each bone's parent. Stops (after logging)
    /// when a bone is missing or two share one, since every later step needs all eleven.
    /// </summary>
    public void AddRagdollAutomatic()
    {
        // Comes first because the check rebuilds the bone list from the fields filled here.
        FindBones();
        if (!CheckConsistency()) return;
        CalculateAxes();
        Cleanup();
        BuildCapsules();
        AddBreastColliders();
        AddHeadCollider();
        BuildBodies();
        BuildJoints();
        CalculateMass();
        // The records are made anew on each build, so entries left here would keep old bodies in
        // the map and the next mass pass would write to them.
        bodyOf.Clear();
    }

    /// <summary>The eleven bones from the humanoid mapping; a bone that cannot be found leaves its field as it was.</summary>
    private void FindBones()
    {
        animator ??= GetComponent<Animator>();
        root = FindHumanBone(HumanBone.Hips) ?? root;
        leftHips = FindHumanBone(HumanBone.LeftUpperLeg) ?? leftHips;
        leftKnee = FindHumanBone(HumanBone.LeftLowerLeg) ?? leftKnee;
        rightHips = FindHumanBone(HumanBone.RightUpperLeg) ?? rightHips;
        rightKnee = FindHumanBone(HumanBone.RightLowerLeg) ?? rightKnee;
        leftArm = FindHumanBone(HumanBone.LeftUpperArm) ?? leftArm;
        leftElbow = FindHumanBone(HumanBone.LeftLowerArm) ?? leftElbow;
        rightArm = FindHumanBone(HumanBone.RightUpperArm) ?? rightArm;
        rightElbow = FindHumanBone(HumanBone.RightLowerArm) ?? rightElbow;
        middleSpine = FindHumanBone(HumanBone.Chest) ?? middleSpine;
        head = FindHumanBone(HumanBone.Head) ?? head;
    }

    /// <summary>
    /// Rebuilds the bone list, then makes two passes: shared bones first, where unset anchors are
    /// skipped, then missing ones. The first problem found is logged and ends the check.
    /// </summary>
    private bool CheckConsistency()
    {
        PrepareBones();
        var seen = new Dictionary<Transform, string>();
        foreach (var bone in bones)
        {
            if (bone.anchor is null) continue;
            if (seen.TryGetValue(bone.anchor, out var other))
            {
                Log.Error(string.Format(SameBoneMessage, other, bone.name), Transform.Path);
                return false;
            }
            seen[bone.anchor] = bone.name;
        }
        foreach (var bone in bones)
        {
            if (bone.anchor.Exists()) continue;
            Log.Error(string.Format(UnassignedMessage, bone.name), Transform.Path);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Works in root's local space and snaps to whole axes: a head at (0.02, 0.6, 0.05) gives up =
    /// (0, 1, 0).
    /// </summary>
    private void CalculateAxes()
    {
        if (head.Exists() && root.Exists())
            up = AxisDirection(root.InverseTransformPoint(head.Position));
        if (rightElbow.Exists() && root.Exists())
        {
            var r = root.InverseTransformPoint(rightElbow.Position);
            // Removes the part along up, so an arm hanging mostly downwards still yields a
            // sideways axis: (0.25, -0.4, 0) becomes (0.25, 0, 0), hence right = +X.
            r -= Vector3.Dot(r, up) * up;
            right = AxisDirection(r);
        }
        forward = Vector3.Cross(right, up);
    }

    /// <summary>Takes off every joint, body and collider a previous build left on the bones.</summary>
    private void Cleanup()
    {
        var scratch = new List<Component>();
        foreach (var bone in bones)
        {
            if (!bone.anchor.Exists()) continue;
            scratch.Clear();
            bone.anchor.SceneObject.GetComponents(scratch);
            foreach (var c in scratch)
                if (c is Joint or RigidBody or Collider) Strip(c);
        }
    }

    /// <summary>
    /// Makes limb capsules that run from the bone's origin along whichever local axis lies closest
    /// to the limb. The distance keeps its sign until the end, as it tells on which side of the
    /// origin the limb lies.
    /// </summary>
    private void BuildCapsules()
    {
        var descendants = new List<Transform>();
        foreach (var bone in bones)
        {
            if (bone.colliderType != ColliderType.Capsule || bone.anchor is null || bone.parent?.anchor is null) continue;
            var anchor = bone.anchor;
            int direction;
            float distance;
            if (bone.children.Count == 1)
            {
                var end = anchor.InverseTransformPoint(bone.children[0].anchor!.Position);
                CalculateDirection(end, out direction, out distance);
            }
            else
            {
                // Knees and elbows have no child in the plan, so the parent segment is extended by
                // its own length to get an axis and a side.
                var end = anchor.Position + (anchor.Position - bone.parent.anchor.Position);
                CalculateDirection(anchor.InverseTransformPoint(end), out direction, out distance);
                descendants.Clear();
                CollectActiveDescendants(anchor, descendants);
                // The real reach of the child transforms replaces that guess. Along Y with a guess
                // of -0.4 and a lowest child at -0.42, the distance becomes -0.42.
                if (descendants.Count > 0)
                {
                    var min = Vector3.Zero;
                    var max = Vector3.Zero;
                    foreach (var t in descendants)
                    {
                        var p = anchor.InverseTransformPoint(t.Position);
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                    }
                    distance = distance > 0 ? Component(max, direction) : Component(min, direction);
                }
            }
            var capsule = anchor.SceneObject.AddComponent<CapsuleCollider>();
            capsule.Axis = (CapsuleAxis)direction;
            // Half the signed distance centres the capsule on the segment: -0.4 with a radius
            // scale of 0.3 gives centre -0.2, height 0.4 and radius 0.12.
            var centre = Vector3.Zero;
            SetComponent(ref centre, direction, distance / 2f);
            capsule.Centre = centre;
            capsule.Height = MathF.Abs(distance);
            capsule.Radius = MathF.Max(1e-3f, MathF.Abs(distance * bone.radiusScale));
        }
    }

    /// <summary>
    /// Both boxes start from the hip and shoulder bounds and are cut at the chest bone: the pelvis
    /// keeps what is below, the chest what is above.
    /// </summary>
    private void AddBreastColliders()
    {
        if (middleSpine.Exists() && root.Exists())
        {
            AddBox(root, Clip(BreastBounds(root), root, middleSpine, keepBelow: true));
            AddBox(middleSpine, Clip(BreastBounds(middleSpine), middleSpine, middleSpine, keepBelow: false));
        }
        else if (root.Exists())
        {
            AddBox(root, BreastBounds(root));
        }
    }

    /// <summary>
    /// The radius is a quarter of the shoulder distance in root's space, so 0.4 gives 0.1. The
    /// centre is moved one radius away from root, which rests the sphere on the head bone instead
    /// of sinking it into the neck.
    /// </summary>
    private void AddHeadCollider()
    {
        if (!head.Exists() || !root.Exists() || !leftArm.Exists() || !rightArm.Exists()) return;
        var old = head.SceneObject.GetComponent<Collider>();
        if (old.Exists()) Strip(old);
        float radius = Vector3.Distance(root.InverseTransformPoint(leftArm.Position), root.InverseTransformPoint(rightArm.Position)) / 4f;
        var sphere = head.SceneObject.AddComponent<SphereCollider>();
        sphere.Radius = MathF.Max(1e-3f, radius);
        CalculateDirection(head.InverseTransformPoint(root.Position), out int direction, out float distance);
        var centre = Vector3.Zero;
        SetComponent(ref centre, direction, distance > 0 ? -radius : radius);
        sphere.Centre = centre;
    }

    /// <summary>
    /// Every body must exist before the joints are built, since each joint looks up its parent's
    /// body in the map. The density set as mass here only lasts until CalculateMass.
    /// </summary>
    private void BuildBodies()
    {
        int layer = Layers.NameToLayer("BodyPart");
        foreach (var bone in bones)
        {
            var o = bone.anchor!.SceneObject;
            var body = o.AddComponent<RigidBody>();
            body.Mass = bone.density;
            // A negative layer index leaves the bone on its current layer.
            if (layer >= 0) o.Layer = layer;
            bodyOf[bone] = body;
        }
    }

    private void BuildJoints()
    {
        foreach (var bone in bones)
        {
            // Root has no parent and stays the free end of the joint tree.
            if (bone.parent is null) continue;
            var anchor = bone.anchor!;
            var joint = anchor.SceneObject.AddComponent<CharacterJoint>();
            bone.joint = joint;
            // The plan's axes are world directions; they are turned into the bone's space and
            // snapped to its nearest local axis.
            joint.Axis = AxisDirection(anchor.InverseTransformDirection(bone.axis)) * TwistSense;
            joint.SwingAxis = AxisDirection(anchor.InverseTransformDirection(bone.normalAxis));
            joint.Anchor = Vector3.Zero;
            joint.ConnectedBody = bodyOf[bone.parent];
            joint.LowTwistLimit = bone.minLimit;
            joint.HighTwistLimit = bone.maxLimit;
            joint.Swing1Limit = bone.swingLimit;
            joint.Swing2Limit = 0f;
        }
    }

    /// <summary>
    /// The plan's limits count a turn about the twist axis the way the design tools do, clockwise looking along the
    /// axis; our joints count it the other way. Flipping the axis keeps the plan's numbers: knees fold back,
    /// hips forward.
    /// </summary>
    private const float TwistSense = -1f;

    /// <summary>
    /// Gives all bodies the same mass, then records subtree totals in the bone records without
    /// changing the bodies.
    /// </summary>
    private void CalculateMass()
    {
        foreach (var body in bodyOf.Values) body.Mass = BoneMass;
        if (rootBone is not null) SumMass(rootBone);
    }

    /// <summary>
    /// Adds up a bone and everything below it: an elbow is 10, an arm 20, the middle spine 10 + 20
    /// + 20 + 10 = 60, and root 110.
    /// </summary>
    private float SumMass(BoneInfo bone)
    {
        float sum = BoneMass;
        foreach (var child in bone.children) sum += SumMass(child);
        bone.summedMass = sum;
        return sum;
    }

    [NotCloned] private readonly Dictionary<BoneInfo, RigidBody> bodyOf = new();

    /// <summary>
    /// Depth first, without the start itself. An inactive child is skipped with its whole subtree,
    /// so hidden parts do not lengthen a capsule.
    /// </summary>
    private static void CollectActiveDescendants(Transform t, List<Transform> into)
    {
        foreach (var c in t.Children)
        {
            if (!c.SceneObject.ActiveSelf) continue;
            into.Add(c);
            CollectActiveDescendants(c, into);
        }
    }
}

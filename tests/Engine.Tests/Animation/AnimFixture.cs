using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Animation;

/// <summary>A strict world with a small humanoid (bones named after the human bones) and frame stepping.</summary>
internal sealed class AnimFixture
{
    public readonly World World = new(new WorldOptions { Seed = 3, StrictHooks = true });
    private readonly InputSnapshot input = new();

    /// <summary>Frames of <paramref name="dt"/> seconds (0.02 s frames run one physics step each).</summary>
    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
        {
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    /// <summary>A character root with all human bones: legs 0.45 + 0.45, arms 0.3 + 0.25, hips 1 m up.</summary>
    public SceneObject Humanoid(string name = "Body", Func<HumanBone, Quaternion>? bindRotation = null)
    {
        var root = new SceneObject(World, name);
        var bones = new Transform[HumanBones.Count];
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            int p = HumanBones.Parent(bone);
            var o = new SceneObject(World, bone.ToString(), p < 0 ? root.Transform : bones[p]);
            bones[i] = o.Transform;
        }
        // Place by world positions so bind rotations (if any) do not move the joints.
        var world = new Vector3[HumanBones.Count];
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            int p = HumanBones.Parent(bone);
            world[i] = (p < 0 ? Vector3.Zero : world[p]) + Offset(bone);
        }
        for (int i = 0; i < HumanBones.Count; i++)
        {
            bones[i].Position = world[i];
            if (bindRotation is not null) bones[i].Rotation = bindRotation((HumanBone)i);
            // Children keep their world positions when a parent turns.
            for (int k = i + 1; k < HumanBones.Count; k++) bones[k].Position = world[k];
        }
        return root;
    }

    public static Vector3 Offset(HumanBone bone) => bone switch
    {
        HumanBone.Hips => new(0, 1f, 0),
        HumanBone.Spine or HumanBone.Chest => new(0, 0.15f, 0),
        HumanBone.Neck => new(0, 0.2f, 0),
        HumanBone.Head => new(0, 0.1f, 0),
        HumanBone.LeftShoulder => new(-0.05f, 0.18f, 0),
        HumanBone.RightShoulder => new(0.05f, 0.18f, 0),
        HumanBone.LeftUpperArm => new(-0.12f, 0, 0),
        HumanBone.RightUpperArm => new(0.12f, 0, 0),
        HumanBone.LeftLowerArm or HumanBone.RightLowerArm => new(0, -0.3f, 0),
        HumanBone.LeftHand or HumanBone.RightHand => new(0, -0.25f, 0),
        HumanBone.LeftUpperLeg => new(-0.1f, -0.05f, 0),
        HumanBone.RightUpperLeg => new(0.1f, -0.05f, 0),
        HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg or HumanBone.LeftFoot or HumanBone.RightFoot => new(0, -0.45f, 0),
        _ => new(0, -0.05f, 0.12f),
    };

    public Animator Animated(AnimatorController controller, string name = "Body")
    {
        var a = Humanoid(name).AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    /// <summary>A clip that turns one bone linearly from 0 to <paramref name="degrees"/> about X.</summary>
    public static AnimationClip Swing(string name, HumanBone bone, float degrees, float length = 1f, bool loop = true)
    {
        var c = new AnimationClip(name, length, loop);
        c.SetRotation(bone, new RotationTrack(new[] { 0f, length }, new[] { Quaternion.Identity, Rotation.Euler(degrees, 0, 0) }));
        return c;
    }

    /// <summary>A pose clip holding one bone at <paramref name="degrees"/> about X.</summary>
    public static AnimationClip Hold(string name, HumanBone bone, float degrees, float length = 1f, bool loop = true)
    {
        var c = new AnimationClip(name, length, loop);
        c.SetRotation(bone, new RotationTrack(new[] { 0f }, new[] { Rotation.Euler(degrees, 0, 0) }));
        return c;
    }

    /// <summary>Pitch (about X) of a bone's local rotation, in (-180, 180].</summary>
    public static float Pitch(Transform t)
    {
        var e = Rotation.ToEuler(t.LocalRotation).X;
        return e > 180f ? e - 360f : e;
    }
}

/// <summary>A state script that writes its calls into a shared journal as "label:call".</summary>
internal sealed class JournalScript : StateScript
{
    public List<string> Journal = new();
    public string Label = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add(Label + ":enter");
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add(Label + ":exit");
}

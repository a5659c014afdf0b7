using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

/// <summary>
/// Footstep sounds by surface: each foot carries a <see cref="FootStepTrigger"/>; the tag of the collider it
/// touches picks the <see cref="Surface"/> whose clips play. Steps alternate feet, so a foot resting on a seam
/// between two colliders does not rattle. Without <see cref="useTriggerEnter"/> animation events drive the steps.
/// </summary>
public sealed class FootStep : Component
{
    public const string MissingTriggersMessage = "Missing FootStep Sphere Trigger, please create the triggers.";
    public const string LeftTriggerName = "leftFoot_trigger", RightTriggerName = "rightFoot_trigger";
    public const float TriggerRadius = 0.1f;

    public AnimationType animationType = AnimationType.Humanoid;
    public bool useTriggerEnter = true;
    public FootStepTrigger? leftFootTrigger, rightFootTrigger;
    public List<FootStepTrigger> footStepTriggers = new();
    public Surface[] surfaces = Array.Empty<Surface>();
    public Transform? currentSender;
    public string? currentTag;

    /// <summary>Steps that played a clip; tests and the debug overlay read it.</summary>
    public int stepsPlayed;

    protected override void OnStart() => SetupFootstepTriggers();

    /// <summary>Makes a trigger ball on each foot bone of the humanoid skeleton.</summary>
    public void AddFootStepTriggers()
    {
        var animator = GetComponent<Animator>();
        leftFootTrigger = MakeTrigger(FootBone(animator, HumanBone.LeftFoot), LeftTriggerName) ?? leftFootTrigger;
        rightFootTrigger = MakeTrigger(FootBone(animator, HumanBone.RightFoot), RightTriggerName) ?? rightFootTrigger;
    }

    /// <summary>Makes the foot balls triggers that never see the character's own colliders.</summary>
    public void SetupFootstepTriggers()
    {
        var own = new List<Collider>();
        SceneObject.GetComponentsInChildren(own);
        var physics = World.Physics;
        if (animationType == AnimationType.Generic)
        {
            foreach (var t in footStepTriggers)
            {
                if (!t.Exists() || t.trigger is not { } tc) continue;
                tc.IsTrigger = true;
                foreach (var c in own)
                    if (c.Enabled && c.SceneObject != t.SceneObject) physics.IgnoreCollision(tc, c);
            }
            return;
        }
        var left = leftFootTrigger.Exists() ? leftFootTrigger.trigger : null;
        var right = rightFootTrigger.Exists() ? rightFootTrigger.trigger : null;
        if (left is null && right is null)
        {
            Log.Warning(MissingTriggersMessage, Transform.Path);
            return;
        }
        // One foot alone still steps; it just never alternates with the other.
        if (left is not null) left.IsTrigger = true;
        if (right is not null) right.IsTrigger = true;
        if (left is not null && right is not null) physics.IgnoreCollision(left, right);
        foreach (var c in own)
        {
            if (!c.Enabled) continue;
            if (left is not null && c.SceneObject != left.SceneObject) physics.IgnoreCollision(left, c);
            if (right is not null && c.SceneObject != right.SceneObject) physics.IgnoreCollision(right, c);
        }
    }

    /// <summary>Destroys both foot ball objects.</summary>
    public void RemoveFootStepTriggers()
    {
        if (leftFootTrigger.Exists()) World.Destroy(leftFootTrigger.SceneObject);
        if (rightFootTrigger.Exists()) World.Destroy(rightFootTrigger.SceneObject);
        leftFootTrigger = rightFootTrigger = null;
    }

    /// <summary>A foot touched a surface. With contacts driving the steps, the same foot twice in a row counts once.</summary>
    public void StepOnMesh(FootStepObject obj)
    {
        if (obj is null) return;
        if (useTriggerEnter && currentSender.Exists() && currentSender == obj.sender) return;
        currentSender = obj.sender;
        currentTag = obj.tag;
        if (useTriggerEnter) PlayStep();
    }

    /// <summary>A step from an animation event, when contacts do not drive the steps.</summary>
    public void PlayFootStep(AnimationEvent evt)
    {
        // The engine's events do not carry the weight of the clip that raised them, so every event counts.
        if (useTriggerEnter) return;
        PlayStep();
    }

    /// <summary>The landing sound of the surface stepped on last.</summary>
    public void PlayLandStep()
    {
        if (string.IsNullOrEmpty(currentTag)) return;
        foreach (var s in surfaces)
            if (s is not null && s.tag == currentTag && s.landClip is not null && s.source.Exists())
                s.source.PlayOneShot(s.landClip, s.volume);
    }

    private void PlayStep()
    {
        if (string.IsNullOrEmpty(currentTag)) return;
        foreach (var s in surfaces)
        {
            // A surface with no step sounds plays none.
            if (s is null || s.tag != currentTag || s.clip is not { Length: > 0 } clips || !s.source.Exists()) continue;
            var clip = clips[World.CosmeticRandom.Range(0, clips.Length)];
            if (clip is null) continue;
            s.source.PlayOneShot(clip, s.volume);
            stepsPlayed++;
        }
    }

    private Transform? FootBone(Animator? animator, HumanBone bone) =>
        animator.Exists() ? animator.GetBoneTransform(bone) : Transform.FindDeep(bone.ToString());

    private FootStepTrigger? MakeTrigger(Transform? foot, string name)
    {
        if (!foot.Exists()) return null;
        var o = new SceneObject(World, name, foot) { Tag = Tags.IgnoreRagdoll, Layer = Layers.IgnoreRaycast };
        var at = foot.Position;
        o.Transform.SetPositionAndRotation(new Vector3(at.X, Transform.Position.Y, at.Z), Transform.Rotation);
        o.AddComponent<SphereCollider>().Radius = TriggerRadius;
        // A body of its own, so an animated foot moves only its ball and never rebuilds the leg or the character.
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return o.AddComponent<FootStepTrigger>();
    }
}

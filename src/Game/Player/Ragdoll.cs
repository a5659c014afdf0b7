using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Player;

/// <summary>
/// The bone bodies of a humanoid character: asleep (kinematic, no gravity, colliders off) while it lives, woken
/// when it dies so the body collapses. A character whose template has no bone bodies gets them built from its
/// humanoid skeleton on first activation (<see cref="AddRagdollAutomatic"/>). The death path calls
/// <see cref="EnableRagdoll"/> and then turns off the character's animator, capsule and body.
/// </summary>
public sealed partial class Ragdoll : Component, IRagdoll
{
    public const string MissingDespawnerMessage = "not found des for ragdoll body";
    /// <summary>A detached body is removed after a uniform random time in this range (seconds).</summary>
    public const float MinBodyLifetime = 8f, MaxBodyLifetime = 12f;

    public int layerOnRagdoll = 0;
    public bool UnparentOnRagdoll = false;
    public List<BodyPart> bodyParts = new();
    public Transform? hipbone;
    public Transform? boneBody;
    /// <summary>Despawner for the detached body; a component implementing <see cref="IRagdollDespawner"/>.</summary>
    public Component? bodyDes;
    public List<BoneInfo> bones = new();
    public BoneInfo? rootBone;
    public Animator? animator;
    public Transform? root, leftHips, leftKnee, rightHips, rightKnee, leftArm, leftElbow, rightArm, rightElbow, middleSpine, head;
    public Vector3 right = Vector3.UnitX, up = Vector3.UnitY, forward = Vector3.UnitZ;
    public Vector3 worldRight = Vector3.UnitX, worldUp = Vector3.UnitY, worldForward = Vector3.UnitZ;

    /// <summary>True once <see cref="EnableRagdoll"/> ran.</summary>
    public bool isRagdolled;

    // Kept for a person back from the pool, whose start collects the same bone bodies again: the search list and
    // the parts made in its earlier life are used again rather than made anew.
    [NotCloned, KeptWhenReused] private List<RigidBody>? searched;
    [NotCloned, KeptWhenReused] private List<BodyPart>? madeParts;

    protected override void OnStart()
    {
        animator ??= GetComponent<Animator>();
        if (!hipbone.Exists()) hipbone = FindHumanBone(HumanBone.Hips);
        // Our figures draw their parts under the bones, so there is no separate mesh object unless a model sets one.
        if (!bodyDes.Exists() && hipbone.Exists()) bodyDes = FindDespawner(hipbone.SceneObject);
        if (!HasBoneBodies()) AddRagdollAutomatic();
        SetupRagdoll();
    }

    void IRagdoll.ActivateRagdoll() => EnableRagdoll();

    /// <summary>
    /// Collects the bone bodies into a fresh <see cref="bodyParts"/> list and puts them to sleep: kinematic, no
    /// gravity, colliders and joints off, and out of the physics world, so a living character's bones cost nothing
    /// per step.
    /// </summary>
    public void SetupRagdoll()
    {
        // A filled list is replaced, not cleared: a custom model keeps the old list to give back later.
        if (bodyParts.Count > 0)
        {
            bodyParts = new List<BodyPart>();
            madeParts = null; // the old parts stay as they were, with the old list
        }
        var found = Search();
        madeParts ??= new List<BodyPart>();
        int made = 0;
        foreach (var rb in found)
        {
            if (!IsBoneBody(rb)) continue;
            if (made == madeParts.Count) madeParts.Add(new BodyPart());
            var part = madeParts[made++];
            (part.rb, part.collider, part.joint) = (rb, SolidColliderOf(rb.SceneObject), rb.GetComponent<Joint>());
            bodyParts.Add(part);
            if (part.joint.Exists()) part.joint.Enabled = false;
            if (part.collider.Exists()) part.collider.Enabled = false;
            rb.IsKinematic = true;
            rb.UseGravity = false;
            rb.Simulated = false;
        }
        IgnoreCollisionsBetweenParts();
    }

    /// <summary>
    /// Wakes the bone bodies with the character's velocity, so the body falls with the momentum it had: each goes
    /// back into the physics world at its bone's animated pose, then the joints join them.
    /// </summary>
    public void EnableRagdoll()
    {
        var own = GetComponent<RigidBody>();
        var velocity = own.Exists() && !own.IsKinematic ? own.Velocity : Vector3.Zero;
        foreach (var part in bodyParts)
        {
            var rb = part?.rb;
            if (part is null || !rb.Exists()) continue;
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.Simulated = true;
            rb.Velocity = velocity;
            if (part.collider.Exists()) part.collider.Enabled = true;
        }
        foreach (var part in bodyParts)
            if (part?.joint.Exists() == true) part.joint!.Enabled = true;
        isRagdolled = true;
        SceneObject.SetColliderLayerRecursively(layerOnRagdoll);
        if (!hipbone.Exists()) return;
        hipbone.SceneObject.Tag = Tag;
        if (UnparentOnRagdoll) Detach(hipbone);
    }

    /// <summary>Strips every bone body with its collider and joint (at the end of the frame).</summary>
    public void RemoveRagdoll()
    {
        var found = new List<RigidBody>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var rb in found)
        {
            if (rb.SceneObject == SceneObject) continue;
            var o = rb.SceneObject;
            Strip(o.GetComponent<Collider>());
            Strip(o.GetComponent<CharacterJoint>());
            Strip(rb);
        }
    }

    private void Detach(Transform hips)
    {
        hips.SetParent(null, keepWorldPose: true);
        if (boneBody.Exists()) boneBody.SetParent(null, keepWorldPose: true);
        float lifetime = World.Random.Range(MinBodyLifetime, MaxBodyLifetime);
        if (bodyDes.Exists() && bodyDes is IRagdollDespawner despawner)
        {
            bodyDes.Enabled = true;
            despawner.DestroyInSec(lifetime);
        }
        else
        {
            Log.Warning(MissingDespawnerMessage, Transform.Path);
            // The body has left the character, so nothing else would ever remove it.
            World.Destroy(hips.SceneObject, lifetime);
        }
        if (boneBody.Exists()) World.Destroy(boneBody.SceneObject, lifetime);
        World.Destroy(SceneObject);
    }

    private void IgnoreCollisionsBetweenParts()
    {
        // Neighbouring limbs overlap where they meet (thighs at the hips, forearms at the pelvis); left to push
        // each other they would kick the body apart the moment it wakes. The joints keep the limbs in place.
        var physics = World.Physics;
        for (int i = 0; i < bodyParts.Count; i++)
        {
            var a = bodyParts[i].collider;
            if (!a.Exists()) continue;
            for (int j = i + 1; j < bodyParts.Count; j++)
            {
                var b = bodyParts[j].collider;
                if (b.Exists() && a != b) physics.IgnoreCollision(a, b);
            }
        }
    }

    private bool HasBoneBodies()
    {
        foreach (var rb in Search()) if (IsBoneBody(rb)) return true;
        return false;
    }

    private List<RigidBody> Search()
    {
        searched ??= new List<RigidBody>();
        searched.Clear();
        SceneObject.GetComponentsInChildren(searched);
        return searched;
    }

    /// <summary>A live body below the character; foot triggers and other helpers tagged "Ignore Ragdoll" keep theirs.</summary>
    private bool IsBoneBody(RigidBody rb) =>
        rb.SceneObject != SceneObject && rb.Enabled && !rb.IsDestroyPending && rb.SceneObject.ActiveInHierarchy
        && !rb.SceneObject.CompareTag(Tags.IgnoreRagdoll);

    private static Collider? SolidColliderOf(SceneObject o)
    {
        Collider? any = null;
        var list = o.Components; // by index: a foreach over the read-only list would box its enumerator
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider col || col.IsDestroyPending) continue;
            if (!col.IsTrigger) return col;
            any ??= col;
        }
        return any;
    }

    private static Component? FindDespawner(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IRagdollDespawner && !list[i].IsDestroyPending) return list[i];
        return null;
    }

    private Transform? FindHumanBone(HumanBone bone)
    {
        if (animator.Exists()) return animator.GetBoneTransform(bone);
        return Transform.FindDeep(bone.ToString());
    }

    private void Strip(Component? c)
    {
        if (!c.Exists()) return;
        c.Enabled = false;
        World.Destroy(c);
    }
}

using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Body;

/// <summary>
/// An NPC that sits in a vehicle and can be made to leave it: thrown out by the player taking the car, or getting
/// out itself (a police driver that stops). It plays the leaving state, comes off the vehicle at
/// <see cref="fallComTime"/> of it, and walks again with its brain at <see cref="endTime"/>.
/// </summary>
public sealed class VehicleManagerNPC : Component, IVehicleOccupant
{
    public string animationToPlay = "VehicleThrownOut";
    public int animatorLayer = 0;
    public float transitionTime = 0.25f;
    /// <summary>Normalised time of the leaving state at which the NPC is detached from the vehicle.</summary>
    public float fallComTime = 0.5f;
    /// <summary>Normalised time at which the NPC gets its brain back.</summary>
    public float endTime = 0.75f;
    public Animator? animator;
    /// <summary>Physics layer of a walking NPC.</summary>
    public int npcLayer = Layers.Pedestrian;
    [NotCloned] public bool started, fallComp;
    [NotCloned] public float delay;
    [NotCloned] public Transform? playerTransform;
    /// <summary>Who the NPC answers as an attacker once on foot (set when it gets out because its car was hit).</summary>
    [NotCloned] public Transform? angryAt;

    protected override void OnStart()
    {
        if (!animator.Exists()) animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        playerTransform = World.FindWithTag(Tags.Player)?.Transform;
    }

    /// <summary>Starts leaving the vehicle.</summary>
    public void PreSetupNPC()
    {
        if (!animator.Exists()) animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        animator?.CrossFadeInFixedTime(animationToPlay, transitionTime, animatorLayer);
        started = true;
        fallComp = false;
        delay = transitionTime + 0.1f;
        if (GetComponent<AnimatorIK>() is { } ik) ik.Enabled = false;
        if (GetComponent<AIThirdPersonController>() is { } body) body.Enabled = true;
    }

    public void GetOut(Transform? angryAt)
    {
        this.angryAt = angryAt;
        PreSetupNPC();
    }

    protected override void OnFrame()
    {
        if (!started)
        {
            // A frame after getting its brain back, so the brain has started and knows its body.
            if (angryAt is not null && GetComponent<ControlAI>() is { Enabled: true } brain)
            {
                if (brain.personality != Personality.police && angryAt.Exists()) brain.ReactToAttacker(angryAt);
                angryAt = null;
            }
            return;
        }
        if (!animator.Exists()) return;
        var state = animator!.GetCurrentAnimatorStateInfo(animatorLayer);
        if (delay > 0f && state.Name != animationToPlay)
        {
            delay -= Time.DeltaTime;
            return;
        }
        if (!fallComp && state.NormalizedTime >= fallComTime)
        {
            ExitComplete();
            fallComp = true;
        }
        if (state.NormalizedTime >= endTime)
        {
            started = false;
            delay = 0f;
            SetupNPC();
        }
    }

    /// <summary>How far outside a car's door (its enter point, where the player stands) a driver comes off.</summary>
    public const float OutsideDoor = 1f;

    /// <summary>
    /// Comes off the vehicle, keeping where it is in the world; off a car with an enter point, beside that door and
    /// facing away from the car, so the driver stands in the street instead of rising through the roof.
    /// </summary>
    private void ExitComplete()
    {
        var car = Transform.Parent;
        if (car is null) return;
        var door = car.Root.SceneObject.GetComponent<CarInfo>()?.carEnterPos;
        Transform.SetParent(null, keepWorldPose: true);
        if (!door.Exists()) return;
        var outward = door!.Position - car.Root.Position;
        outward.Y = 0f;
        if (outward.LengthSquared() < 1e-4f) return;
        outward = Vector3.Normalize(outward);
        Transform.SetPositionAndRotation(door.Position + outward * OutsideDoor, Rotation.LookRotation(outward));
    }

    /// <summary>Walks again: upright, physical, watched for despawning, on the NPC layer, with its brain on.</summary>
    public void SetupNPC()
    {
        ExitComplete();
        Transform.Rotation = Rotation.Euler(0f, Transform.EulerAngles.Y, 0f);
        if (GetComponent<RigidBody>() is { } rb)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
        }
        if (GetComponent<Collider>() is { } col) col.Enabled = true;
        if (GetComponent<DestroyWithDistance>() is { } watcher)
        {
            CountOnFoot(watcher);
            watcher.Enabled = true;
        }
        SceneObject.SetColliderLayerRecursively(npcLayer);
        var brain = GetComponent<ControlAI>();
        if (brain is not null) brain.Enabled = true;
        if (brain?.personality == Personality.police)
        {
            TargetPlayer();
            // Out of the car to arrest the player, with the gun out: an officer's fighting distances are a gunman's.
            brain.DrawWeapon();
        }
    }

    /// <summary>
    /// A driver on foot is counted where its watcher will uncount it: a pedestrian with the spawner, a police
    /// officer moves from the in-car count to the on-foot count. Without this the watcher lowers a count that was
    /// never raised, and more people live than the limit.
    /// </summary>
    private void CountOnFoot(DestroyWithDistance watcher)
    {
        if (watcher.human && AIController.Manager(World) is { } spawner) spawner.currentHumans++;
        if (watcher.policeMen && PoliceManager.Manager(World) is { } police) police.OfficerLeftCar(watcher);
    }

    private void TargetPlayer()
    {
        var player = playerTransform;
        if (!player.Exists() || GetComponent<AIThirdPersonController>() is not { } body) return;
        body.SetTarget(player!, player!.SceneObject.GetComponent<Collider>(), player.SceneObject.GetComponent<HealthController>());
        if (player.SceneObject.GetComponent<ThirdPersonController>() is { } tp)
            tp.targets.Add(new playerTargets { targetTransform = Transform, isOccupied = false });
    }
}

using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Player;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// Removes a spawned pedestrian, driver, vehicle or police unit once the player is far enough away (farther while
/// it is on screen), keeping the spawners' counters right and taking the NPC out of the player's attackers; it
/// also removes its object after a delay (dead bodies, wrecks). Checks are spread over frames by a random wait.
/// A removal happens once, however many timers and checks ask for it.
/// </summary>
public sealed class DestroyWithDistance : Component, IRagdollDespawner
{
    public const float MinCheckDelay = 0.7f, MaxCheckDelay = 1.4f;

    public SceneObject? target;
    public SceneObject? moreObj;
    public float distance = 100f;
    public float distanceVisible = 150f;
    public MeshRenderer? Renderer;
    public MeshRenderer[] lodRenderers = Array.Empty<MeshRenderer>();
    private float delayInCheck = 1f;
    public bool vehicle, human, policeCar, policeMen;
    /// <summary>With <see cref="policeMen"/>: the officer is counted as seated in its car, not on foot.</summary>
    public bool policeInCar;
    /// <summary>Squared distance to <see cref="target"/> at the last check (the car lights read it).</summary>
    public float dis;
    [NotCloned] private AIThirdPersonController? tpCtrl;
    [NotCloned] private bool removed;
    [NotCloned] private Engine.Timing.Routine? timer;

    /// <summary>Seconds to the next distance check.</summary>
    public float DelayInCheck => delayInCheck;
    public bool Removed => removed;

    protected override void OnStart() => tpCtrl = GetComponent<AIThirdPersonController>();

    protected override void OnFrame()
    {
        if (removed) return;
        if (delayInCheck != 0f)
        {
            delayInCheck = Engine.Maths.Mathx.MoveTowards(delayInCheck, 0f, Time.DeltaTime);
            return;
        }
        DistanceCheck();
        delayInCheck = World.Random.Range(MinCheckDelay, MaxCheckDelay);
    }

    private void DistanceCheck()
    {
        if (!target.Exists()) return;
        dis = (Transform.Position - target!.Transform.Position).LengthSquared();
        float limit = IsVisible() ? distanceVisible : distance;
        if (dis > limit * limit) Remove();
    }

    /// <summary>
    /// Seen by a camera in the renderer's last frame (any level-of-detail mesh, or the main renderer), or inside the
    /// main camera's view volume.
    /// </summary>
    public bool IsVisible()
    {
        foreach (var r in lodRenderers) if (r.Exists() && r.IsVisible) return true;
        if (Renderer.Exists() && Renderer!.IsVisible) return true;
        return InMainCameraView();
    }

    // The spawner puts people "in view" by the camera's view volume, 100-150 m out, but the renderer draws no figure
    // past its draw distance and a headless run draws nothing: judged by drawing alone, they went at the first check.
    private bool InMainCameraView()
    {
        var cam = World.GetService<RenderRegistry>().MainCamera;
        if (!cam.Exists() || !cam!.SceneObject.ActiveInHierarchy) return false;
        Span<System.Numerics.Plane> planes = stackalloc System.Numerics.Plane[6];
        cam.GetFrustumPlanes(planes);
        var p = Transform.Position;
        var bounds = Renderer.Exists() && Renderer!.Mesh is not null ? Renderer.WorldBounds : new Bounds(p, p);
        return Camera.Intersects(planes, bounds);
    }

    /// <summary>Removes the object, with the counter and list updates, after <paramref name="sec"/> seconds.</summary>
    public void DestroyInSec(float sec)
    {
        if (removed) return;
        if (timer is { IsRunning: true }) StopRoutine(timer);
        timer = StartRoutine(RemoveAfter(sec));
    }

    private System.Collections.IEnumerator RemoveAfter(float sec)
    {
        if (sec > 0f) yield return Engine.Timing.Wait.Seconds(sec);
        Remove();
    }

    /// <summary>The removal: counters down, the extra object, the player's attacker list, then the object itself.</summary>
    public void Remove()
    {
        if (removed) return;
        removed = true;
        if (human || vehicle)
        {
            var spawner = AIController.Manager(World);
            if (spawner is null) Log.Warning("A spawned object was removed with no population spawner to count it.", Transform.Path);
            else if (human) spawner.HumanRemoved();
            else spawner.VehicleRemoved();
        }
        if (policeCar || policeMen)
        {
            var police = PoliceManager.Manager(World);
            if (police is null) Log.Warning("A police unit was removed with no police manager to count it.", Transform.Path);
            else if (policeCar) police.PoliceCarRemoved(this);
            else police.PoliceManRemoved(this);
        }
        if (moreObj.Exists()) World.Destroy(moreObj);
        if (tpCtrl.Exists() && !tpCtrl!.isDead) tpCtrl.LeavePlayerTargets();
        RecycleSeatedDriver();
        // Back to the spawner's pool (people and cars come back from it as new ones); anything else is destroyed.
        World.Recycle(SceneObject);
    }

    /// <summary>A driver still in its seat leaves with its car: it goes back to its own pool, so the car's can take the car.</summary>
    private void RecycleSeatedDriver()
    {
        if (GetComponent<CarInfo>()?.npc is not Component driver || !driver.Exists() || !driver.Transform.IsChildOf(Transform)) return;
        driver.Transform.SetParent(null, keepWorldPose: true);
        World.Recycle(driver.SceneObject);
    }

    /// <summary>
    /// Takes over another watcher's duty (a ragdoll body leaving its character's root, which is removed at once): its
    /// target, distances and counter flags move here, and the other watcher stops counting.
    /// </summary>
    public void TakeOver(DestroyWithDistance other)
    {
        if (other is null || ReferenceEquals(other, this)) return;
        target = other.target;
        distance = other.distance;
        distanceVisible = other.distanceVisible;
        vehicle = other.vehicle; human = other.human; policeCar = other.policeCar; policeMen = other.policeMen; policeInCar = other.policeInCar;
        other.vehicle = other.human = other.policeCar = other.policeMen = other.policeInCar = false;
        other.removed = true;
        other.Enabled = false;
    }
}

using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Game.Npc.Police;

/// <summary>
/// The wanted level and the police who answer it, one per game scene. Each frame it clamps and steps the world's
/// <see cref="WantedLevel.crimeRate"/> down, shows one to five stars, sets the police limits by the star level and
/// the machine's memory, and spawns officers on foot and police cars with a seated officer round the player. Like
/// the population spawner it keeps no list of what it spawned, only counts; each unit's despawn watcher lowers the
/// counts when it goes. It also holds the two flags that keep officers from talking over each other.
/// </summary>
public sealed partial class PoliceManager : Component, IPoliceSpeech
{
    public const string OfficerName = "PoliceHuman", VehicleName = "PoliceVehicle", DriverName = "PoliceDriver";

    public bool policeSpeaking { get; set; }
    public bool policeSpeakingBeat { get; set; }
    /// <summary>Police vehicles, each with a driver's seat (and a pursuit driver and lights once fitted).</summary>
    public SceneObject[] policeCars = Array.Empty<SceneObject>();
    /// <summary>Officers by level: entry 0 up to 15, 1 for 16 to 30, 2 from 31.</summary>
    public SceneObject[] policeHumans = Array.Empty<SceneObject>();
    /// <summary>Cooldown after a spawn, in seconds.</summary>
    public float InstantiateTime = 1f;
    /// <summary>Radius of the check that a spawn spot is free.</summary>
    private float offsetDistance = 25f;
    /// <summary>The player: centre of the scans, target of every officer and despawn watcher.</summary>
    public SceneObject? spawnTarget;
    public int maxPoliceCars, maxPoliceMens;
    public int currentPoliceCars, currentPoliceMens, currentPoliceMensInCar;
    public bool createCars = true, createPeds = true;
    public int nodeMaskVehicle = Layers.AllMask, nodeMaskHuman = Layers.AllMask;
    /// <summary>
    /// Layers of the free-spot checks. People and cars, not every layer: with 25 units of radius the ground itself
    /// would take every spot.
    /// </summary>
    public int humanMask = Layers.Mask(Layers.Pedestrian) | Layers.Mask(Layers.Player), vehicleMask = Layers.Mask(Layers.Vehicle) | Layers.Mask(Layers.Player);
    /// <summary>The five star images, index 0 the first star; shown by being active.</summary>
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public float reduceCrimeWait, fadeOutCrimeWait;
    /// <summary>Copy of the counter at the end of the last frame, for inspection.</summary>
    public int crime;

    [NotCloned] private int ram;
    [NotCloned] private bool activated;
    [NotCloned] private Routine? speakingRoutine, speakingBeatRoutine;

    public float OffsetDistance => offsetDistance;
    /// <summary>The machine's memory in MB as read when the manager came alive (the limits' memory class).</summary>
    public int Ram => ram;

    /// <summary>The world's wanted counter and flags.</summary>
    public WantedLevel Wanted => World.GetService<WantedLevel>();

    /// <summary>The scene's police manager, or null once it (or its scene) is gone.</summary>
    public static PoliceManager? Manager(Engine.Scene.World world) => world.GetService<WantedLevel>().Manager;

    /// <summary>Any officer alive, on foot or in a car.</summary>
    public bool OfficersAlive => currentPoliceMens != 0 || currentPoliceMensInCar != 0;

    protected override void OnCreate()
    {
        var w = Wanted;
        if (w.Manager is null) w.manager = this;
    }

    protected override void OnStart()
    {
        if (activated) return;
        activated = true;
        if (!ReferenceEquals(Manager(World), this))
        {
            Log.Warning("A second police manager stays idle; the scene's first one runs the wanted level.", Transform.Path);
            return;
        }
        var w = Wanted;
        w.crimeRate = w.startAt ?? WantedLevel.Clear;
        w.startAt = null;
        ram = World.GetService<DeviceMemory>().Megabytes;
    }

    protected override void OnDestroy()
    {
        var w = World.GetService<WantedLevel>();
        if (ReferenceEquals(w.manager, this)) w.manager = null;
    }

    public void SetPoliceSpeaking(float seconds)
    {
        // A new line restarts the wait: the earlier line's timer must not clear the flag under it.
        if (speakingRoutine is { IsRunning: true }) StopRoutine(speakingRoutine);
        speakingRoutine = StartRoutine(ClearAfter(seconds, beat: false));
    }

    public void SetPoliceSpeakingBeat(float seconds)
    {
        if (speakingBeatRoutine is { IsRunning: true }) StopRoutine(speakingBeatRoutine);
        speakingBeatRoutine = StartRoutine(ClearAfter(seconds, beat: true));
    }

    private System.Collections.IEnumerator ClearAfter(float seconds, bool beat)
    {
        yield return Wait.Seconds(seconds);
        if (beat) policeSpeakingBeat = false;
        else policeSpeaking = false;
    }
}

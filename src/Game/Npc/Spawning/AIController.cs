using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Timing;
using JungleCity.Game.Player;

namespace JungleCity.Game.Npc.Spawning;

/// <summary>
/// Fills the streets round the player with pedestrians and traffic, out of the camera's sight, and calls the lion
/// when the player walks into the jungle. It keeps no list of what it spawned, only counts: each spawned object's
/// despawn watcher lowers the count when it goes (<see cref="HumanRemoved"/>, <see cref="VehicleRemoved"/>).
/// </summary>
public sealed partial class AIController : Component
{
    /// <summary>Radius of the node scan round the player.</summary>
    public const float ScanRadius = 200f;
    public const int NodeBuffer = 100;

    /// <summary>Spawned objects are placed but not set going.</summary>
    public bool stoppedTraffic = false;
    /// <summary>The player: centre of every scan and target of every despawn watcher.</summary>
    public SceneObject? spawnTarget;
    /// <summary>Decides which nodes count as in view; the main camera whenever its object is not active.</summary>
    public Camera? cam;
    public int nodeMask = Layers.AllMask;
    public int nodeMaskHuman = Layers.AllMask;
    /// <summary>Cooldown after each spawn, in seconds.</summary>
    public float InstantiateTime = 1f;
    /// <summary>Radius of the check that a spawn spot is free.</summary>
    public float offsetDistance = 1f;
    public bool trafficOnLeft = false;
    public int minSpawnDistance = 50;
    public int maxSpawnDistance = 100;
    public int minSpawnDistanceVisible = 100;
    public int maxSpawnDistanceVisible = 150;
    public bool createVehicles = true;
    public bool createHumans = true;
    public int maxVehicles = 8;
    public int maxHumans = 8;
    public int currentVehicles = 0;
    public int currentHumans = 0;
    public SceneObject[] vehiclesTemplates = Array.Empty<SceneObject>();
    public SceneObject[] bikeTemplates = Array.Empty<SceneObject>();
    public SceneObject? truckTemplate, busTemplate, tractorTemplate, autoTemplate, cycleTemplate;
    public SceneObject[] humansTemplates = Array.Empty<SceneObject>();
    public SceneObject[] vehHumansTemplates = Array.Empty<SceneObject>();
    public SceneObject? lionTemplate;
    public SceneObject? curLion;
    public FootStep? footStep;
    public string lionSpawnTag = Tags.Jungle;
    public float lionSpawnWait = 0f;
    public float insTimer = 0f;
    public int humanMask = Layers.Mask(Layers.Pedestrian);
    public int vehicleMask = Layers.Mask(Layers.Vehicle);
    public bool showGizmos = false;
    /// <summary>Whose turn: true pedestrians, false vehicles.</summary>
    public bool alter = false;
    public int nodeNo = 0;

    /// <summary>Spawned vehicles are placed and counted but parked, engine off (a quiet street for a scene or a test).</summary>
    public bool parkSpawnedVehicles = false;

    [NotCloned] private readonly Collider[] nodes_h = new Collider[NodeBuffer];
    [NotCloned] private readonly Collider[] nodes_v = new Collider[NodeBuffer];
    [NotCloned] private readonly Collider[] humans = new Collider[1];
    [NotCloned] private readonly Collider[] vehicles = new Collider[1];
    [NotCloned] private Routine? nodeRoutine;
    /// <summary>The scan's routine and state, kept for the next scan once one ends.</summary>
    [NotCloned] private Routine? scanRoutine;
    [NotCloned] private NodeScan? scan;
    /// <summary>Indices of the scan buffer already examined in this scan.</summary>
    [NotCloned] private readonly List<int> checkedNodeno = new(NodeBuffer);
    [NotCloned] private readonly bool[] isChecked = new bool[NodeBuffer];

    /// <summary>The active spawner of this world, or null.</summary>
    public static AIController? Manager(Engine.Scene.World world) =>
        world.GetService<Slot>().manager is { } m && m.Exists() ? m : null;

    /// <summary>Holds the world's active spawner, so every world (and every test) has its own.</summary>
    public sealed class Slot
    {
        public AIController? manager;
    }

    /// <summary>A scan is running.</summary>
    public bool Scanning => nodeRoutine is { IsRunning: true };
    public IReadOnlyList<int> CheckedNodes => checkedNodeno;

    protected override void OnStart()
    {
        var slot = World.GetService<Slot>();
        if (slot.manager.Exists() && !ReferenceEquals(slot.manager, this))
        {
            Log.Warning("A second population spawner was removed; one is already active.", Transform.Path);
            World.Destroy(SceneObject);
            return;
        }
        slot.manager = this;
        // The traffic drivers read the side of the road from here when they take a lane.
        World.GetService<Vehicles.Traffic.TrafficRules>().trafficOnLeft = trafficOnLeft;
        if (!footStep.Exists() && spawnTarget.Exists()) footStep = spawnTarget.GetComponent<FootStep>();
        SetMaxDensity();
    }

    protected override void OnDestroy()
    {
        var slot = World.GetService<Slot>();
        if (ReferenceEquals(slot.manager, this)) slot.manager = null;
    }

    protected override void OnFrame()
    {
        if (!cam.Exists() || !cam.SceneObject.ActiveInHierarchy) cam = World.GetService<RenderRegistry>().MainCamera;
        if (insTimer != 0f) insTimer = Engine.Maths.Mathx.MoveTowards(insTimer, 0f, Time.DeltaTime);
        if (World.GetService<WantedLevel>().crimeRate <= WantedLevel.SpawnPauseAbove)
        {
            TryHumanTurn();
            TryVehicleTurn();
        }
        LionStep();
    }

    /// <summary>Pedestrians may be placed now (switched on and below the limit).</summary>
    public bool HumansWanted => createHumans && currentHumans < maxHumans;
    public bool VehiclesWanted => createVehicles && currentVehicles < maxVehicles;

    // A kind that is switched off or full yields its turn, so the other kind keeps coming.
    private void TryHumanTurn()
    {
        if (!HumansWanted || insTimer != 0f || Scanning || !(alter || !VehiclesWanted) || !spawnTarget.Exists()) return;
        int n = World.Physics.OverlapSphereNonAlloc(spawnTarget.Transform.Position, ScanRadius, nodes_h, nodeMaskHuman, QueryTriggers.Collide);
        if (n <= 0) return;
        CalculateNodesHuman(n);
        alter = false;
    }

    private void TryVehicleTurn()
    {
        if (!VehiclesWanted || insTimer != 0f || Scanning || !(!alter || !HumansWanted) || !spawnTarget.Exists()) return;
        int n = World.Physics.OverlapSphereNonAlloc(spawnTarget.Transform.Position, ScanRadius, nodes_v, nodeMask, QueryTriggers.Collide);
        if (n <= 0) return;
        CalculateNodesVehicles(n);
        alter = true;
    }

    /// <summary>A pedestrian's despawn watcher removed it.</summary>
    public void HumanRemoved() => Lower(ref currentHumans, "pedestrian");

    /// <summary>A vehicle's despawn watcher removed it.</summary>
    public void VehicleRemoved() => Lower(ref currentVehicles, "vehicle");

    /// <summary>A removal that was never counted would let more objects live than the limit; it is refused and logged.</summary>
    private void Lower(ref int counter, string kind)
    {
        if (counter <= 0)
        {
            Log.Warning($"A {kind} was removed that the spawner never counted; the count stays at 0.", Transform.Path);
            return;
        }
        counter--;
    }
}

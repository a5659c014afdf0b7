using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Timing;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Police;

// The two spawn scans: the route nodes round the player, one a frame in random order, until one lies in the band
// of its kind (officers 50 to 100 units out, cars 100 to 150) and a spawn is tried there.
public sealed partial class PoliceManager
{
    public const float ScanRadius = 200f;
    public const int NodeBuffer = 100;
    public const float OfficerBandMin = 50f, OfficerBandMax = 100f, VehicleBandMin = 100f, VehicleBandMax = 150f;

    [NotCloned] private readonly Collider[] nodes_h = new Collider[NodeBuffer];
    [NotCloned] private readonly Collider[] nodes_v = new Collider[NodeBuffer];
    [NotCloned] private readonly List<int> checkedNodeno = new(NodeBuffer);
    [NotCloned] private readonly bool[] isChecked = new bool[NodeBuffer];
    [NotCloned] private Routine? nodeRoutine;
    [NotCloned] private Routine? scanRoutine;
    [NotCloned] private NodeScan? scan;
    [NotCloned] private int nodeNo;
    [NotCloned] private float insTimer;

    public bool Scanning => nodeRoutine is { IsRunning: true };
    public float InsTimer => insTimer;

    private void SpawnStep(float dt)
    {
        if (!createCars) maxPoliceCars = 0;
        if (!createPeds) maxPoliceMens = 0;
        if (insTimer != 0f) insTimer = Mathx.MoveTowards(insTimer, 0f, dt);
        if (insTimer != 0f || !spawnTarget.Exists()) return;
        var centre = spawnTarget.Transform.Position;
        if (currentPoliceCars < maxPoliceCars && !Scanning)
        {
            int n = World.Physics.OverlapSphereNonAlloc(centre, ScanRadius, nodes_v, nodeMaskVehicle, QueryTriggers.Collide);
            if (n > 0) StartScan(n, officer: false);
        }
        if (currentPoliceMens < maxPoliceMens && !Scanning)
        {
            int n = World.Physics.OverlapSphereNonAlloc(centre, ScanRadius, nodes_h, nodeMaskHuman, QueryTriggers.Collide);
            if (n > 0) StartScan(n, officer: true);
        }
    }

    /// <summary>Whether a node at squared distance <paramref name="d2"/> from the player may take a spawn of its kind (strict bounds).</summary>
    public static bool InBand(float d2, bool officer) => officer
        ? OfficerBandMin * OfficerBandMin < d2 && d2 < OfficerBandMax * OfficerBandMax
        : VehicleBandMin * VehicleBandMin < d2 && d2 < VehicleBandMax * VehicleBandMax;

    // One scan object and one routine serve every scan; a scan starts only when none runs.
    private void StartScan(int n, bool officer)
    {
        scan ??= new NodeScan(this);
        scan.Begin(n, officer);
        scanRoutine = RestartRoutine(scanRoutine, scan);
        // A scan that ends before its first wait has already cleared this.
        if (scanRoutine.IsRunning) nodeRoutine = scanRoutine;
    }

    private void EndScan()
    {
        nodeRoutine = null;
        foreach (int i in checkedNodeno) isChecked[i] = false;
        checkedNodeno.Clear();
        nodeNo = 0;
        Array.Clear(nodes_h);
        Array.Clear(nodes_v);
    }

    protected override void OnDisable()
    {
        // Disabling stops the routine; the next scan must start clean.
        if (checkedNodeno.Count > 0 || nodeRoutine is not null) EndScan();
    }
}

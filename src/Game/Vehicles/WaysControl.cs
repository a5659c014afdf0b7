using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// A junction of up to four roads. <c>way1</c> … <c>way4</c> are the first nodes of the roads a vehicle may leave
/// by. While <see cref="TCActive"/> its lights run phases: each phase (a bit mask of roads in
/// <see cref="trafficNumbers"/>) has green for <see cref="TrafficTime"/>, then every controlled road has amber for
/// 3 s, then the next phase, wrapping. A road's light lives on its node, which a vehicle arriving by that road stops
/// at. One-way roads that only arrive here are not roads to leave by, so their last nodes are listed apart in
/// <see cref="arrivals"/> with the phase each belongs to; the lamps on the poles (<see cref="lamps"/>) show it all.
/// </summary>
public sealed class WaysControl : Component
{
    /// <summary>The amber time, and the value <see cref="TrafficWaitTimer"/> holds while a phase is green.</summary>
    public const float AmberTime = 3f;

    public int ways = 1;
    public bool TCActive;
    public int TrafficNumber = 1;
    public int[] trafficNumbers = new int[4];
    public float TrafficTime = 10f;
    public int TrafficWays = 2;
    public bool chooseDefault;
    public Transform? way1, way2, way3, way4;
    public int way1Mode, way2Mode, way3Mode, way4Mode = 1;
    public bool isWay1Deafult, isWay2Deafult, isWay3Deafult, isWay4Deafult;
    public string[] trafficMode = { "Way1", "Way2", "Way3", "Way4" };
    public float TrafficTimer;
    public float TrafficWaitTimer = AmberTime;
    public Node?[] waysConnected = new Node?[4];

    /// <summary>Last nodes of one-way roads that end here, each with its 0-based phase.</summary>
    public TrafficArrival[] arrivals = Array.Empty<TrafficArrival>();

    /// <summary>The lamp heads on the junction's poles.</summary>
    public TrafficLightLamps[] lamps = Array.Empty<TrafficLightLamps>();

    /// <summary>Road k (1..4), or null.</summary>
    public Transform? GetWay(int k) => k switch { 1 => way1, 2 => way2, 3 => way3, 4 => way4, _ => null };

    /// <summary>Whether road k (1..4) is flagged as a default choice.</summary>
    public bool IsWayDefault(int k) => k switch { 1 => isWay1Deafult, 2 => isWay2Deafult, 3 => isWay3Deafult, 4 => isWay4Deafult, _ => false };

    /// <summary>Mode of road k (1..4): 1 two-way, otherwise one-way.</summary>
    public int GetWayMode(int k) => k switch { 1 => way1Mode, 2 => way2Mode, 3 => way3Mode, 4 => way4Mode, _ => 0 };

    /// <summary>Sets road k (1..4) and its mode; the generator's way of filling the four slots.</summary>
    public void SetWay(int k, Transform node, int wayMode)
    {
        switch (k)
        {
            case 1: way1 = node; way1Mode = wayMode; break;
            case 2: way2 = node; way2Mode = wayMode; break;
            case 3: way3 = node; way3Mode = wayMode; break;
            case 4: way4 = node; way4Mode = wayMode; break;
            default: throw new ArgumentOutOfRangeException(nameof(k), k, "A junction has roads 1 to 4.");
        }
    }

    /// <summary>True while a phase has green; false during the amber that follows it.</summary>
    public bool IsGreenTime => TrafficWaitTimer == AmberTime;

    /// <summary>What a road of phase <paramref name="phase"/> (0-based) shows now.</summary>
    public TrafficMode ModeOfPhase(int phase) =>
        !IsGreenTime ? TrafficMode.Wait : phase == TrafficNumber - 1 ? TrafficMode.Go : TrafficMode.Stop;

    protected override void OnCreate()
    {
        for (int k = 1; k <= 4; k++)
        {
            var way = GetWay(k);
            if (way is null || ways < k) continue;
            var node = way.SceneObject.GetComponent<Node>();
            if (node is not null) node.mode = GetWayMode(k) == 1 ? Node.TwoWay : "OnWay";
        }
    }

    protected override void OnStart()
    {
        for (int k = 1; k <= 4; k++)
        {
            var way = GetWay(k);
            if (way is not null) waysConnected[k - 1] = way.SceneObject.GetComponent<Node>();
        }
        TrafficWaitTimer = AmberTime;
        if (TCActive)
        {
            TrafficTimer = TrafficTime;
            ApplyLights();
        }
        ShowLamps();
    }

    protected override void OnFrame()
    {
        if (!TCActive) return;
        float dt = Time.DeltaTime;
        TrafficTimer = Mathx.MoveTowards(TrafficTimer, 0f, dt);
        if (TrafficTimer == 0f)
        {
            TrafficWaitTimer = Mathx.MoveTowards(TrafficWaitTimer, 0f, dt);
            if (TrafficWaitTimer == 0f)
            {
                TrafficNumber = TrafficNumber >= TrafficWays ? 1 : TrafficNumber + 1;
                TrafficTimer = TrafficTime;
                TrafficWaitTimer = AmberTime;
            }
        }
        ApplyLights();
        ShowLamps();
    }

    /// <summary>Writes each controlled road's state onto its node; a road in several phases keeps the last one's.</summary>
    public void ApplyLights()
    {
        int roads = Math.Min(trafficMode.Length, waysConnected.Length);
        for (int i = 0; i < trafficNumbers.Length; i++)
        {
            var mode = ModeOfPhase(i);
            for (int j = 0; j < roads; j++)
            {
                if ((trafficNumbers[i] & (1 << j)) == 0 || waysConnected[j] is not { } node) continue;
                node.trafficMode = mode;
                node.trafficNode = true;
            }
        }
        foreach (var a in arrivals)
        {
            if (a.node is null) continue;
            a.node.trafficMode = ModeOfPhase(a.phase);
            a.node.trafficNode = true;
        }
    }

    private void ShowLamps()
    {
        foreach (var l in lamps)
        {
            if (l is null) continue;
            if (TCActive) l.Show(ModeOfPhase(l.phase), l.phase == TrafficNumber - 1);
            else l.ShowOff();
        }
    }

    /// <summary>
    /// Whether walkers may cross a road of this junction walking along <paramref name="walkDirection"/>: every
    /// lamp head facing a road across that direction shows red (a junction without running lights never holds them).
    /// </summary>
    public bool WalkersMayCross(System.Numerics.Vector3 walkDirection)
    {
        if (!TCActive) return true;
        var walk = new System.Numerics.Vector2(walkDirection.X, walkDirection.Z);
        if (walk.LengthSquared() < 1e-8f) return true;
        walk = System.Numerics.Vector2.Normalize(walk);
        foreach (var l in lamps)
        {
            if (l is null) continue;
            var f = l.Transform.Forward;
            var road = new System.Numerics.Vector2(f.X, f.Z);
            if (road.LengthSquared() < 1e-8f) continue;
            bool across = MathF.Abs(System.Numerics.Vector2.Dot(System.Numerics.Vector2.Normalize(road), walk)) < 0.5f;
            if (across && l.Lit != TrafficLamp.Red) return false;
        }
        return true;
    }

    protected override void OnEnable() => World.GetService<JunctionRegistry>().Add(this);

    protected override void OnDisable() => World.GetService<JunctionRegistry>().Remove(this);
}

/// <summary>The last node of a one-way road that ends at a junction, and the junction phase (0-based) that lets it in.</summary>
public sealed class TrafficArrival
{
    public Node? node;
    public int phase;
}

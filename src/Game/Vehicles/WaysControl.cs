using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// A junction of up to four roads. <c>way1</c> … <c>way4</c> are the first nodes of the roads a vehicle may leave
/// by (a one-way road that only arrives here is not one of them). The light phases are scene data set by the
/// city generator; cycling them belongs to the traffic driver's light timing, which is not built yet, so
/// <see cref="TCActive"/> stays false and every node keeps <see cref="TrafficMode.Go"/>.
/// </summary>
public sealed class WaysControl : Component
{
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
    public float TrafficWaitTimer = 3f;
    public Node?[] waysConnected = new Node?[4];

    /// <summary>Road k (1..4), or null.</summary>
    public Transform? GetWay(int k) => k switch { 1 => way1, 2 => way2, 3 => way3, 4 => way4, _ => null };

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
        TrafficWaitTimer = 3f;
        if (TCActive) TrafficTimer = TrafficTime;
    }
}

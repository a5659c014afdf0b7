using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// One node of a route path. A path is a <see cref="VehiclePath"/> object whose children are its nodes, named by
/// their index ("0", "1", ...); a junction (<see cref="WaysControl"/>) stands at either end of a road. The node's
/// forward axis points along the path, so its local x is the side that <see cref="widthDistance"/> measures.
/// Pedestrian routes use the same type on the waypoint layer.
/// </summary>
public sealed class Node : Component
{
    public const string NextPoint = "NextPoint";
    public const string PreviousPoint = "PreviousPoint";
    public const string OneWay = "OneWay";
    public const string TwoWay = "TwoWay";

    public bool highwayNode;
    public bool isleftHighway;
    public Transform? previousNode;
    public Transform? nextNode;
    public float widthDistance = 5f;
    public bool trafficNode;
    public TrafficMode trafficMode = TrafficMode.Go;
    public string nodeState = "";
    public string mode = OneWay;
    public string parentPath = "";
    /// <summary>
    /// Further neighbours besides <see cref="previousNode"/> and <see cref="nextNode"/>: on the pavement, the ends of
    /// the crossings that start or finish here, so walkers can leave the loop round a block.
    /// </summary>
    public Transform[] branches = Array.Empty<Transform>();

    protected override void OnCreate()
    {
        if (previousNode is null)
            Log.Error("previousNode is missing on : " + parentPath + " Node " + Name);
        if (nextNode is null)
        {
            Log.Error("NextNode is missing on : " + parentPath + " Node " + Name);
            return;
        }
        nodeState = nextNode.SceneObject.GetComponent<WaysControl>() is not null ? NextPoint : PreviousPoint;
    }
}

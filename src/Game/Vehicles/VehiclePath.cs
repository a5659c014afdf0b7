using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

/// <summary>The parent of a path's nodes; on first activation every node takes the road mode of the first one.</summary>
public sealed class VehiclePath : Component
{
    protected override void OnStart()
    {
        var children = Transform.Children;
        if (children.Count == 0) return;
        var first = children[0].SceneObject.GetComponent<Node>();
        if (first is null) return;
        for (int i = 0; i < children.Count; i++)
        {
            var node = children[i].SceneObject.GetComponent<Node>();
            if (node is not null) node.mode = first.mode;
        }
    }
}

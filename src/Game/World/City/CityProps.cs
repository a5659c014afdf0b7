using System.Numerics;

namespace JungleCity.Game.World.City;

/// <summary>A tree of the streets and parks, drawn from one of a few shared meshes so they batch.</summary>
public readonly record struct CityTree(Vector3 Position, int Variant, float Scale, float Yaw);

/// <summary>A street light standing at <see cref="Position"/>, its arm reaching along <see cref="Yaw"/>.</summary>
public readonly record struct CityLamp(Vector3 Position, float Yaw);

/// <summary>A traffic light at a junction corner, facing the vehicles that arrive on road arm <see cref="Way"/>.</summary>
public readonly record struct CityTrafficLight(int Junction, int Way, Vector3 Position, float Yaw);

/// <summary>
/// A second head for road arm <see cref="Way"/>, on the pole <see cref="Pole"/> (an index into the traffic lights)
/// across the junction, turned to <see cref="Yaw"/> to face the driver waiting at that arm's stop line: the arm's own
/// pole stands beside the bonnet of the first car, out of its driver's sight.
/// </summary>
public readonly record struct CityFarHead(int Junction, int Way, int Pole, float Yaw);

/// <summary>A flat patch of ground (the sea, the jungle floor) in plan, x and z.</summary>
public readonly record struct CityArea(Vector2 Min, Vector2 Max)
{
    public bool Contains(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Y && z <= Max.Y;
    public Vector2 Centre => (Min + Max) * 0.5f;
}

/// <summary>
/// A flat glowing rectangle on a wall (a window pane, a shop front, a sign): four vertices, no collider.
/// <see cref="Normal"/> is the axis it faces (±X or ±Z).
/// </summary>
public readonly record struct CityPanel(Vector3 Centre, Vector3 Normal, Vector2 Size, Engine.Rendering.Colour Colour);

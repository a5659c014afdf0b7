using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// Removes a spawned object once the player is far away. For now only its fields: the car lights read
/// <see cref="dis"/> (the squared distance to the player). The removal itself comes with the spawner.
/// </summary>
public sealed class DestroyWithDistance : Component
{
    public SceneObject? target;
    public SceneObject? moreObj;
    public float distance = 100f;
    public float distanceVisible = 150f;
    public MeshRenderer? Renderer;
    public MeshRenderer[] lodRenderers = Array.Empty<MeshRenderer>();
    private float delayInCheck = 1f;
    public bool vehicle, human, policeCar, policeMen;
    public float dis;

    /// <summary>Seconds to the next distance check (the check itself is not built yet).</summary>
    public float DelayInCheck => delayInCheck;
}

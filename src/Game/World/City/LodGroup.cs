using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// Switches between a near and a far renderer of the same place by the main camera's distance to
/// <see cref="Centre"/>: the near one inside <see cref="SwitchDistance"/>, the far one beyond. A little
/// hysteresis keeps a camera on the line from flickering.
/// </summary>
public sealed class LodGroup : Component
{
    public MeshRenderer? near;
    public MeshRenderer? far;
    public Vector3 Centre;
    public float SwitchDistance = 150f;
    public float Hysteresis = 8f;

    private bool showingNear = true;

    protected override void OnStart() => Apply(showingNear);

    protected override void OnAfterFrame()
    {
        var cam = World.GetService<RenderRegistry>().MainCamera;
        if (cam is null) return;
        float d = Vector2.Distance(new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z), new Vector2(Centre.X, Centre.Z));
        // Lower graphics quality switches to the far mesh sooner.
        float at = SwitchDistance * World.GetService<RenderRegistry>().Settings.LodBias;
        bool wantNear = showingNear ? d < at + Hysteresis : d < at - Hysteresis;
        if (wantNear != showingNear) Apply(wantNear);
    }

    private void Apply(bool nearOne)
    {
        showingNear = nearOne;
        if (near is not null) near.Enabled = nearOne;
        if (far is not null) far.Enabled = !nearOne;
    }

    /// <summary>True while the near renderer is the one shown.</summary>
    public bool ShowingNear => showingNear;
}

using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// Switches between a near and a far renderer of the same place (and a second pair with them, such as a chunk's
/// glowing windows beside its walls) by the main camera's distance: to <see cref="Centre"/> across the ground, or,
/// when a <see cref="Box"/> is given, to its nearest point, so a big chunk the camera stands beside is near however
/// far its middle is. Near inside <see cref="SwitchDistance"/>, far beyond; a little hysteresis keeps a camera on
/// the line from flickering.
/// </summary>
public sealed class LodGroup : Component
{
    public MeshRenderer? near;
    public MeshRenderer? far;
    public MeshRenderer? alsoNear;
    public MeshRenderer? alsoFar;
    public Vector3 Centre;
    public Bounds? Box;
    public float SwitchDistance = 150f;
    public float Hysteresis = 8f;

    private bool showingNear = true;

    protected override void OnStart() => Apply(showingNear);

    protected override void OnAfterFrame()
    {
        var cam = World.GetService<RenderRegistry>().MainCamera;
        if (cam is null) return;
        var eye = cam.Transform.Position;
        float d = Box is { } box
            ? Vector3.Distance(Vector3.Clamp(eye, box.Min, box.Max), eye)
            : Vector2.Distance(new Vector2(eye.X, eye.Z), new Vector2(Centre.X, Centre.Z));
        // Lower graphics quality switches to the far mesh sooner.
        float at = SwitchDistance * World.GetService<RenderRegistry>().Settings.LodBias;
        bool wantNear = showingNear ? d < at + Hysteresis : d < at - Hysteresis;
        if (wantNear != showingNear) Apply(wantNear);
    }

    private void Apply(bool nearOne)
    {
        showingNear = nearOne;
        if (near is not null) near.Enabled = nearOne;
        if (alsoNear is not null) alsoNear.Enabled = nearOne;
        if (far is not null) far.Enabled = !nearOne;
        if (alsoFar is not null) alsoFar.Enabled = !nearOne;
    }

    /// <summary>True while the near renderer is the one shown.</summary>
    public bool ShowingNear => showingNear;
}

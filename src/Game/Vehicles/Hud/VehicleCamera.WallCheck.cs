using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Game.Player;

namespace JungleCity.Game.Vehicles.Hud;

public sealed partial class VehicleCamera
{
    /// <summary>How far short of a blocking surface the camera stops (m): more than its near plane.</summary>
    public float cullingMargin = 0.25f;

    /// <summary>Widens the near-plane rectangle the wall check casts at, as a fraction.</summary>
    public float clipPlaneMargin = 0.2f;

    /// <summary>
    /// How far back along <paramref name="back"/> from <paramref name="from"/> the camera may stand: rays to the
    /// four corners of its near plane at the wanted distance, each hit less <see cref="cullingMargin"/>.
    /// </summary>
    private float ClearDistance(Vector3 from, Vector3 back, float wanted)
    {
        if (cameraCom is null)
            return World.Physics.Raycast(from, back, out var centre, wanted, lineOfSightMask, QueryTriggers.Ignore)
                ? MathF.Max(centre.Distance - cullingMargin, 0f) : wanted;
        var points = CameraExtensions.NearClipPlanePoints(cameraCom, from + back * wanted, clipPlaneMargin);
        float clear = wanted;
        Corner(from, points.LowerLeft, wanted, ref clear);
        Corner(from, points.LowerRight, wanted, ref clear);
        Corner(from, points.UpperLeft, wanted, ref clear);
        Corner(from, points.UpperRight, wanted, ref clear);
        return clear;
    }

    private void Corner(Vector3 from, Vector3 to, float wanted, ref float clear)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return;
        // Reach past the corner by the margin, so a surface just behind the camera still counts.
        if (World.Physics.Raycast(from, d / length, out var hit, MathF.Max(length, wanted) + cullingMargin, lineOfSightMask, QueryTriggers.Ignore))
            clear = MathF.Min(clear, MathF.Max(hit.Distance - cullingMargin, 0f));
    }
}

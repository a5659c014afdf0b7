using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Pursuit;

public sealed partial class ChaseAI
{
    /// <summary>Hits kept per feeler: the car's own colliders may come first.</summary>
    private const int FeelerHits = 4;

    [NotCloned] private readonly RaycastHit[] feelerHits = new RaycastHit[FeelerHits];

    /// <summary>
    /// Five feelers fanned about the car's nose. Anything but the target met by a side feeler pushes the steering away
    /// from it, the nearer the harder; a wall met straight ahead marks the car as blocked without steering it.
    /// </summary>
    private void Feelers()
    {
        int a = (int)MathF.Floor(raycastAngle);
        int third = (int)MathF.Floor(raycastAngle / 3f);
        if (anglesOfRaycasts is not { Length: 5 }) anglesOfRaycasts = new int[5];
        anglesOfRaycasts[0] = 0;
        anglesOfRaycasts[1] = third;
        anglesOfRaycasts[2] = a;
        anglesOfRaycasts[3] = -a;
        anglesOfRaycasts[4] = -third;

        rayInput = 0f;
        bool blocked = false;
        var origin = AIVehicle?.raycastPoint is { } point ? point.Position : Transform.Position;
        var forward = Transform.Forward;
        var up = Transform.Up;
        for (int i = 0; i < anglesOfRaycasts.Length; i++)
        {
            int angle = anglesOfRaycasts[i];
            var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, angle * Mathx.Deg2Rad));
            if (!Cast(origin, dir, out var hit)) continue;
            var hitObject = hit.Transform;
            bool target = targetChase.Exists() && (hitObject == targetChase || hitObject.IsChildOf(targetChase!));
            if (targetChase.Exists() && !target)
            {
                if (i > 0)
                {
                    float sign = angle < 0 ? -1f : 1f;
                    rayInput -= sign * (1f - Mathx.Clamp01(hit.Distance / raycastLength));
                }
                obstacle = hitObject.SceneObject;
                blocked = true;
            }
            else obstacle = blocked ? hitObject.SceneObject : null;
        }
        rayInput = Mathx.Clamp(rayInput, -1f, 1f);
        raycasting = blocked;
        ignoreWaypointNow = blocked && MathF.Abs(rayInput) > 0.5f;
    }

    /// <summary>The nearest solid along one feeler that is not part of this car.</summary>
    private bool Cast(Vector3 origin, Vector3 dir, out RaycastHit hit)
    {
        int n = World.Physics.RaycastNonAlloc(origin, dir, feelerHits, raycastLength, obstacleLayers, QueryTriggers.Ignore);
        var self = Transform;
        for (int i = 0; i < n; i++)
        {
            if (feelerHits[i].Root == self) continue;
            hit = feelerHits[i];
            return true;
        }
        hit = default;
        return false;
    }
}

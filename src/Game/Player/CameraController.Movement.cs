/*
 * Each physics step eases the rig toward the active pose, normal or aim, and then moves the
 * kinematic body around the pivot. Two rounds of four rays toward near-plane corners shorten the
 * distance where geometry is in the way. Both rounds write their result to cullingDistance, so the
 * first result must be used before the second round runs. The angles in mouseX and mouseY are only
 * read here, to turn the pivot.
 */
using JungleCity.Engine.Core;
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;

namespace JungleCity.Game.Player;

public partial class CameraController
{
    protected override void OnPhysicsStep()
    {
        if (!mainTarget.Exists() || !targetCamera.Exists() || !targetLookAt.Exists() || !selfRigidbody.Exists()) return;
        CameraMovement();
    }

    private void CameraMovement()
    {
        float dt = Time.FixedDeltaTime;
        float d = inAimCamera ? aimCameraDistance : cameraDistance;
        float h = inAimCamera ? aimCameraHeight : cameraHeight;
        float r = inAimCamera ? aimCameraRight : cameraRight;
        // The default smooth of 10 clamps to 1, which reaches the pose in one step; only values
        // below 1 ease toward it.
        float t = Mathx.Clamp01(smooth);
        distance = Mathx.Lerp(distance, d, t);
        currentZoom = d;
        currentRight = Mathx.Lerp(currentRight, r, t);
        cullingDistance = Mathx.Lerp(cullingDistance, d, t);

        var pivot = targetLookAt!.Transform;
        var pivotForward = pivot.Forward;
        var pivotRight = pivot.Right;
        // After normalising, currentRight sets an angle, not metres: forward -1 and right 0.35 at
        // distance 3 put the rig about 2.83 behind and 0.99 to the side.
        var direction = Mathx.SafeNormalize(pivotForward * forward + pivotRight * currentRight);

        var target = mainTarget!.Transform;
        var p = target.Position;
        var up = target.Up;
        desired_cPos = p + up * h;
        // currentHeight still holds the previous step's value here; the height chosen below shows
        // up in the next step unless a close hit sets the position directly.
        current_cPos = Mathx.SmoothDamp(current_cPos, p + up * currentHeight, ref cameraVelocityDamp, smoothDamp * dt, float.PositiveInfinity, dt);

        var camera = targetCamera!;
        // These corners use the distance before the rays shorten it, so the second round tests the
        // full unblocked reach.
        var oldPoints = CameraExtensions.NearClipPlanePoints(camera, current_cPos + direction * distance, clipPlaneMargin);
        var newPoints = CameraExtensions.NearClipPlanePoints(camera, desired_cPos + direction * currentZoom, clipPlaneMargin);

        if (CullingRayCast(desired_cPos, newPoints, out var hit, currentZoom + 0.2f, cullingLayer))
        {
            if (hit.Distance < d)
            {
                float span = currentZoom - cullingMinDist;
                // The nearer the obstacle, the closer the height gets to cullingHeight. With zoom
                // 3, minimum 0.1, pose height 1.6 and cullingHeight 2, a hit at 1.55 gives k 0.5
                // and height 1.8. A span of zero or less gives k 0, which avoids the division.
                float k = span > 0f ? Mathx.Clamp01((hit.Distance - cullingMinDist) / span) : 0f;
                currentHeight = Mathx.Lerp(cullingHeight, h, k);
                current_cPos = p + up * currentHeight;
            }
        }
        else currentHeight = Mathx.Lerp(currentHeight, h, Mathx.Clamp01(smooth));

        if (cullingDistance < distance) distance = cullingDistance;
        if (CullingRayCast(current_cPos, oldPoints, out _, distance, cullingLayer))
            distance = Mathx.Clamp(cullingDistance, 0f, currentZoom);

        // The direction was read before this turn, so the new rotation moves the rig from the next
        // step on.
        pivot.Position = current_cPos;
        pivot.Rotation = Rotation.Slerp(pivot.Rotation, Rotation.Euler(mouseY, mouseX, 0f), _smoothCameraRotation * dt);

        var body = selfRigidbody!;
        var rigPosition = current_cPos + direction * distance;
        if (rigPosition.Y < cameraFloor) rigPosition.Y = cameraFloor;
        // Adding the rig's own sideways offset to the far point kees the view parallel to the
        // pivot's forward instead of converging on the target.
        var lookPoint = current_cPos + pivotForward * camera.FarClip + pivotRight * Vector3.Dot(direction * distance, pivotRight);
        var from = body.Position;
        var look = lookPoint - from;
        body.MovePosition(rigPosition);
        if (look.LengthSquared() > 1e-8f)
        {
            var euler = Rotation.ToEuler(Rotation.LookRotation(look));
            // Roll is dropped to keep the horizon level.
            body.MoveRotation(Rotation.Euler(euler.X, euler.Y, 0f));
        }
        movementSpeed = Vector2.Zero;
    }

    /// <summary>
    /// Four rays from <paramref name="from"/> to the corners of a near-plane rectangle. Every hit lowers
    /// <see cref="cullingDistance"/> to its distance less <see cref="cullingMargin"/>; the result is true when any ray
    /// hit, with the nearest hit.
    /// </summary>
    public bool CullingRayCast(Vector3 from, CameraExtensions.ClipPlanePoints points, out RaycastHit hit, float maxDistance, int layer)
    {
        bool any = false;
        hit = default;
        Ray(from, points.LowerLeft, maxDistance, layer, ref any, ref hit);
        Ray(from, points.LowerRight, maxDistance, layer, ref any, ref hit);
        Ray(from, points.UpperLeft, maxDistance, layer, ref any, ref hit);
        Ray(from, points.UpperRight, maxDistance, layer, ref any, ref hit);
        return any;
    }

    private void Ray(Vector3 from, Vector3 to, float maxDistance, int layer, ref bool any, ref RaycastHit nearest)
    {
        var dir = to - from;
        if (dir.LengthSquared() < 1e-12f || maxDistance <= 0f) return;
        if (!World.Physics.Raycast(from, dir, out var h, maxDistance, layer, QueryTriggers.Ignore)) return;
        // The camera stops short of what it meets, so its near plane stays in front of the surface at any angle.
        float clear = MathF.Max(h.Distance - cullingMargin, 0f);
        // The first hit of a round replaces the old value even if it is larger; later hits can
        // only lower it. With margin 0.25, a hit at 1.55 gives 1.3 and one at 0.2 gives 0.
        if (!any || clear < cullingDistance) cullingDistance = clear;
        if (!any || h.Distance < nearest.Distance) nearest = h;
        any = true;
    }
}

/*
 * Works out where the gun points and poses the arms to match. UpdateDesiredAimPosition casts from
 * the camera and stores DesiredAimPosition, which the other aim steps read, so it has to be fresh
 * before they run. CheckAimConditions sweeps a sphere along the gun's line and stores
 * aimConditions, which gates the arm weight in AlignArmToAimPosition and feeds IsShotBlocked.
 * UpdateAimPosition then casts from the gun to the desired point and stores where the shot really
 * lands. The arm and support-hand weights are eased from their last values, so the result depends
 * on how often these methods are called.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat;

public partial class ShooterManager
{
    private bool Mine(in RaycastHit hit) => hit.Collider.Transform.IsChildOf(Transform);

    /// <summary>Where the camera aims: what its centre ray meets, looking past the character's own colliders.</summary>
    public void UpdateDesiredAimPosition()
    {
        var w = CurrentActiveWeapon;
        // With no weapon or camera the last aim point, ray and target all stay as they were.
        if (w is null || tpController?.playerCamera is not { } cam) return;
        var ct = cam.Transform;
        float far = cam.FarClip;
        // The fallback when nothing is hit, or when either raycastAimTarget switch is off: a point
        // straight ahead at the far clip distance, with no target.
        var point = ct.Position + ct.Forward * far;
        ray = new Ray(ct.Position, Mathx.SafeNormalize(ct.Forward));
        aimTarget = null;
        if (ikSettings.raycastAimTarget && w.iKSettings.raycastAimTarget
            && World.Physics.Raycast(ray.Origin, ray.Direction, out var hit, far, damageLayer, QueryTriggers.Ignore))
        {
            if (Mine(hit))
            {
                // The first hit is the character, so look for the nearest thing beyond it. If
                // there is none, the far point stands and aimTarget stays null.
                if (NearestOther(ray.Origin, ray.Direction, far, far, hit.Collider.SceneObject, damageLayer) is { } other)
                {
                    point = other.Point;
                    aimTarget = other.Transform;
                }
            }
            else
            {
                point = hit.Point;
                aimTarget = hit.Transform;
            }
        }
        if (!aimSettings.ignoreBackAimPoint && aimAngleReference is not null)
        {
            var reference = aimAngleReference.Transform;
            var local = reference.InverseTransformPoint(point);
            // Keeps the aim point in front of the muzzle, measured in the reference's own space; X
            // and Y are untouched. With muzzle Z 0.6, offset 0.1 and minimum distance 0.5, a hit
            // at Z 0.3 is pushed out to 1.2, while one at 5 stays.
            local.Z = MathF.Max(local.Z, muzzlePosition.Z + aimSettings.backAimPointOffset + aimSettings.minAimHitPointDistance);
            point = reference.TransformPoint(local);
        }
        DesiredAimPosition = point;
        localAimPosition = ct.InverseTransformPoint(point);
    }

    /// <summary>The nearest hit along the ray nearer than <paramref name="limit"/> that is neither the first hit's object nor the character's.</summary>
    private RaycastHit? NearestOther(Vector3 origin, Vector3 direction, float length, float limit, SceneObject first, int mask)
    {
        World.Physics.RaycastAll(origin, direction, hits, length, mask, QueryTriggers.Ignore);
        RaycastHit? best = null;
        float bestDistance = limit;
        foreach (var h in hits)
        {
            // Hits are compared by distance, so their order in the list does not matter. One
            // exactly at the limit is refused.
            if (h.Distance >= bestDistance || h.Collider.SceneObject == first || Mine(h)) continue;
            best = h;
            bestDistance = h.Distance;
        }
        return best;
    }

    /// <summary>Whether the gun's line from the shoulder to the muzzle is clear, so the gun never pokes through cover.</summary>
    public void CheckAimConditions()
    {
        if (CurrentActiveWeapon is null) { aimConditions = false; return; }
        if (!aimSettings.useCheckAim) { aimConditions = true; return; }
        // During a transition on layer 0 the last answer is kept, and the eased offsets do not
        // advance either.
        if (animator is { } a && a.IsInTransition(0)) return;
        UpdateCheckAimPoints(out var start, out var end);
        var d = end - start;
        float length = d.Length();
        // A start and end that coincide give no direction, so a fixed axis stands in to avoid
        // dividing by zero.
        aimConditions = !World.Physics.SphereCast(start, aimSettings.checkAimRadius, length > 1e-5f ? d / length : Vector3.UnitZ,
            out checkCanAimHit, length, blockAimLayer, QueryTriggers.Ignore);
    }

    /// <summary>
    /// Each call also moves the four stored offsets closer to their settings, so an extra call in
    /// the same step makes them ease faster.
    /// </summary>
    public void UpdateCheckAimPoints(out Vector3 start, out Vector3 end)
    {
        start = end = Vector3.Zero;
        if (CurrentActiveWeapon is null || aimAngleReference is null || tpController?.playerCamera is not { } cam) return;
        // The share of the remaining gap closed per call: smooth 10 with Step 0.02 closes a fifth.
        // The clamp stops a long step from overshooting.
        float k = Math.Clamp(aimSettings.checkAimOffsetSmooth * Step, 0f, 1f);
        var s = aimSettings;
        checkCanAimOffsetStartX = Mathx.Lerp(checkCanAimOffsetStartX, s.checkAimStandingOffsetStartX, k);
        checkCanAimOffsetStartY = Mathx.Lerp(checkCanAimOffsetStartY, s.checkAimStandingOffsetStartY, k);
        checkCanAimOffsetEndX = Mathx.Lerp(checkCanAimOffsetEndX, s.checkAimStandingOffsetEndX, k);
        checkCanAimOffsetEndY = Mathx.Lerp(checkCanAimOffsetEndY, s.checkAimStandingOffsetEndY, k);
        var reference = aimAngleReference.Transform;
        var u = reference.TransformPoint(upperArmPosition);
        var m = reference.TransformPoint(muzzlePosition);
        var toAim = DesiredAimPosition - u;
        var d = toAim.Length() > 0.00001f ? Vector3.Normalize(toAim) : Vector3.Zero;
        // Only the shoulder-to-muzzle distance is taken from the muzzle. The line itself runs
        // towards the aim point, so it tests where the gun will be once raised, not where it is
        // now.
        float l = (u - m).Length();
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        start = u + right * checkCanAimOffsetStartX + up * checkCanAimOffsetStartY;
        end = u + d * (l + s.checkAimOffsetZ) + right * checkCanAimOffsetEndX + up * checkCanAimOffsetEndY;
    }

    /// <summary>Raises the arm weight while aiming with a clear line and the aim pose up, and turns the arm by it.</summary>
    public void AlignArmToAimPosition(bool isUsingLeftHand)
    {
        var aligner = isUsingLeftHand ? leftArmAim : rightArmAim;
        // The added 0.001 lets the weight keep moving even when Step is zero.
        float rate = Math.Clamp(ikSettings.smoothArmWeight * (Step + 0.001f), 0f, 1f);
        float target = 0f;
        // The weight follows the progress of the upper-body state, so the arm turns in as the pose
        // plays; losing any condition eases it back to zero.
        if (IsAiming && aimConditions && CanRotateAimArm() && animator is { } a)
            target = Math.Clamp(a.GetCurrentAnimatorStateInfo(UpperBodyLayer).NormalizedTime, 0f, 1f);
        armAlignmentWeight = Mathx.Lerp(armAlignmentWeight, target, rate);
        var w = CurrentActiveWeapon;
        if (w is null || aligner is null) return;
        if (isShooting) aligner.RestoreToLastAlignment();
        else aligner.UpdateDefaultAlignment();
        aligner.smoothIKAlignmentPoint = ikSettings.smoothIKAlignmentPoint;
        aligner.aimReference = w.projectileSettings.aimReference;
        aligner.smooth = ikSettings.smoothArmIKRotation;
        aligner.maxVerticalAligmentAngle = ikSettings.maxVerticalAimAngle;
        aligner.maxHorizontalAligmentAngle = ikSettings.maxHorizontalAimAngle;
        aligner.AlignToArmToPosition(targetArmAlignmentPosition, armAlignmentWeight, w.iKSettings.alignRightUpperArmToAim, w.iKSettings.alignRightHandToAim);
    }

    /// <summary>Holds the other hand on the gun's grip, by the gun's rules for aiming, shooting and moving.</summary>
    public void UpdateArmsIK(bool isUsingLeftHand)
    {
        var a = animator;
        if (a is null) return;
        if (LeftIK is null || !LeftIK.isValidBones) LeftIK = new IKSolver(a, Engine.Animation.IKGoal.LeftHand);
        if (RightIK is null || !RightIK.isValidBones) RightIK = new IKSolver(a, Engine.Animation.IKGoal.RightHand);
        // The supporting hand is the one opposite the gun hand.
        var solver = isUsingLeftHand ? RightIK : LeftIK;
        bool enabled = isUsingLeftHand ? ikSettings.useLeftIK : ikSettings.useRightIK;
        var w = CurrentActiveWeapon;
        if (!enabled || w is null || IsIgnoreIK || (a.GetCurrentAnimatorStateInfo(UpperBodyLayer).Tag == "Shot Fire" && w.iKSettings.disableIkOnShot))
        {
            // Here the hand is released at once, not eased, and the solver gets its zero only
            // once.
            if (supportIKWeight > 0f)
            {
                supportIKWeight = 0f;
                solver.SetIKWeight(0f);
            }
            return;
        }
        var tp = tpController!;
        bool melee = meleeManager is { isAttacking: true };
        bool wanted;
        if (IsAiming && !melee) wanted = isShooting ? !w.iKSettings.disableIkOnShot : w.iKSettings.useIKOnAiming;
        else if (melee) wanted = w.iKSettings.useIkAttacking;
        else
        {
            var o = tp.isStrafing ? w.iKSettings.strafeIKOptions : w.iKSettings.freeIKOptions;
            // Rounding to a tenth steadies the bands below: 0.54 becomes 0.5 and counts as
            // walking, 0.56 becomes 0.6 and counts as running. Above 1.5 the hand is let go.
            float m = MathF.Round(tp.inputMagnitude, 1, MidpointRounding.ToEven);
            wanted = o.use && (m <= 0.1f ? o.useOnIdle : m <= 0.5f ? o.useOnWalk : m <= 1.0f ? o.useOnRun : m <= 1.5f && o.useOnSprint);
        }
        IsSupportHandIKEnabled = wanted && !IsIgnoreSupportHandIK;
        var grip = w.handIKTargetOffset;
        // A reload, custom action or fall leaves wanted true, so the hand eases off the grip
        // through the solver instead of snapping.
        bool raise = wanted && grip is not null && !isReloading && !tp.customAction && (tp.isGrounded || IsAiming);
        float rate = raise ? ikSettings.armIKSmoothIn : ikSettings.armIKSmoothOut;
        supportIKWeight = Mathx.Lerp(supportIKWeight, raise ? 1f : 0f, Math.Clamp(rate * Step, 0f, 1f));
        if (supportIKWeight > 0f && IsSupportHandIKEnabled)
        {
            solver.SetIKWeight(ikSettings.armIKCurve.Evaluate(supportIKWeight));
            if (grip is not null)
            {
                solver.SetIKPosition(grip.Position);
                solver.SetIKRotation(grip.Rotation);
            }
        }
    }

    public void UpdateIKAdjust(bool isUsingLeftHand)
    {
        if (animator is not { } a) return;
        if (LeftIK is null || !LeftIK.isValidBones) LeftIK = new IKSolver(a, Engine.Animation.IKGoal.LeftHand);
        if (RightIK is null || !RightIK.isValidBones) RightIK = new IKSolver(a, Engine.Animation.IKGoal.RightHand);
        // Both arms are updated whichever hand holds the gun.
        LeftIK.UpdateIK();
        RightIK.UpdateIK();
    }

    /// <summary>Where the shot goes: the camera's aim point, or the first thing in the way from the gun.</summary>
    public virtual void UpdateAimPosition()
    {
        var w = CurrentActiveWeapon;
        if (w is null) return;
        var origin = w.projectileSettings.aimReference is { } r && r.Exists() ? r.Position : w.Transform.Position;
        var to = DesiredAimPosition - origin;
        float len = to.Length();
        var dir = Mathx.SafeNormalize(to);
        ray = new Ray(origin, dir);
        var point = DesiredAimPosition;
        // The ray stops at the desired point, so things behind it cannot draw the shot. With a
        // clear path, aimTarget keeps what the camera found.
        if (len > 0f && World.Physics.Raycast(origin, dir, out var hit, len, blockAimLayer, QueryTriggers.Ignore))
        {
            if (!Mine(hit))
            {
                point = hit.Point;
                aimTarget = hit.Transform;
            }
            else
            {
                float limit = tpController?.playerCamera?.FarClip ?? float.PositiveInfinity;
                if (NearestOther(origin, dir, len, limit, hit.Collider.SceneObject, blockAimLayer) is { } other)
                {
                    point = other.Point;
                    aimTarget = other.Transform;
                }
            }
        }
        // IsShotBlocked compares this with DesiredAimPosition by squared distance, 0.25 being half
        // a unit: a hit 0.4 short passes, 0.6 short counts as blocked.
        AimPosition = point;
    }

    /// <summary>True when the gun's line to the aim point is blocked short of where the camera aims (for the crosshair).</summary>
    public bool IsShotBlocked => CurrentActiveWeapon is not null && (!aimConditions || Vector3.DistanceSquared(AimPosition, DesiredAimPosition) > 0.25f);
}

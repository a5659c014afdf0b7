/*
 * Holds the tunable numbers and switches for the player's gun handling in three plain nested
 * classes: aiming, arm IK and hip fire. ShooterManager creates one instance of each with these
 * defaults. Some of the values pass straight through its properties to the input, and others steer
 * the aim point and the hip-fire spread.
 */
using JungleCity.Engine.Effects;

namespace JungleCity.Game.Combat;

public partial class ShooterManager
{
    public class AimSettings
    {
        public bool useContinuousAiming = false;
        public bool alwaysAiming = false;
        public bool keepAimingWhenReload = false;
        public bool onlyWalkWhenAiming = true;
        public float maxAimHitPointIndicator = 30f;
        public float minAimHitPointDistance = 0f;
        public bool ignoreBackAimPoint = true;
        public float backAimPointOffset = 0f;
        public bool useCheckAim = true;
        public float checkAimRadius = 0.1f;
        public float checkAimOffsetZ = 0f;
        public float checkAimOffsetSmooth = 2f;
        public float checkAimStandingOffsetStartY = 0f, checkAimStandingOffsetStartX = 0.2f, checkAimStandingOffsetEndY = 0f, checkAimStandingOffsetEndX = 0f;
        public float checkAimCrouchedOffsetStartY = 0f, checkAimCrouchedOffsetStartX = 0.2f, checkAimCrouchedOffsetEndY = 0f, checkAimCrouchedOffsetEndX = 0f;
    }

    public class IKSettings
    {
        public float armIKSmoothIn = 10f;
        public float armIKSmoothOut = 25f;
        public KeyedCurve armIKCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        public float onlyArmsSpeed = 25f;
        public bool smoothIKAlignmentPoint = false;
        public float smoothArmIKRotation = 30f;
        public float maxVerticalAimAngle = 60f;
        public float maxHorizontalAimAngle = 20f;
        public float smoothArmWeight = 24f;
        public bool raycastAimTarget = true;
        /// <summary>
        /// When true, the arm turns toward DesiredAimPosition; when false, toward a point 100 units
        /// straight ahead of the player's camera.
        /// </summary>
        public bool alignArmToHitPoint = true;
        public bool useLeftIK = true;
        public bool useRightIK = true;
    }

    public class HipFireSettings
    {
        public bool hipfireShot = false;
        /// <summary>
        /// A distance, not an angle: 0.5 moves the aim point by at most 0.5 units either way, so
        /// near targets are missed by a wider angle than far ones.
        /// </summary>
        public float hipfireDispersion = 0.5f;
        public float hipfireAimTime = 2f;
    }
}

using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Game.Npc.Body;

public sealed partial class AIThirdPersonController
{
    /// <summary>Turning and moving speeds of one movement mode (free or strafing).</summary>
    public sealed class MovementSpeed
    {
        public float rotationSpeed = 10f;
        public float walkSpeed = 2f;
        public float runningSpeed = 3f;
    }

    public sealed class StepOffset
    {
        public bool useStepOffSet = true;
        public float stepOffsetEnd = 0.45f;
        public float stepOffsetStart = 0.05f;
        public float stepSmooth = 4f;
    }

    public sealed class GroundSettings
    {
        public float checkGroundDistance = 0.3f;
        public int groundLayer;
        public StepOffset stepOffset = new();
    }

    public sealed class JumpSetttings
    {
        /// <summary>The jump's duration in seconds.</summary>
        public float jumpSpeedPerMeter = 0.15f;
        public float jumpHeight = 0.75f;
    }

    /// <summary>How the body uses its navigation agent.</summary>
    public sealed class Agent
    {
        /// <summary>Cleared and set again by hybrid mode.</summary>
        public bool useNavigationAgent = true;
        public bool useHybrid = true;
        public AIUpdateQuality updatePathQuality = AIUpdateQuality.Medium;
        public float acceleration = 8f;
        /// <summary>The brain sets 0.1, 0.2 or 1 per state.</summary>
        public float walkingStopingDistance = 0f;
        public float runningStopingDistance = 0.1f;

        /// <summary>Seconds between path refreshes (and target checks) for a quality: 2, 1, 0.75, 0.25, and 0.1 from VeryHigh up.</summary>
        public static float Interval(AIUpdateQuality quality) => (int)quality switch
        {
            <= 0 => 2f,
            1 => 1f,
            2 => 0.75f,
            3 => 0.25f,
            _ => 0.1f,
        };
    }

    /// <summary>Who the body fights (filled by the combat half and the brain's reactions).</summary>
    public sealed class CurrentTarget
    {
        public Transform? targetTransform;
        public Collider? targetCollider;
        public HealthController? healthController;
        public bool canChangeTarget = true;
    }
}

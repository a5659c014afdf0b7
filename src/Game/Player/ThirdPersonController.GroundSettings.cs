namespace JungleCity.Game.Player;

public partial class ThirdPersonController
{
    /// <summary>The ground probe, snapping, slopes, steps and stopping before walls.</summary>
    public sealed class GroundSettings
    {
        /// <summary>What counts as ground (also for slopes). Nothing by default: the template sets it.</summary>
        public int groundLayer = 0;
        public GroundCheckMethod groundCheckMethod = GroundCheckMethod.Low;
        /// <summary>How far below the body the ground ray looks; also the distance reported when nothing is hit.</summary>
        public float groundDetectionDistance = 10f;
        public bool useSnapGround = true;
        public float snapPower = 0.5f;
        /// <summary>At or below this height the body is grounded.</summary>
        public float groundMinDistance = 0.1f;
        /// <summary>At or above this height the body is airborne; between the two it keeps its state.</summary>
        public float groundMaxDistance = 0.5f;
        public StepOffset stepOffset = new();
        public Slope slope = new();
        public Stopmove stopMove = new();
    }

    public sealed class StepOffset
    {
        public bool useStepOffset = true;
        public int stepOffsetLayer = 0;
        public float stepOffsetMaxHeight = 0.5f;
        public float stepOffsetMinHeight = 0f;
        public float stepOffsetDistance = 0.1f;
    }

    public sealed class Slope
    {
        public bool useSlopeLimit = true;
        /// <summary>Degrees; steeper ground is refused and slid along.</summary>
        public float slopeLimit = 75f;
        /// <summary>Degrees off head-on within which a steep slope stops the body instead of sliding it sideways.</summary>
        public float stopSlopeMargin = 20f;
        /// <summary>Rate at which the sideways slide along a steep slope builds up.</summary>
        public float slopeSidewaysSmooth = 2f;
        public float slopeMinDistance = 0f;
        public float slopeMaxDistance = 1.5f;
        /// <summary>Height of the slope probe as a fraction of the capsule's height.</summary>
        public float slopeLimitHeight = 0.2f;
    }

    public sealed class Stopmove
    {
        public bool useStopMove = true;
        public int stopMoveLayer = 0;
        public float stopMoveRayDistance = 1f;
        public float stopMoveMaxHeight = 1.6f;
        public StopMoveCheckMethod stopMoveCheckMethod = StopMoveCheckMethod.RayCast;
    }
}

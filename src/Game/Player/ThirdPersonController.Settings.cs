namespace JungleCity.Game.Player;

public partial class ThirdPersonController
{
    /// <summary>Speeds and rates of one way of moving; the body has one for free movement and one for strafing.</summary>
    public sealed class MovementSettings
    {
        /// <summary>Target speed (m/s) when not sprinting.</summary>
        public float walkSpeed = 1.5f;
        /// <summary>Target speed (m/s) when sprinting.</summary>
        public float runSpeed = 6f;
        /// <summary>Share of the remaining yaw turned per physics step is this times the step.</summary>
        public float rotationSpeed = 5f;
        /// <summary>Rate of the move-speed, input-smoothing and stop-weight interpolations.</summary>
        public float movementSmooth = 6f;
        /// <summary>Damping time (s) of the locomotion floats sent to the animator.</summary>
        public float animationSmooth = 0.2f;
        public bool rotateWithCamera = false;
        /// <summary>Copy of <see cref="rotateWithCamera"/> taken on first activation; ending an aim restores it.</summary>
        public bool defaultRotateWithCamera { get; set; }
    }

    public sealed class JumpSettings
    {
        /// <summary>In the air push with a velocity change instead of steering the velocity.</summary>
        public bool jumpWithRigidbodyForce = false;
        /// <summary>The body may turn while airborne.</summary>
        public bool jumpAndRotate = true;
        /// <summary>How long the lift lasts (s).</summary>
        public float jumpTimer = 0.3f;
        /// <summary>Delay before a standing jump lifts off (s), so the crouch of the animation comes first.</summary>
        public float jumpStandingDelay = 0.25f;
        /// <summary>Upward speed (m/s) held during the lift.</summary>
        public float jumpHeight = 4f;
    }

    public sealed class FallSettings
    {
        public float airSpeed = 5f;
        public float airSmooth = 6f;
        /// <summary>Extra downward velocity change the ground probe adds; 0 switches it off.</summary>
        public float extraGravity = -10f;
    }
}

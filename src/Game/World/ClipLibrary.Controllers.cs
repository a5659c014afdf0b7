/*
 * Builds the animation graphs for the player and for pedestrians out of the library's clips, which
 * are fetched by name through its indexer. Each builder declares parameters first, then adds
 * layers from the body upward, and the body drives the finished graph by setting those parameters.
 * Both share the free-movement blend and the turning lean; the player's graph adds strafing,
 * jumps, reactions, guns and melee. Layer order matters, since layers are told apart by index and
 * the lean is laid over the ones before it.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Game.Core;

namespace JungleCity.Game.World;

public sealed partial class ClipLibrary
{
    public const string BaseLayer = "Base Layer", OnlyArmsLayer = "OnlyArms", UpperBodyLayer = "UpperBody", LeanLayer = "Lean";
    public const string FreeMovement = "Free Movement", StrafingMovement = "Strafing Movement";
    public const string JumpState = "Jump", JumpMoveState = "JumpMove", FallingState = "Falling", LandingState = "Landing";
    public const string HitReactionState = "Hit Reaction", DeathState = "Death", EmptyState = "Empty", RecoilState = "Recoil";

    /// <summary>
    /// The player's body graph. Layer 0 moves the body (free and strafing blends, jumps, falls, hit
    /// reactions, death, fists and kicks); layer 1 is the arms-only layer whose weight the shooter drives; layer 2
    /// the upper body (recoil); layers 3 and 4 carry and swing a melee weapon; layer 5 adds the lean into turns. Parameters are those the player's body sets.
    /// </summary>
    public AnimatorController BuildPlayerController(string name = "Player")
    {
        var c = new AnimatorController(name);
        // Parameters are matched by string in the conditions and blend trees, so a rename has to
        // reach each place. IsGrounded starts true, which keeps the falling transitions shut until
        // the body first reports its footing.
        c.AddFloat("InputMagnitude").AddFloat("InputVertical").AddFloat("InputHorizontal").AddFloat("RotationMagnitude")
         .AddFloat("GroundDistance").AddBool("IsGrounded", true).AddBool("IsStrafing").AddBool("IsJumping")
         .AddTrigger("Jump").AddTrigger("JumpMove").AddTrigger("TriggerReaction").AddInt("ReactionID").AddInt("HitDirection")
         .AddTrigger("TriggerRecoil").AddInt("RecoilID").AddBool("isDead").AddBool("RotateToTarget");

        var layer = c.AddLayer(BaseLayer);
        layer.IKPass = true;
        var free = layer.AddState(FreeMovement, FreeTree());
        free.Tag = "Free";
        var strafe = layer.AddState(StrafingMovement, StrafeTree());
        strafe.Tag = "Strafe";
        var jump = layer.AddState(JumpState, this[Jump]);
        jump.Tag = "Jump";
        jump.AddScript(new AnimatorTag { Airborne = true });
        var jumpMove = layer.AddState(JumpMoveState, this[JumpMove]);
        jumpMove.Tag = "Jump";
        jumpMove.AddScript(new AnimatorTag { Airborne = true });
        var falling = layer.AddState(FallingState, this[Falling]);
        falling.Tag = "Airborne";
        falling.AddScript(new AnimatorTag { Airborne = true });
        var landing = layer.AddState(LandingState, this[Landing]);
        landing.Tag = "Landing";
        // The thresholds are degrees in rising order, so a HitDirection of 45 falls halfway
        // between the front and right clips.
        var hit = layer.AddState(HitReactionState, new BlendTree1D("HitDirection", "Hit directions")
            .Add(this[HitLeft], -90f).Add(this[HitFront], 0f).Add(this[HitRight], 90f).Add(this[HitBack], 180f));
        hit.Tag = "HitReaction";
        hit.AddScript(new AnimatorTag { LockMovement = true });
        var death = layer.AddState(DeathState, this[Death]);
        death.Tag = "Dead";
        death.AddScript(new AnimatorTag { LockMovement = true, LockRotation = true });
        layer.DefaultState = free;

        free.AddTransition(strafe).When(ConditionMode.If, "IsStrafing").WithDuration(0.25f);
        strafe.AddTransition(free).When(ConditionMode.IfNot, "IsStrafing").WithDuration(0.25f);
        // Falling needs both lost footing and more than 0.4 of clearance: a drop of 0.3 keeps the
        // gait playing, while 0.5 starts the fall.
        foreach (var ground in new[] { free, strafe })
            ground.AddTransition(falling).When(ConditionMode.IfNot, "IsGrounded").When(ConditionMode.Greater, "GroundDistance", 0.4f).WithDuration(0.25f);
        foreach (var air in new[] { jump, jumpMove })
        {
            // A standing jump crouches before it lifts off, so IsGrounded can still be true as the
            // state begins; the exit time of 0.45 stops that from cutting straight to the landing.
            air.AddTransition(landing).When(ConditionMode.If, "IsGrounded").WithExitTime(0.45f).WithDuration(0.1f);
            // The jump clips do not loop, so a body still in the air near their end is handed to
            // the looping fall.
            air.AddTransition(falling).When(ConditionMode.IfNot, "IsGrounded").WithExitTime(0.9f).WithDuration(0.3f);
        }
        falling.AddTransition(landing).When(ConditionMode.If, "IsGrounded").WithDuration(0.1f);
        // A moving body leaves the landing early, just after the impact pose starts to ease at
        // 0.2. With input of 0.1 or less, or while strafing, it waits for the 0.8 exit below.
        landing.AddTransition(free).When(ConditionMode.Greater, "InputMagnitude", 0.1f).When(ConditionMode.IfNot, "IsStrafing").WithExitTime(0.25f).WithDuration(0.2f);
        // The two conditions are opposites, so one of them holds once the exit time is reached and
        // the body returns to whichever movement mode it is in.
        foreach (var back in new[] { landing, hit })
        {
            back.AddTransition(strafe).When(ConditionMode.If, "IsStrafing").WithExitTime(0.8f).WithDuration(0.25f);
            back.AddTransition(free).When(ConditionMode.IfNot, "IsStrafing").WithExitTime(0.8f).WithDuration(0.25f);
        }
        layer.AddAnyStateTransition(death).When(ConditionMode.If, "isDead").WithDuration(0.2f);
        var react = layer.AddAnyStateTransition(hit).When(ConditionMode.If, "TriggerReaction").WithDuration(0.08f);
        // A second hit during a reaction restarts it instead of being ignored until the first has
        // played out.
        react.CanTransitionToSelf = true;
        layer.AddAnyStateTransition(jump).When(ConditionMode.If, "Jump").WithDuration(0.1f);
        layer.AddAnyStateTransition(jumpMove).When(ConditionMode.If, "JumpMove").WithDuration(0.2f);

        // At weight 0 this layer leaves the pose alone until its weight is raised. AddGunStates
        // later replaces the empty state as its default with the gun hold.
        var arms = c.AddLayer(OnlyArmsLayer);
        arms.Mask = BoneMask.Arms();
        arms.DefaultWeight = 0f;
        arms.AddState(EmptyState);

        var upper = c.AddLayer(UpperBodyLayer);
        upper.Mask = BoneMask.UpperBody();
        var empty = upper.AddState(EmptyState);
        var recoil = upper.AddState(RecoilState, this[Recoil]);
        recoil.Tag = "Recoil";
        var kick = upper.AddAnyStateTransition(recoil).When(ConditionMode.If, "TriggerRecoil").WithDuration(0.04f);
        // Shots that come faster than the recoil clip restart the kick each time.
        kick.CanTransitionToSelf = true;
        // With no condition, the exit time alone ends the recoil.
        recoil.AddTransition(empty).WithExitTime(0.85f).WithDuration(0.12f);
        AddGunStates(c, arms, upper, empty);
        AddMeleeStates(c, layer, free, strafe);

        // The lean goes last: its deltas add to the finished pose, and adding it before the melee
        // layers would shift their indices.
        AddLeanLayer(c);
        return c;
    }

    /// <summary>A pedestrian's graph: free movement and the turning lean, nothing the player alone needs.</summary>
    public AnimatorController BuildCrowdController(string name = "Pedestrian")
    {
        var c = new AnimatorController(name);
        c.AddFloat("InputMagnitude").AddFloat("RotationMagnitude");
        var layer = c.AddLayer(BaseLayer);
        layer.IKPass = true;
        layer.AddState(FreeMovement, FreeTree()).Tag = "Free";
        AddLeanLayer(c);
        return c;
    }

    /// <summary>
    /// Expects the caller to have declared RotationMagnitude. At 0 the pose is unchanged, and at
    /// 0.5 half of the right lean is added; the mask keeps the legs out of it.
    /// </summary>
    private void AddLeanLayer(AnimatorController c)
    {
        var lean = c.AddLayer(LeanLayer);
        lean.Blending = LayerBlending.Additive;
        lean.Mask = BoneMask.UpperBody();
        lean.AddState("Lean", new BlendTree1D("RotationMagnitude", "Turn lean")
            .Add(this[TurnLeanLeft], -1f).Add(this[LeanNone], 0f).Add(this[TurnLeanRight], 1f));
    }

    /// <summary>Idle, walk, run and sprint on "InputMagnitude": 0.5 is the body's walking speed, 1 its sprint.</summary>
    public BlendTree1D FreeTree() => new BlendTree1D("InputMagnitude", "Free movement")
        .Add(this[Idle], 0f).Add(this[Walk], 0.5f).Add(this[Run], 0.75f).Add(this[Sprint], 1f);

    /// <summary>Strafing on ("InputHorizontal", "InputVertical"), the move direction in the body's frame.</summary>
    public BlendTree2D StrafeTree() => new BlendTree2D("InputHorizontal", "InputVertical", "Strafing")
        .Add(this[Idle], Vector2.Zero).Add(this[Walk], new Vector2(0, 1)).Add(this[WalkBack], new Vector2(0, -1))
        .Add(this[StrafeLeft], new Vector2(-1, 0)).Add(this[StrafeRight], new Vector2(1, 0));
}

namespace JungleCity.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a layer's pose meets the layers under it.</summary>
public enum LayerBlending
{
    /// <summary>Replaces the pose below by the layer's weight.</summary>
    Override,
    /// <summary>Adds the layer's rotations (deltas from the bind pose) on top of the pose below.</summary>
    Additive,
}

/// <summary>When an animator updates.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once a frame, after the frame hooks, with scaled time.</summary>
    Normal,
    /// <summary>In every physics step, after the physics-step hooks, with the step length.</summary>
    AnimatePhysics,
    /// <summary>Once a frame with unscaled time (menus while paused).</summary>
    UnscaledTime,
}

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>The limbs the IK pass can place.</summary>
public enum IKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>The middle joints that say which way a limb bends.</summary>
public enum IKHint { LeftKnee, RightKnee, LeftElbow, RightElbow }

/// <summary>The body part that match target places on the target.</summary>
public enum BodyTarget { Root, Body, LeftFoot, RightFoot, LeftHand, RightHand }

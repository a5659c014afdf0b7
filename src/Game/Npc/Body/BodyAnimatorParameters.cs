using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;

namespace JungleCity.Game.Npc.Body;

/// <summary>
/// The ids of the animation parameters an NPC body sets every frame, looked up by name once per graph (and again
/// when the graph changes), so a frame's dozen parameter writes cost no name look-ups.
/// </summary>
internal sealed class BodyAnimatorParameters
{
    public const string InputMagnitudeName = "InputMagnitude", InputHorizontalName = "InputHorizontal",
        InputVerticalName = "InputVertical", IsStrafingName = "IsStrafing", IsGroundedName = "IsGrounded",
        GroundDistanceName = "GroundDistance", IsAimingName = "IsAiming", MoveSetIdName = "MoveSet_ID",
        ShotIdName = "Shot_ID", UpperBodyIdName = "UpperBody_ID", RotateToTargetName = "RotateToTarget";

    private AnimatorController? controller;
    private int version = -1;

    public int InputMagnitude = -1, InputHorizontal = -1, InputVertical = -1, IsStrafing = -1, IsGrounded = -1,
        GroundDistance = -1, IsAiming = -1, MoveSetId = -1, ShotId = -1, UpperBodyId = -1, RotateToTarget = -1;

    /// <summary>Up to date for the animator's graph: looked up again only when the graph or its version changed.</summary>
    public BodyAnimatorParameters For(Animator animator, EngineLog log, string path)
    {
        var c = animator.Controller;
        if (ReferenceEquals(c, controller) && (c is null || c.Version == version)) return this;
        controller = c;
        version = c?.Version ?? -1;
        InputMagnitude = Find(InputMagnitudeName);
        InputHorizontal = Find(InputHorizontalName);
        InputVertical = Find(InputVerticalName);
        IsStrafing = Find(IsStrafingName);
        IsGrounded = Find(IsGroundedName);
        GroundDistance = Find(GroundDistanceName);
        IsAiming = Find(IsAimingName);
        MoveSetId = Find(MoveSetIdName);
        ShotId = Find(ShotIdName);
        UpperBodyId = Find(UpperBodyIdName);
        RotateToTarget = Find(RotateToTargetName);
        return this;

        int Find(string name)
        {
            int id = c?.FindParameter(name) ?? -1;
            // The animator's id overloads skip a missing parameter without a word; say it once per graph here.
            if (id < 0 && c is not null) log.Warning($"NPC body: animation graph '{c.Name}' has no parameter '{name}'; the body leaves it out.", path);
            return id;
        }
    }
}

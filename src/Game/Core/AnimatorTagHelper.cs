using JungleCity.Engine.Scene;

namespace JungleCity.Game.Core;

/// <summary>
/// The character's behaviour flags raised by <see cref="AnimatorTag"/> states. Each list holds one true per
/// playing state that raises the flag, so two overlapping states (a cross-fade) both have to exit before
/// the flag drops.
/// </summary>
public sealed class AnimatorTagHelper : Component
{
    public List<bool> _LockMovement = new();
    public bool LockMovement;
    public List<bool> _LockRotation = new();
    public bool LockRotation;
    public List<bool> _Attacking = new();
    public bool Attacking;
    public List<bool> _Airborne = new();
    public bool Airborne;
    public List<bool> _UpperbodyPose = new();
    public bool UpperbodyPose;
    public List<bool> _Reloading = new();
    public bool Reloading;
    public List<bool> _IgnoreIK = new();
    public bool IgnoreIK;
    public List<bool> _customAction = new();
    public bool customAction;

    protected override void OnFrame() => Refresh();

    /// <summary>
    /// Each flag = its list holds a true. Also called by the state scripts the moment they change a list,
    /// so code in the physics step never reads a flag a frame late.
    /// </summary>
    public void Refresh()
    {
        LockMovement = _LockMovement.Contains(true);
        LockRotation = _LockRotation.Contains(true);
        Attacking = _Attacking.Contains(true);
        Airborne = _Airborne.Contains(true);
        UpperbodyPose = _UpperbodyPose.Contains(true);
        Reloading = _Reloading.Contains(true);
        IgnoreIK = _IgnoreIK.Contains(true);
        customAction = _customAction.Contains(true);
    }
}

using System.Runtime.InteropServices;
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
        LockMovement = AnyTrue(_LockMovement);
        LockRotation = AnyTrue(_LockRotation);
        Attacking = AnyTrue(_Attacking);
        Airborne = AnyTrue(_Airborne);
        UpperbodyPose = AnyTrue(_UpperbodyPose);
        Reloading = AnyTrue(_Reloading);
        IgnoreIK = AnyTrue(_IgnoreIK);
        customAction = AnyTrue(_customAction);
    }

    // PERF: every person refreshes eight flags a frame; a plain loop over the list skips the general equality path.
    private static bool AnyTrue(List<bool> list)
    {
        foreach (bool b in CollectionsMarshal.AsSpan(list))
            if (b) return true;
        return false;
    }
}

using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Core;

/// <summary>The four points a driver's hands and feet are pinned to (steering wheel, pedals); each optional.</summary>
public sealed class IKPointsClass
{
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? rightleg;
    public Transform? leftleg;
}

/// <summary>Pins hands and feet to the given points in the animator's IK pass while <see cref="ikActive"/>.</summary>
public sealed class AnimatorIK : Component
{
    public Animator? animator;
    public bool ikActive;
    public IKPointsClass IKPoints = new();

    protected override void OnStart()
    {
        if (!animator.Exists()) animator = GetComponent<Animator>();
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!animator.Exists() || !animator.Enabled || !ikActive || IKPoints is null) return;
        Pin(IKGoal.LeftHand, IKPoints.leftHand);
        Pin(IKGoal.RightHand, IKPoints.rightHand);
        Pin(IKGoal.LeftFoot, IKPoints.leftleg);
        Pin(IKGoal.RightFoot, IKPoints.rightleg);
    }

    private void Pin(IKGoal goal, Transform? point)
    {
        if (!point.Exists()) return;
        animator!.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKPosition(goal, point.Position);
        animator.SetIKRotation(goal, point.Rotation);
    }
}

using System.Numerics;
using JungleCity.Engine.Core;

namespace JungleCity.Game.Npc.Brain.States;

/// <summary>
/// A scripted scene (a gang by a car, a guard at a door): the NPC plays one animation with physics and navigation
/// off until the wanted counter reaches 5, then turns on the player. Leaving the scene makes the street hostile:
/// the counter goes to 80 and officers stay.
/// </summary>
public sealed class AIAnimationState : AIState
{
    public const int ReactFromCrimeRate = 5;
    public const int CrimeRateAfter = 80;

    public Vector3 initialCenterCol;
    public float initialHeightCol;

    public override void StateEnter()
    {
        var ai = controlAI;
        if (ai.rb.Exists())
        {
            ai.rb.IsKinematic = true;
            ai.rb.UseGravity = false;
        }
        if (ai.tpController is { } body)
        {
            body.agentEnabled = false;
            body.overrideRootMotion = true;
        }
        if (ai.aiCollider.Exists())
        {
            initialCenterCol = ai.aiCollider.Centre;
            initialHeightCol = ai.aiCollider.Height;
            ai.aiCollider.Centre = ai.aIAnimationStateSettings.centerOFCol;
            ai.aiCollider.Height = ai.aIAnimationStateSettings.heightOfCol;
        }
        var anim = ai.BodyAnimator;
        if (anim.Exists() && ai.aIAnimationStateSettings.animToPlay.Length > 0) anim.Play(ai.aIAnimationStateSettings.animToPlay);
    }

    public override void StateUpdate()
    {
        var ai = controlAI;
        if (ai.Wanted.crimeRate < ReactFromCrimeRate) return;
        ai.TargetPlayer();
        ai.DrawWeapon();
        ai.ChangeState(ai.aIFightState);
    }

    public override void StateExit()
    {
        var ai = controlAI;
        if (ai.rb.Exists())
        {
            ai.rb.IsKinematic = false;
            ai.rb.UseGravity = true;
        }
        if (ai.tpController is { } body)
        {
            body.agentEnabled = true;
            body.overrideRootMotion = false;
        }
        if (ai.aiCollider.Exists())
        {
            ai.aiCollider.Centre = initialCenterCol;
            ai.aiCollider.Height = initialHeightCol;
        }
        var wanted = ai.Wanted;
        if (wanted.crimeRate < CrimeRateAfter) wanted.crimeRate = CrimeRateAfter;
        ControlAI.CrossFade(ai.BodyAnimator, "Free Movement", 0.25f, 0);
        wanted.dontDesPol = true;
    }
}

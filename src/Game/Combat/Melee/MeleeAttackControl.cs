using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;

namespace JungleCity.Game.Combat.Melee;

/// <summary>
/// A state script on each attack state: opens the damage window of the listed body parts (or the held weapon)
/// between <see cref="startDamage"/> and <see cref="endDamage"/> of the state's normalised time, and closes it at
/// the end or when the state is cut short.
/// </summary>
public sealed class MeleeAttackControl : StateScript
{
    public float startDamage = 0.05f;
    public float endDamage = 0.9f;
    /// <summary>Multiplies the attack object's damage; values below 2 count as 1.</summary>
    public int damageMultiplier = 0;
    public int recoilID = 0;
    public int reactionID = 0;
    public AttackType meleeAttackType = AttackType.Unarmed;
    public bool resetAttackTrigger = false;
    public List<string> bodyParts = new() { nameof(MainHumanBones.RightLowerArm) };
    public MainHumanBones bodyPart;
    public bool isActive = false;
    public MeleeManager? meleeManager;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!meleeManager.Exists()) meleeManager = animator.GetComponent<MeleeManager>();
        if (meleeManager.Exists()) meleeManager.OnEnableAttack();
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        float t = stateInfo.NormalizedTime;
        if (t >= startDamage && t <= endDamage && !isActive)
        {
            isActive = true;
            ActiveDamage(animator, true);
        }
        else if (t > endDamage && isActive)
        {
            isActive = false;
            ActiveDamage(animator, false);
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (isActive)
        {
            isActive = false;
            ActiveDamage(animator, false);
        }
        if (!meleeManager.Exists()) return;
        meleeManager.OnDisableAttack();
        if (resetAttackTrigger) meleeManager.ResetAttackTriggers();
    }

    public void ActiveDamage(Animator animator, bool value)
    {
        if (!meleeManager.Exists()) meleeManager = animator.GetComponent<MeleeManager>();
        if (meleeManager.Exists()) meleeManager.SetActiveAttack(bodyParts, meleeAttackType, value, damageMultiplier, recoilID, reactionID);
    }

    /// <summary>Set-up tool: adds <see cref="bodyPart"/> to the striking parts.</summary>
    public void AddBodyPart(EngineLog log)
    {
        string name = bodyPart.ToString();
        if (bodyParts.Contains(name)) { log.Warning("BodyPart Already Added"); return; }
        bodyParts.Add(name);
    }
}

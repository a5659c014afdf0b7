using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Player;

namespace JungleCity.Game.Combat.Melee;

/// <summary>
/// A character's melee: routes the attack states' damage windows to the striking body parts or the held weapon,
/// turns touches into damage or recoil, and keeps the target the attack animations turn toward. Works on the
/// player's body and on the NPC body alike; both drive it through the same animation parameters.
/// </summary>
public sealed partial class MeleeManager : Component, IMeleeManager, IRotateToTargetSource, INpcMelee
{
    public const string AttackIDParameter = "AttackID", AttackTrigger = "Attack", MoveSetParameter = "MoveSet_ID";
    public const string RecoilIDParameter = "RecoilID", RecoilTrigger = "TriggerRecoil";

    /// <summary>The last thing this character hit; attack animations turn toward it.</summary>
    public Transform? currentRotTarget { get; set; }
    public float rotateDis { get; set; } = 2f;
    /// <summary>Beyond this distance the target is dropped.</summary>
    public float rotateLostDis = 5f;
    public float currentRotTargetSqrDis { get; set; }
    public List<BodyMember> bodyMembers = new();
    /// <summary>Bone number for the add/remove-member tools.</summary>
    public int member = 0;
    public HitProperties hitProperties = new();
    /// <summary>The weapon in the right hand; it strikes only while its object is shown (weapon selection sets it).</summary>
    public MeleeWeapon? rightWeapon { get; set; }
    /// <summary>Melee weapons the character carries, put away until equipped; the weapon selector's slots list them.</summary>
    public List<MeleeWeapon> carriedWeapons = new();
    public bool isAttacking { get; set; }
    public int damageMultiplier = 0;
    public int currentRecoilID = 0;
    public int currentReactionID = 0;
    /// <summary>A recoil is playing; further recoils are ignored.</summary>
    public bool inRecoil = false;
    [NotCloned] public ThirdPersonController? tpController;
    [NotCloned] public AIThirdPersonController? aitpController;

    [NotCloned] private Animator? animator;
    [NotCloned] private IMeleeAttackSeries? series;
    [NotCloned] private AnimatorTagHelper? tags;

    protected override void OnStart()
    {
        tpController = GetComponent<ThirdPersonController>();
        aitpController = GetComponent<AIThirdPersonController>();
        animator = GetComponent<Animator>();
        series = GetComponent<IMeleeAttackSeries>();
        tags = GetComponent<AnimatorTagHelper>();
    }

    private Animator? Animator => animator.Exists() ? animator : animator = GetComponent<Animator>();

    /// <summary>
    /// Keeps the turning target's distance current and drops it once it is out of reach. On a body other than the
    /// player's (whose controller copies it in every physics step) the attacking flag follows the animation here.
    /// </summary>
    protected override void OnFrame()
    {
        if (!tpController.Exists() && tags.Exists()) isAttacking = tags.Attacking;
        var target = currentRotTarget;
        if (target is null) return;
        if (!target.Exists())
        {
            currentRotTarget = null;
            return;
        }
        currentRotTargetSqrDis = Vector3.DistanceSquared(Transform.Position, target.Position);
        if (currentRotTargetSqrDis > rotateLostDis * rotateLostDis) currentRotTarget = null;
    }

    // ---- what the input and the bodies call ---------------------------------------------------------

    /// <summary>The attack key: the attack ID of what is in hand, and the trigger.</summary>
    public void TriggerAttack()
    {
        if (Animator is not { } a) return;
        a.SetInteger(AttackIDParameter, GetAttackID());
        a.SetTrigger(AttackTrigger);
    }

    public void ResetAttackTriggers() => Animator?.ResetTrigger(AttackTrigger);

    /// <summary>Eases "MoveSet_ID" to the held weapon's move set (each late step while no gun is held).</summary>
    public void UpdateMeleeAnimations() => Animator?.SetFloat(MoveSetParameter, GetMoveSetID(), 0.2f, Time.FixedDeltaTime);

    public int meleeMoveSetID => GetMoveSetID();
    public int AttackID => GetAttackID();

    public int GetMoveSetID() => WeaponInHand() is { } w ? w.movesetID : 0;

    public int GetAttackID() => WeaponInHand() is { meleeType: not MeleeType.OnlyDefense } w ? w.attackID : 0;

    private MeleeWeapon? WeaponInHand() => rightWeapon.Exists() && rightWeapon.SceneObject.ActiveInHierarchy ? rightWeapon : null;

    /// <summary>The right-hand weapon's object, for the NPC brain to draw.</summary>
    SceneObject? INpcMelee.rightWeapon => rightWeapon.Exists() ? rightWeapon.SceneObject : null;

    /// <summary>
    /// Puts <paramref name="weapon"/> in the right hand and shows it, putting the previous one away; null leaves the
    /// hands empty. A weapon that is not yet carried joins <see cref="carriedWeapons"/>.
    /// </summary>
    public void EquipWeapon(MeleeWeapon? weapon)
    {
        if (rightWeapon.Exists() && rightWeapon != weapon)
        {
            rightWeapon.SetActiveDamage(false);
            rightWeapon.SceneObject.SetActive(false);
        }
        rightWeapon = weapon.Exists() ? weapon : null;
        if (rightWeapon is null) return;
        if (!carriedWeapons.Contains(rightWeapon)) carriedWeapons.Add(rightWeapon);
        rightWeapon.meleeManager = this;
        rightWeapon.SceneObject.SetActive(true);
    }

    /// <summary>Puts the weapon in hand away; the hands fight with fists again.</summary>
    public void UnequipWeapon() => EquipWeapon(null);

    /// <summary>Notification at the start of an attack state: an NPC has one attack fewer left in its series.</summary>
    public void OnEnableAttack()
    {
        series ??= GetComponent<IMeleeAttackSeries>();
        if (series is not null) series.attackCount--;
    }

    /// <summary>Notification at the end of an attack state: an NPC whose series is used up times the next one.</summary>
    public void OnDisableAttack()
    {
        series ??= GetComponent<IMeleeAttackSeries>();
        if (series is not null && series.attackCount <= 0) series.InitAttackTime();
    }

    // ---- damage windows -----------------------------------------------------------------------------

    public void SetActiveAttack(List<string> bodyParts, AttackType type, bool active, int damageMultiplier, int recoilID, int reactionID)
    {
        for (int i = 0; i < bodyParts.Count; i++) SetActiveAttack(bodyParts[i], type, active, damageMultiplier, recoilID, reactionID);
    }

    public void SetActiveAttack(string bodyPart, AttackType type, bool active, int damageMultiplier, int recoilID, int reactionID)
    {
        this.damageMultiplier = damageMultiplier;
        currentRecoilID = recoilID;
        currentReactionID = reactionID;
        if (type == AttackType.Unarmed)
        {
            for (int i = 0; i < bodyMembers.Count; i++)
            {
                var m = bodyMembers[i];
                if (m.bodyPart != bodyPart) continue;
                if (m.attackObject.Exists()) m.attackObject.SetActiveDamage(active);
                return;
            }
            return;
        }
        if (bodyPart == nameof(MainHumanBones.RightLowerArm) && rightWeapon.Exists()) rightWeapon.SetActiveDamage(active);
    }
}

/*
 * Groups a gun's values into plain nested classes, each held by ShooterWeapon in one field. The
 * gun's own code reads them to fire, play effects and switch the scope, while ShooterManager reads
 * the ammunition, reload, muzzle and ID values to decide when to reload, where shots start and
 * which animations play. Most are set up once per gun, but the round counts change in play.
 */
using JungleCity.Engine.Audio;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat;

public partial class ShooterWeapon
{
    public class WeaponSettings
    {
        public bool isLeftWeapon = false;
        public bool chargeWeapon = false;
        public bool autoShotOnFinishCharge = false;
        public float chargeSpeed = 0.1f;
        public float chargeDamageMultiplier = 2f;
        public bool changeVelocityByCharge = true;
        public float chargeVelocityMultiplier = 2f;
        public bool automaticWeapon = false;
        /// <summary>Least seconds between shots, and between empty-clip clicks.</summary>
        public float shootFrequency = 0.125f;
    }

    public class Ammo
    {
        public bool isInfinityAmmo = false;
        /// <summary>
        /// Rounds in the clip. Each shot takes one while any remain, even with isInfinityAmmo set;
        /// at 0 only an infinite gun still fires.
        /// </summary>
        public int ammo = 30;
        /// <summary>
        /// Spare rounds; the automatic reload in ShooterManager.Shoot starts only when this is
        /// above 0.
        /// </summary>
        public int extraAmmo = 0;
    }

    public class ReloadSettings
    {
        public float reloadTime = 1f;
        public bool reloadOneByOne = false;
        /// <summary>Clip capacity; a gun template must give one above 0.</summary>
        public int clipSize = 0;
        /// <summary>
        /// When true, ShooterManager.Shoot calls LoadAllAmmo before and after firing and never
        /// reaches its autoReload branch.
        /// </summary>
        public bool dontUseReload = false;
        public bool autoReload = false;
        public AutoReloadStyle autoReloadStyle = AutoReloadStyle.WhenAiming;
    }

    public class LayerTagSettings
    {
        public List<string> ignoreTags = new();
        /// <summary>
        /// A bit mask, not a layer number: combine further layers with |, as in 1 &lt;&lt; a | 1
        /// &lt;&lt; b.
        /// </summary>
        public int hitLayer = 1 << Layers.Default;
    }

    public class IKLocomotionOptions
    {
        public bool use = true, useOnIdle = true, useOnWalk = true, useOnRun = true, useOnSprint = true;
    }

    public class IKSettings
    {
        public bool alignRightHandToAim = true;
        public bool alignRightUpperArmToAim = true;
        public bool raycastAimTarget = true;
        public bool useIkAttacking = false;
        public bool disableIkOnShot = false;
        public bool useIKOnAiming = true;
        public Transform? handIKTarget;
        public IKLocomotionOptions freeIKOptions = new();
        public IKLocomotionOptions strafeIKOptions = new();
    }

    public class ProjectileSettings
    {
        public Transform? aimReference;
        public SceneObject? projectile;
        public Transform? muzzle;
        /// <summary>
        /// Also the divisor for each projectile's damage and mass. Values above 1 spawn more
        /// projectiles only when dispersion is above 0.
        /// </summary>
        public int projectilesPerShot = 1;
        /// <summary>
        /// Scales the random turn about each axis; at 0 the shot flies straight along the line of
        /// fire.
        /// </summary>
        public float dispersion = 0f;
        public bool quadDispersion = false;
        public float velocity = 380f;
        public bool damageByDistance = true;
        public float minDamageDistance = 8f;
        public float maxDamageDistance = 50f;
        public int minDamage = 0;
        public int maxDamage = 0;
    }

    public class WeaponID
    {
        public float moveSetID = 0f;
        public float upperBodyID = 0f;
        /// <summary>−1: no shot animation and no recoil trigger.</summary>
        public float shotID = 0f;
        public int reloadID = 0;
        public int equipID = 0;
    }

    public class AudioVFX
    {
        public AudioSource? source;
        public AudioClip? fireClip, emptyClip, enableAim, disableAim;
        public AudioSource? reloadSource;
        public AudioClip? reloadClip, finishReloadClip;
        public PointLight? lightOnShot;
        public ParticleSystem[]? emittParticles;
    }

    public class ScopeSettings
    {
        public SceneObject? aimObj;
        public bool useScope = false;
        /// <summary>
        /// At 0 the scope comes up within the SetActiveAim call itself; otherwise EnableScope is
        /// scheduled and can still be cancelled.
        /// </summary>
        public float delay = 0f;
        public Camera? playerCam;
        public Camera? scope;
        public SceneObject? bkScope;
    }
}

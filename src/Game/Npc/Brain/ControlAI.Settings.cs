using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Brain;

public sealed partial class ControlAI
{
    /// <summary>Walking the pedestrian routes.</summary>
    public sealed class WanderSettings
    {
        /// <summary>The node the spawner placed this NPC on.</summary>
        public Node? startNode;
        /// <summary>A node counts as reached within this distance of its goal point.</summary>
        public float changeNodeDistance = 1f;
        public bool patrolInStrafe = false;
        public bool updateRotationInStrafe = true;
        public AIMovementSpeed patrolSpeed = AIMovementSpeed.Walking;
    }

    /// <summary>Fighting distances and speeds; the attack times and counts are the body's.</summary>
    public sealed class CombatSettings
    {
        public float minAttackTime = 0.5f;
        public float maxAttackTime = 2f;
        public int minAttackCount = 1;
        public int maxAttackCount = 3;
        public float attackDistance = 1f;
        /// <summary>Closer than this the NPC backs off while circling.</summary>
        public float minDistanceOfTheTarget = 2f;
        /// <summary>Farther than 0.8 of this the NPC closes in while circling.</summary>
        public float combatDistance = 4f;
        public bool strafeCombatMovement = true;
        public bool alwaysStrafe = false;
        public float minTimeToChangeStrafeSide = 1f;
        public float maxTimeToChangeStrafeSide = 4f;
        public bool engageInStrafe = false;
        public AIMovementSpeed engageSpeed = AIMovementSpeed.Running;
        public AIMovementSpeed combatSpeed = AIMovementSpeed.Walking;
    }

    /// <summary>Aiming and shooting, read by the body's fighting half.</summary>
    public sealed class ShooterSettings
    {
        public float minTimeShooting = 2f;
        public float maxTimeShooting = 5f;
        public float minShotWaiting = 3f;
        public float maxShotWaiting = 6f;
        public float aimTargetHeight = 0.35f;
        public bool doReloadWhileWaiting = true;
        public float aimSmoothDamp = 10f;
        public float smoothArmAlignmentWeight = 4f;
        public float aimTurnAngle = 60f;
        public float maxAngleToShot = 60f;
    }

    /// <summary>Sight and targets; the body writes <see cref="sightCollider"/> from its sight ray.</summary>
    public sealed class DetectionSettings
    {
        public Transform? castPoint;
        public float castDis;
        public float castRadius;
        public int castLayers;
        /// <summary>The player, whose distance decides whether a fleeing NPC turns back.</summary>
        public Transform? player;
        /// <summary>What the body's sight ray hits this frame, or null.</summary>
        public Collider? sightCollider;
        public AudioClip[] playerSightBlockedDialogues = Array.Empty<AudioClip>();
        public bool debug;
        public float minDistanceToDetect = 3f;
        public float maxDistanceToDetect = 6f;
        public float lostTargetDistance = 4f;
        public bool hasPositionOfTheTarget, useLineOfSight, targetInLineOfSight;
        public float timeToLostWithoutSight = 5f;
        public AIUpdateQuality canseeTargetUpdateQuality = AIUpdateQuality.Medium;
        public int obstacles;
        /// <summary>Layers of pedestrian route nodes, for the node search.</summary>
        public int pedsNodeLayer = Layers.Mask(Layers.Waypoint);
    }

    /// <summary>A spoken line and how long it lasts.</summary>
    public struct DialogueWithSettings
    {
        public AudioClip? dg;
        public float dgDur;
    }

    /// <summary>An animation played while talking to the player, with the line spoken during it.</summary>
    public struct AnimationWithSettings
    {
        public string animName;
        public float animEndTime;
        public AudioClip? dgToSpeak;
        public float dgSpeakTime;
    }

    /// <summary>Lines the NPC speaks, by occasion.</summary>
    public sealed class NPCTalkToPlayerSettings
    {
        /// <summary>Set by the player's NPC detector while the player is close.</summary>
        public bool playerInRange;
        public DialogueWithSettings[] dgWithSettings = Array.Empty<DialogueWithSettings>();
        public DialogueWithSettings[] dg_coward = Array.Empty<DialogueWithSettings>();
        public DialogueWithSettings[] dg_brave = Array.Empty<DialogueWithSettings>();
        public DialogueWithSettings[] dg_police = Array.Empty<DialogueWithSettings>();
        public DialogueWithSettings[] dg_policeBeat = Array.Empty<DialogueWithSettings>();
        public float waitspeakingDgWhileWalk;
        public AudioClip? dgWhileWalk;
        public float dgWhileWalkDur;
        public float dgAnimPlayTime = 1f;
        public AnimationWithSettings[] animationsWithSettings = Array.Empty<AnimationWithSettings>();
    }

    /// <summary>The scripted animation state: what it plays and the collider it plays with.</summary>
    public sealed class AIAnimationStateSettings
    {
        public string animToPlay = "";
        public Vector3 centerOFCol;
        public float heightOfCol;
    }
}

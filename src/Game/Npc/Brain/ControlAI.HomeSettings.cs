using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Brain;

// The companion's records. Their states exist now; what they do comes with the companion.
public sealed partial class ControlAI
{
    public sealed class FollowPlayerSettings
    {
        /// <summary>Farther from the player than this the companion runs.</summary>
        public float followRunningDistance = 5f;
        public bool playerInRange;
        public SceneObject? interact, unInteract;
        /// <summary>The house's corner frame and its extent along the frame's x and z.</summary>
        public Transform? origin;
        public Vector2 houseEdge;
    }

    public sealed class EnterExitVehSettings
    {
        public string enterAnim = "", exitAnim = "";
        public float exitAnimEndTime;
        public float waitBeforeEnterForLerp;
        public float enterMatchTime = 1f;
        public string enterAnim_car = "", enterAnimL_car = "", sitAnim_car = "", exitAnim_car = "", exitAnimL_car = "";
        public float exitAnimEndTime_car;
        public float waitBeforeEnterForLerp_car;
        public float enterMatchTime_car = 1f;
    }

    /// <summary>A household stop with a timed stay and a getting-up animation.</summary>
    public class TimedStopSettings
    {
        public Transform? animStartPoint;
        public string animToPlay = "", animToPlay_exit = "";
        public float exitAnimEndTime;
        public float stayInStateDuration = 5f;
    }

    public sealed class SleepOnBedSettings : TimedStopSettings { public AudioClip? dialogue; }
    public sealed class SitOnSofaSettings : TimedStopSettings { }
    public sealed class StandOnRailingSettings : TimedStopSettings { public AudioClip? dialogue; }
    public sealed class SitInPoolSettings : TimedStopSettings { public float exitAnimTrnstnTime = 1f; }
    public sealed class DogLookingSettings : TimedStopSettings { }

    public sealed class SitOnSofaTvSettings : TimedStopSettings
    {
        public AudioClip? dgSpeak;
        public string dgAnim = "";
        public float dgSpeakTime, dgAnimPlayTime;
    }

    /// <summary>A household stop that ends with its animation.</summary>
    public class AnimationStopSettings
    {
        public Transform? animStartPoint;
        public string animToPlay = "";
        /// <summary>Normalised time at which the stop ends.</summary>
        public float animEndTime;
    }

    public sealed class KitchenLookSettings : AnimationStopSettings { }
    public sealed class GymBoreAnimSettings : AnimationStopSettings { }

    public sealed class TvOnSettings : AnimationStopSettings
    {
        /// <summary>Normalised time at which the TV switches.</summary>
        public float animTvOnTime;
        /// <summary>The house TV, reached through its manager when the TV exists.</summary>
        public Engine.Scene.Component? tvManager;
    }
}

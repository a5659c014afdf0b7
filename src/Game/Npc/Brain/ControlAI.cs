using JungleCity.Engine.Animation;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain.States;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Brain;

/// <summary>
/// The NPC's brain: a state machine of state objects made once and reused. It decides where the NPC goes and what
/// it does; the body (<see cref="INpcBody"/>) on the same object carries it out and reports back.
/// </summary>
public sealed partial class ControlAI : Component
{
    public Personality personality = Personality.brave;
    public AIStartState aIStartState = AIStartState.aIWanderState;
    /// <summary>The route node being walked to.</summary>
    public Node? currentNode;
    /// <summary>A wanderer without a node searches for one.</summary>
    public bool autoFindNodeWhenIdle = false;
    public RigidBody? rb;
    public CapsuleCollider? aiCollider;
    public Animator? aiAnim;
    /// <summary>Plays every spoken line.</summary>
    public AudioSource? generalSource;

    public WanderSettings wanderSettings = new();
    public CombatSettings combatSettings = new();
    public ShooterSettings shooterSettings = new();
    public DetectionSettings detectionSettings = new();
    public FollowPlayerSettings followPlayerSettings = new();
    public EnterExitVehSettings enterExitVehSettings = new();
    public SleepOnBedSettings sleepOnBedSettings = new();
    public SitOnSofaSettings sitOnSofaSettings = new();
    public StandOnRailingSettings standOnRailingSettings = new();
    public SitInPoolSettings sitInPoolSettings = new();
    public TvOnSettings tvOnSettings = new();
    public SitOnSofaTvSettings sitOnSofaTvSettings = new();
    public KitchenLookSettings kitchenLookSettings = new();
    public GymBoreAnimSettings gymBoreAnimSettings = new();
    public DogLookingSettings dogLookingSettings = new();
    public NPCTalkToPlayerSettings npcTalkToPlayerSettings = new();
    public AIAnimationStateSettings aIAnimationStateSettings = new();

    /// <summary>The player; when unset at creation, the object tagged "Player".</summary>
    public Transform? playerTransform;
    /// <summary>The player's body, whose list of engaged NPCs this brain joins and leaves.</summary>
    public ThirdPersonController? playerTpCtrl;

    /// <summary>The body, looked up on first activation.</summary>
    [NotCloned] public INpcBody? tpController;
    [NotCloned] public INpcShooter? shooterManager;
    [NotCloned] public INpcMelee? meleeManager;
    [NotCloned] public IPoliceSpeech? policeManager;
    [NotCloned] public VehicleManager? vehicleManager;

    [NotCloned] public AIState? callBackMoveToState;
    [NotCloned] public AIState? previousAIState;
    [NotCloned] public AIState? currentAIState;

    /// <summary>Seconds the wait state waits, copied on its entry.</summary>
    public float waitTime = 0f;
    /// <summary>Nodes reached while fleeing since the last look back.</summary>
    public int changeDirNodeNo = 0;
    /// <summary>The node search routine is running.</summary>
    public bool findNodeRoutine = false;
    public string currentAIStateDebug = "";

    /// <summary>Walking direction: true towards each node's next node, false towards its previous one.</summary>
    private bool takeNext;
    private Node? lastNode;
    /// <summary>The node reached before <see cref="currentNode"/>, so a walker never turns straight back at a branch.</summary>
    private Node? cameFrom;
    private float timeinstate_DgPolice_chase = 0f;

    public Colour minDistColor = new(0, 0, 0), maxDistColor = new(255, 255, 0), lostDistColor = new(255, 0, 0), combatColor = new(0, 0, 255);

    public bool TakeNext { get => takeNext; set => takeNext = value; }
    public WantedLevel Wanted => World.GetService<WantedLevel>();

    protected override void OnCreate()
    {
        EnsureStates();
        if (!playerTransform.Exists()) playerTransform = World.FindWithTag(Tags.Player)?.Transform;
    }

    protected override void OnStart()
    {
        tpController = GetComponent<INpcBody>();
        shooterManager = GetComponent<INpcShooter>();
        meleeManager = GetComponent<INpcMelee>();
        policeManager = World.FindObjectOfType<IPoliceSpeech>();
        vehicleManager = World.FindObjectOfType<VehicleManager>();
        if (!aiAnim.Exists()) aiAnim = GetComponentInChildren<Animator>();
        if (!rb.Exists()) rb = GetComponent<RigidBody>();
        if (!aiCollider.Exists()) aiCollider = GetComponent<CapsuleCollider>();
        if (!playerTpCtrl.Exists()) playerTpCtrl = playerTransform.Exists() ? playerTransform.SceneObject.GetComponent<ThirdPersonController>() : null;
        if (!detectionSettings.player.Exists()) detectionSettings.player = playerTransform;

        takeNext = World.Random.Range(0, 100) > 50;
        if (!currentNode.Exists()) currentNode = wanderSettings.startNode;
        if (currentAIState is not null) return;
        ChangeState(StartState(aIStartState));
    }

    protected override void OnFrame() => currentAIState?.StateUpdate();

    /// <summary>
    /// Exits the current state (if any), remembers it, makes <paramref name="state"/> current and enters it.
    /// Changing to the state already current runs its exit and entry again.
    /// </summary>
    public void ChangeState(AIState? state)
    {
        if (state is null)
        {
            Log.Warning("ChangeState without a state; the brain stays in " + currentAIStateDebug, Transform.Path);
            return;
        }
        currentAIState?.StateExit();
        previousAIState = currentAIState;
        currentAIState = state;
        currentAIStateDebug = state.GetType().Name;
        state.StateEnter();
    }

    public AIState? GetCurrState() => currentAIState;

    /// <summary>The body's animation controller, or the brain's own when the body has none.</summary>
    internal Animator? BodyAnimator => tpController?.animator ?? aiAnim;

    internal float DeltaTime => Time.DeltaTime;
    internal float GameTime => (float)Time.SinceStart;
}

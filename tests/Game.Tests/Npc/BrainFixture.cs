/*
 * Builds the small world the brain tests run in and supplies the fakes they read results from. A
 * test creates a BrainFixture, adds NPCs, nodes and attackers to its World, then advances time
 * with Frames or Seconds. ControlAI runs for real, but its orders end in FakeBody, FakeShooter and
 * FakePoliceSpeech, which record them and move nothing. Tests therefore set positions and
 * distances themselves between frames.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Npc;

/// <summary>A world with NPC brains on recording fake bodies, a row of route nodes and attackers of each kind.</summary>
internal sealed class BrainFixture
{
    /// <summary>
    /// The fixed seed makes random choices, such as which way a walker turns at a branch, repeat
    /// from run to run.
    /// </summary>
    public readonly World World = new(new WorldOptions { Seed = 5, StrictHooks = true });
    /// <summary>
    /// Never filled in, so the frames run without any player input.
    /// </summary>
    private readonly InputSnapshot input = new();

    public BrainFixture()
    {
        // The scene's build callback does nothing, so tests start from an empty scene and add what
        // they need.
        World.Scenes.Register(new SceneDefinition(0, "brain-test", _ => { }));
        World.Scenes.LoadNow("brain-test");
    }

    public (ControlAI Brain, FakeBody Body) Npc(Personality personality = Personality.brave, Vector3? at = null,
        AIStartState start = AIStartState.aIWanderState, Node? node = null, FakeShooter? shooter = null)
    {
        var o = new SceneObject(World, "NPC") { Layer = Layers.Pedestrian };
        o.Transform.Position = at ?? Vector3.Zero;
        var body = o.AddComponent<FakeBody>();
        if (shooter is not null) o.AddComponent<FakeShooterComponent>().Shooter = shooter;
        // The brain is added after the body and shooter, and its settings are filled in before the
        // first frame, so its first step already finds them. That frame steps the whole world, so
        // NPCs made earlier advance by one frame too.
        var brain = o.AddComponent<ControlAI>();
        brain.personality = personality;
        brain.aIStartState = start;
        brain.wanderSettings.startNode = node;
        Frames(1);
        return (brain, body);
    }

    /// <summary>A started wanderer put on <paramref name="node"/> at <paramref name="at"/>, walking the way asked.</summary>
    public (ControlAI Brain, FakeBody Body) Walker(Node node, Vector3 at, bool takeNext, Personality personality = Personality.brave)
    {
        // The first frame is spent far away and without a node, so start-up cannot reach a node of
        // the row under test. Node, direction and place are set afterwards, and the orders from
        // that frame are dropped.
        var (brain, body) = Npc(personality, at: new Vector3(0, 0, -500));
        brain.currentNode = node;
        brain.TakeNext = takeNext;
        brain.Transform.Position = at;
        body.Orders.Clear();
        return (brain, body);
    }

    /// <summary>Nodes in a straight line along +Z, linked next/previous, each with a trigger on the waypoint layer.</summary>
    public Node[] Row(int count, float spacing = 10f, Vector3? start = null, float width = 0f)
    {
        // Two passes are needed because a node links forward to one that must already exist.
        // Row(3) puts nodes at z 0, 10 and 20; the first has no previous node and the last no next
        // one, which makes them the ends of the route.
        var nodes = new Node[count];
        var path = new SceneObject(World, "Path");
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject(World, i.ToString(), path.Transform) { Layer = Layers.Waypoint };
            o.Transform.Position = (start ?? Vector3.Zero) + new Vector3(0, 0, i * spacing);
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.5f;
            c.IsTrigger = true;
            nodes[i] = o.AddComponent<Node>();
            nodes[i].widthDistance = width;
        }
        for (int i = 0; i < count; i++)
        {
            nodes[i].previousNode = i > 0 ? nodes[i - 1].Transform : null;
            nodes[i].nextNode = i + 1 < count ? nodes[i + 1].Transform : null;
        }
        return nodes;
    }

    /// <summary>Something that can hurt: a character (with health), tagged as asked.</summary>
    public Transform Character(string tag = Tags.Untagged, Vector3? at = null)
    {
        var o = new SceneObject(World, "Attacker") { Tag = tag };
        o.Transform.Position = at ?? new Vector3(3, 0, 0);
        o.AddComponent<HealthController>();
        return o.Transform;
    }

    public Transform Vehicle()
    {
        var o = new SceneObject(World, "Car") { Tag = Tags.Vehicle };
        // Unlike Character, this gets no HealthController; the AIVehicle component is what sets it
        // apart.
        o.AddComponent<AIVehicle>();
        return o.Transform;
    }

    /// <summary>
    /// Carries neither health nor a vehicle component, so it serves as an attacker the brain should
    /// ignore.
    /// </summary>
    public Transform Prop() => new SceneObject(World, "Crate").Transform;

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
        {
            // Input has to be opened for the frame before the world steps through it.
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    /// <summary>
    /// Rounds instead of truncating, so a quotient that lands just under a whole number does not
    /// lose a frame: 3.4 s at 0.02 s is 170 frames.
    /// </summary>
    public void Seconds(float s, float dt = 0.02f) => Frames((int)MathF.Round(s / dt), dt);
}

/// <summary>The body's orders, recorded; the read-outs are plain fields a test sets.</summary>
internal sealed class FakeBody : Component, INpcBody
{
    /// <summary>
    /// Holds order names in call order. The two StrafeMoveTo overloads get different names,
    /// "StrafeFacing" and "Strafe", so a test can tell which was used.
    /// </summary>
    public readonly List<string> Orders = new();
    /// <summary>
    /// These keep their values until another order overwrites them, so after a Stop they still show
    /// the earlier move. LastFacing is written by the facing overload alone.
    /// </summary>
    public Vector3 LastDestination, LastFacing;
    public AIMovementSpeed LastSpeed;
    /// <summary>
    /// Infinite until a test sets it, so a new target counts as out of range however near its
    /// transform is.
    /// </summary>
    public float TargetSqrDistance = float.PositiveInfinity;
    public float StoppingDistance = 0.1f;
    public Vector3 LastTargetPosition;
    public int StrafeSide = 1;
    public bool PlayerInFront;
    public bool CanChangeTarget = true;
    public AnimatorTagHelper? Tags { get; set; }
    public Transform? Target;

    public void MoveTo(Vector3 d, AIMovementSpeed s) { Orders.Add("MoveTo"); LastDestination = d; LastSpeed = s; }
    public void StrafeMoveTo(Vector3 d, Vector3 f, AIMovementSpeed s) { Orders.Add("StrafeFacing"); LastDestination = d; LastFacing = f; LastSpeed = s; }
    public void StrafeMoveTo(Vector3 d, AIMovementSpeed s) { Orders.Add("Strafe"); LastDestination = d; LastSpeed = s; }
    public void SetSpeed(AIMovementSpeed s) => Orders.Add("SetSpeed");
    public void Stop() => Orders.Add("Stop");
    public void JumpTo(Vector3 t) => Orders.Add("JumpTo");
    public void RotateTo(Vector3 d) => Orders.Add("RotateTo");

    public float targetSqrDistance => TargetSqrDistance;
    public float stoppingDistanceRelativeToSpeed => StoppingDistance;
    public Vector3 lastTargetPosition => LastTargetPosition;
    public int strafeCombatSide => StrafeSide;
    public bool playerInFront => PlayerInFront;
    public float forceUpdatePathTime { get; set; }
    public bool overrideRootMotion { get; set; }
    public bool isDead { get; set; }
    public AnimatorTagHelper? animatorTagHelper => Tags;
    public Animator? animator => null;
    public Vector3 desiredVelocity => Vector3.UnitZ;
    public bool agentEnabled { get; set; } = true;
    public Transform? targetTransform => Target;
    public bool canChangeTarget => CanChangeTarget;
    /// <summary>
    /// Takes the target without looking at CanChangeTarget, so a brain that ignores the lock shows
    /// up as a changed Target. TargetSqrDistance is left as it was.
    /// </summary>
    public void SetTarget(Transform target, Collider? collider, HealthController? health) => Target = target;
    public void ClearTarget() => Target = null;

    public string? LastOrder => Orders.Count > 0 ? Orders[^1] : null;
}

internal sealed class FakeShooter : INpcShooter
{
    public bool HasActiveWeapon { get; set; }
    public bool canAttack { get; set; }
    /// <summary>
    /// Plain call counts. Attacking does not clear canAttack, so a test that runs more frames may
    /// see further attacks.
    /// </summary>
    public int Attacks, Aims;
    public void Attack() => Attacks++;
    public void AimToTarget(float seconds, Transform? sender) => Aims++;
    public SceneObject? rightWeapon { get; set; }
}

/// <summary>Puts a <see cref="FakeShooter"/> on an object, where the brain looks for its shooter.</summary>
internal sealed class FakeShooterComponent : Component, INpcShooter
{
    /// <summary>
    /// Npc swaps in the test's own instance, so the test can read the counts and change the flags
    /// without looking up this component.
    /// </summary>
    public FakeShooter Shooter = new();
    public bool HasActiveWeapon => Shooter.HasActiveWeapon;
    public bool canAttack => Shooter.canAttack;
    public void Attack() => Shooter.Attack();
    public void AimToTarget(float seconds, Transform? sender) => Shooter.AimToTarget(seconds, sender);
    public SceneObject? rightWeapon => Shooter.rightWeapon;
}

/// <summary>The police manager's speaking flags, set and cleared by hand.</summary>
internal sealed class FakePoliceSpeech : Component, IPoliceSpeech
{
    public bool policeSpeaking { get; set; }
    public bool policeSpeakingBeat { get; set; }
    /// <summary>
    /// The value -1 stands for "not called yet", which a real duration cannot be confused with.
    /// </summary>
    public float LastSpeakingSeconds = -1, LastBeatSeconds = -1;
    /// <summary>
    /// Only records the length. The flags above stay untouched, so a raised flag was set by the
    /// brain directly.
    /// </summary>
    public void SetPoliceSpeaking(float seconds) => LastSpeakingSeconds = seconds;
    public void SetPoliceSpeakingBeat(float seconds) => LastBeatSeconds = seconds;
}

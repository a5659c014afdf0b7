using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Melee;

namespace JungleCity.Tests.Combat.Melee;

/// <summary>
/// A strict world with a fighter: a kinematic body at the origin facing +Z, one forearm bone at chest height whose
/// next joint lies 0.4 ahead (so its hit box reaches from 0.08 to 0.48 in front), and a manager with an animator
/// that carries the melee parameters. One physics step per 0.02 s frame.
/// </summary>
internal sealed class MeleeFixture
{
    public const string Arm = nameof(MainHumanBones.RightLowerArm);
    private readonly InputSnapshot input = new();

    public readonly World World = new(new WorldOptions { Seed = 7, StrictHooks = true });
    public readonly MeleeManager Manager;
    public readonly Animator Animator;
    public readonly Transform Bone;

    public MeleeFixture(float yaw = 0f, AnimatorController? controller = null)
    {
        var root = new SceneObject(World, "Fighter");
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Centre = new Vector3(0f, 1f, 0f);
        Animator = root.AddComponent<Animator>();
        Animator.Controller = controller ?? Parameters();
        Manager = root.AddComponent<MeleeManager>();
        Bone = new SceneObject(World, Arm, root.Transform).Transform;
        Bone.LocalPosition = new Vector3(0f, 1f, 0f);
        new SceneObject(World, "RightHand", Bone).Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        Manager.CreateHitBox(Bone, Arm);
    }

    /// <summary>A graph with the melee parameters and nothing that consumes them, so tests can read what was set.</summary>
    public static AnimatorController Parameters(AnimatorController? c = null)
    {
        c ??= new AnimatorController("melee");
        c.AddInt(MeleeManager.AttackIDParameter).AddTrigger(MeleeManager.AttackTrigger).AddFloat(MeleeManager.MoveSetParameter)
         .AddInt(MeleeManager.RecoilIDParameter).AddTrigger(MeleeManager.RecoilTrigger).AddBool("RotateToTarget");
        if (c.Layers.Count == 0) c.AddLayer("Base").AddState("Idle");
        return c;
    }

    public MeleeAttackObject ArmObject => Manager.bodyMembers[0].attackObject!;
    public HitBox ArmBox => ArmObject.hitBox!;

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
        {
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    /// <summary>A solid box in front of the fighter; tagged "Enemy" with a health holder unless told otherwise.</summary>
    public SceneObject Box(string name, Vector3 at, string tag = Tags.Enemy, int layer = Layers.Default, bool health = true, bool trigger = false)
    {
        var o = new SceneObject(World, name) { Tag = tag, Layer = layer };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f);
        box.IsTrigger = trigger;
        if (health) o.AddComponent<HitRecorder>();
        return o;
    }

    /// <summary>Opens (or closes) the forearm's damage window as an attack state would.</summary>
    public void Window(bool open, int multiplier = 0, int recoilID = 1, int reactionID = 2) =>
        Manager.SetActiveAttack(Arm, AttackType.Unarmed, open, multiplier, recoilID, reactionID);

    public static readonly Vector3 InReach = new(0f, 1f, 0.5f);
}

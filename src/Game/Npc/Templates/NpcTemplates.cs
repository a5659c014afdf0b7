using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Combat;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Game.Npc.Templates;

/// <summary>
/// The people of the streets, made from our figure: pedestrians in every build (each copy dressed anew by
/// <see cref="NpcLook"/>), drivers who can be pulled from their seats, and police officers in uniform. A template
/// is an inactive object tree; copies of it are the NPCs. Built once per scene and kept as a world service.
/// </summary>
public sealed class NpcTemplates
{
    public const float CapsuleRadius = 0.3f, CapsuleHeight = 1.8f, Mass = 70f;
    /// <summary>Free-movement speeds matched to the walk and run clips, so feet do not slide.</summary>
    public const float WalkSpeed = ClipLibrary.WalkSpeed * 2f, RunSpeed = ClipLibrary.RunSpeed;
    public static readonly int GroundMask = Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground) | Layers.Mask(Layers.Vehicle);
    public static readonly FigureColours PoliceUniform = new(new Colour(198, 140, 100), new Colour(40, 60, 120), new Colour(25, 30, 55), new Colour(20, 20, 20), new Colour(30, 22, 18));

    public SceneObject[] Pedestrians { get; private set; } = Array.Empty<SceneObject>();
    public SceneObject[] Drivers { get; private set; } = Array.Empty<SceneObject>();
    /// <summary>Officers by level (the police manager's three): each tougher than the last.</summary>
    public SceneObject[] Police { get; private set; } = Array.Empty<SceneObject>();
    /// <summary>Health of the officers by level.</summary>
    public static readonly int[] PoliceHealth = { 150, 200, 250 };

    /// <summary>The world's templates, built on first use in the scene being built.</summary>
    public static NpcTemplates For(Engine.Scene.World world)
    {
        var t = world.GetService<NpcTemplates>();
        if (t.Pedestrians.Length == 0 || !t.Pedestrians[0].Exists()) t.BuildAll(world);
        return t;
    }

    private void BuildAll(Engine.Scene.World world)
    {
        var bodies = FigureBody.Variants;
        Pedestrians = new SceneObject[bodies.Length];
        for (int i = 0; i < bodies.Length; i++)
            Pedestrians[i] = Build(world, new NpcKind(NpcKind.Pedestrian, NpcRole.Pedestrian, i % 2 == 0 ? Personality.coward : Personality.brave), bodies[i]);
        Drivers = new[] { Build(world, new NpcKind(NpcKind.Driver, NpcRole.Driver, Personality.coward), FigureBody.Average), Build(world, new NpcKind(NpcKind.Driver, NpcRole.Driver, Personality.brave), FigureBody.Heavy) };
        var builds = new[] { FigureBody.Tall, FigureBody.Average, FigureBody.Heavy };
        Police = new SceneObject[builds.Length];
        for (int i = 0; i < builds.Length; i++)
        {
            // The middle build carries the rifle; the others the pistol.
            Police[i] = Build(world, new NpcKind(NpcKind.Police, NpcRole.Police, Personality.police), builds[i], rifle: i == 1);
            Police[i].GetComponent<AIThirdPersonController>()!.health.maxHealth = PoliceHealth[i];
        }
    }

    /// <summary>One template; <paramref name="rifle"/> arms an officer with the rifle instead of the pistol.</summary>
    public static SceneObject Build(Engine.Scene.World world, NpcKind kind, FigureBody body, bool rifle = false)
    {
        var clips = world.GetService<ClipLibrary>();
        var graph = world.GetService<NpcGraphCache>().For(clips);
        bool police = kind.Role == NpcRole.Police;
        var root = FigureBuilder.Build(world, kind.Name + "Template_" + body.Name, police ? PoliceUniform : FigureColours.Player, body);
        root.SetActive(false);
        root.Layer = Layers.Pedestrian;
        // What the player's fists and weapons strike.
        root.Tag = Tags.Enemy;
        AddGear(world, root, police);

        var rb = root.AddComponent<RigidBody>();
        rb.Mass = Mass;
        rb.AngularDrag = 0f;
        // The body turns itself by setting its rotation; a yaw spin from a knock (no angular drag stops it) would
        // fight that turn for good, and a walker so spun walked on sideways off its path.
        rb.FreezeAxes = FrozenAxes.RotationX | FrozenAxes.RotationY | FrozenAxes.RotationZ;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight * body.Height;
        capsule.Centre = new Vector3(0f, capsule.Height * 0.5f, 0f);

        var animator = root.AddComponent<Animator>();
        animator.Controller = graph;
        // Nothing bends an NPC's bones after its animation, so far ones may keep a pose for a frame or three.
        animator.ThinPoseWhenFar = true;
        root.AddComponent<AnimatorTagHelper>();

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = CapsuleRadius;
        agent.Height = capsule.Height;
        agent.AreaMask = NavAreaNames.PedestrianMask;
        agent.Speed = 1f;
        // The body switches its agent on once it stands on the mesh (a seated driver's stays off until it is out).
        agent.Enabled = false;

        var tp = root.AddComponent<AIThirdPersonController>();
        tp.groundSettings.groundLayer = GroundMask;
        tp.freeSpeed.walkSpeed = tp.strafeSpeed.walkSpeed = WalkSpeed;
        tp.freeSpeed.runningSpeed = tp.strafeSpeed.runningSpeed = RunSpeed;
        tp.agent.walkingStopingDistance = 0.2f;
        tp.health.maxHealth = police ? PoliceHealth[0] : 100;

        var brain = root.AddComponent<ControlAI>();
        brain.personality = kind.Personality;
        Senses(world, root, brain, capsule.Height);
        NpcGuns.Arm(world, root, NpcGuns.For(kind.Personality, rifle));
        if (police) NpcGuns.KeepRange(brain.combatSettings);

        // Fists and kicks for street fights, on the same bones as the player's.
        Game.Combat.Melee.MeleeSetup.ForNpc(world, root);

        var ragdoll = root.AddComponent<Ragdoll>();
        ragdoll.UnparentOnRagdoll = true;
        var watcher = root.AddComponent<DestroyWithDistance>();
        watcher.Enabled = false;
        watcher.Renderer = root.Transform.FindDeep(nameof(HumanBone.Chest) + "Mesh")?.SceneObject.GetComponent<MeshRenderer>();

        var look = root.AddComponent<NpcLook>();
        look.uniform = police;
        if (kind.Role != NpcRole.Pedestrian)
        {
            var occupant = root.AddComponent<VehicleManagerNPC>();
            occupant.npcLayer = Layers.Pedestrian;
            var ik = root.AddComponent<AnimatorIK>();
            ik.Enabled = false;
        }
        return root;
    }

    /// <summary>Sight distances for street fights and gunfights.</summary>
    public const float SightRay = 2f, DetectDistance = 20f, LoseDistance = 10f;

    /// <summary>
    /// Officers are sent after a wanted player from 50 to 100 m away, by radio rather than by sight: they keep the
    /// target out to 150 m (where their despawn watcher lets them go when unseen) and through 30 s out of sight.
    /// With a passer-by's 30 m and 5 s every officer lost the player the moment it came and wandered off.
    /// </summary>
    public const float PoliceDetectDistance = 120f, PoliceLoseDistance = 30f, PoliceLoseWithoutSight = 30f;

    /// <summary>
    /// The sight ray from the eyes sees only the player (people stopping for each other would stand for ever);
    /// a target is kept within 30 m while a building does not hide it for 5 s (officers: 150 m and 30 s).
    /// </summary>
    private static void Senses(Engine.Scene.World world, SceneObject root, ControlAI brain, float height)
    {
        var eyes = new SceneObject(world, "SightPoint", root.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, height * 0.9f, 0.1f);
        var d = brain.detectionSettings;
        d.castPoint = eyes.Transform;
        d.castDis = SightRay;
        d.castLayers = Layers.Mask(Layers.Player);
        bool police = brain.personality == Personality.police;
        d.maxDistanceToDetect = police ? PoliceDetectDistance : DetectDistance;
        d.lostTargetDistance = police ? PoliceLoseDistance : LoseDistance;
        if (police) d.timeToLostWithoutSight = PoliceLoseWithoutSight;
        d.useLineOfSight = true;
        d.obstacles = Layers.Mask(Layers.Default);
    }

    /// <summary>Hats and bags hang inactive under the head, chest and hips; <see cref="NpcLook"/> picks which show.</summary>
    private static void AddGear(Engine.Scene.World world, SceneObject root, bool police)
    {
        var gear = world.GetService<NpcAccessories>();
        var assets = world.GetService<FigureAssets>();
        void Piece(string name, HumanBone bone, Mesh mesh, bool on, Colour colour)
        {
            var parent = root.Transform.FindDeep(bone.ToString());
            if (parent is null) return;
            var o = new SceneObject(world, name, parent);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = assets.MaterialFor(colour);
            o.SetActive(on);
        }
        Piece(NpcAccessories.Cap, HumanBone.Head, gear.CapMesh, police, new Colour(20, 25, 50));
        Piece(NpcAccessories.Hat, HumanBone.Head, gear.HatMesh, false, Colour.White);
        Piece(NpcAccessories.Backpack, HumanBone.Chest, gear.BackpackMesh, false, Colour.White);
        Piece(NpcAccessories.ShoulderBag, HumanBone.Hips, gear.ShoulderBagMesh, false, Colour.White);
    }

    /// <summary>Puts a copy of a template at a point, facing a yaw, and switches it on.</summary>
    public static AIThirdPersonController Spawn(Engine.Scene.World world, SceneObject template, Vector3 position, float yaw, string? name = null)
    {
        var copy = world.Instantiate(template, position, Engine.Maths.Rotation.Euler(0f, yaw, 0f));
        copy.Name = name ?? NpcKind.Pedestrian;
        copy.SetActive(true);
        return copy.GetComponent<AIThirdPersonController>()!;
    }
}

/// <summary>One NPC animation graph per world, shared by every template.</summary>
public sealed class NpcGraphCache
{
    private AnimatorController? graph;
    public AnimatorController For(ClipLibrary clips) => graph ??= NpcAnimatorGraph.Build(clips);
}

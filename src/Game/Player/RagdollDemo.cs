using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.World;

namespace JungleCity.Game.Player;

/// <summary>
/// A debug piece of the yard: a figure idles on a crate until <see cref="killKey"/> is pressed (or, when set,
/// <see cref="deathDelay"/> seconds pass) and dies as a ragdoll; the same key then brings a fresh figure back. The figure
/// is detached on death like a pedestrian, so it also shows the body being removed 8 to 12 s later.
/// </summary>
public sealed class RagdollDemo : Component
{
    public static readonly Vector3 CratePosition = new(2.5f, 0f, -12f);
    public const float CrateSize = 1.2f;

    /// <summary>Seconds the first figure stands before it dies on its own; by default it waits for the key.</summary>
    public float deathDelay = float.PositiveInfinity;
    public KeyCode killKey = KeyCode.K;
    /// <summary>Velocity change given to the chest on death, so the body topples off the crate towards the camera.</summary>
    public Vector3 push = new(0.4f, 0f, -2.5f);
    public Ragdoll? target;

    private float timer;

    protected override void OnStart()
    {
        timer = deathDelay;
        if (!target.Exists()) target = SpawnFigure();
    }

    protected override void OnFrame()
    {
        bool key = Input.GetKeyDown(killKey);
        if (target.Exists() && !target.isRagdolled)
        {
            timer -= Time.DeltaTime;
            if (timer <= 0f || key) Kill(target);
        }
        else if (key)
        {
            target = SpawnFigure();
            timer = float.PositiveInfinity;
        }
    }

    /// <summary>What a character's death path does with a ragdoll: wake the bones, then stop animating them.</summary>
    public void Kill(Ragdoll ragdoll)
    {
        var animator = ragdoll.GetComponent<Animator>();
        var chest = ragdoll.Transform.FindDeep(nameof(HumanBone.Chest))?.SceneObject.GetComponent<RigidBody>();
        ragdoll.EnableRagdoll();
        if (animator.Exists()) animator.Enabled = false;
        chest?.AddForce(push, ForceMode.VelocityChange);
    }

    private Ragdoll SpawnFigure()
    {
        var library = World.GetService<ClipLibrary>();
        var animator = FigureBuilder.BuildAnimated(World, "RagdollDemoFigure", FigureColours.Player, library.BuildCrowdController("RagdollDemo"));
        animator.Transform.SetPositionAndRotation(CratePosition + new Vector3(0, CrateSize, 0), Rotation.Euler(0, 180f, 0));
        // The body leaves the figure on death, like a pedestrian's, and is removed by its despawner on the hips.
        animator.GetBoneTransform(HumanBone.Hips)?.SceneObject.AddComponent<Core.DestroyWithCall>();
        var ragdoll = animator.SceneObject.AddComponent<Ragdoll>();
        ragdoll.UnparentOnRagdoll = true;
        return ragdoll;
    }

    /// <summary>Adds the crate and the demo to the yard.</summary>
    public static void Build(Engine.Scene.World world, Transform parent)
    {
        var crate = new SceneObject(world, "RagdollCrate", parent);
        crate.Transform.Position = CratePosition + new Vector3(0, CrateSize / 2f, 0);
        var mesh = new MeshBuilder();
        mesh.AddBox(Vector3.Zero, new Vector3(CrateSize), Colour.White);
        var r = crate.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build("ragdoll crate");
        r.Material = new Material("ragdoll crate", new Colour(150, 110, 60));
        crate.AddComponent<BoxCollider>().Size = new Vector3(CrateSize);
        crate.AddComponent<RagdollDemo>();
    }
}

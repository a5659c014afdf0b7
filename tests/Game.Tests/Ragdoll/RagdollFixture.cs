using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.World;

namespace JungleCity.Tests.Ragdoll;

/// <summary>A strict world with a floor whose top is at y = 0, stepped at a fixed 0.02 s per frame (one physics step each).</summary>
internal sealed class RagdollFixture
{
    private readonly InputSnapshot input = new();
    public readonly World World = new(new WorldOptions { Seed = 3, StrictHooks = true });

    public RagdollFixture(bool floor = true)
    {
        if (!floor) return;
        var ground = new SceneObject(World, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
    }

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
        {
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    /// <summary>Our figure standing at <paramref name="at"/>, with a ragdoll component that builds itself on first activation.</summary>
    public JungleCity.Game.Player.Ragdoll Figure(Vector3 at = default, float yaw = 0f, string name = "Figure")
    {
        var o = FigureBuilder.Build(World, name, FigureColours.Player);
        o.Transform.Position = at;
        o.Transform.Rotation = JungleCity.Engine.Maths.Rotation.Euler(0, yaw, 0);
        return o.AddComponent<JungleCity.Game.Player.Ragdoll>();
    }

    public static Transform Bone(JungleCity.Game.Player.Ragdoll r, HumanBone bone) => r.Transform.FindDeep(bone.ToString())!;

    /// <summary>Lowest point of every bone collider's world box.</summary>
    public static float LowestPoint(IEnumerable<JungleCity.Game.Player.Ragdoll.BodyPart> parts)
    {
        float low = float.MaxValue;
        foreach (var p in parts) low = MathF.Min(low, p.collider!.Bounds.Min.Y);
        return low;
    }
}

using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Brain.States;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Npc.Templates;

namespace JungleCity.Tests.Npc;

/// <summary>
/// The real city's passers-by, met by the player standing in their way: each stops short of the player, stares
/// (the "react" look) a second later, and walks on once the player has gone.
/// </summary>
public class CityStareTests
{
    private const float Dt = 1f / 50f;

    /// <summary>
    /// Walking a straight stretch of pavement: up on the kerb, not bound for a crossing (where the player would stand
    /// on the step), facing a node more than 3 m ahead (so the player stands in its way, not beside a turn) and along
    /// the street (a walker on a rounded corner, heading for the next node across the curve, would have the player
    /// put down on the curved kerb's edge, from which it slides off).
    /// </summary>
    private static bool OnAStraightStretch(AIThirdPersonController b)
    {
        var brain = b.GetComponent<ControlAI>()!;
        if (b.Transform.Position.Y < 0.1f || brain.AtKerb || brain.currentNode is not { } node) return false;
        if (node.Transform.Parent?.SceneObject.Name.StartsWith("Crossing") ?? false) return false;
        var toNode = (node.Transform.Position - b.Transform.Position) with { Y = 0 };
        var heading = Vector3.Normalize(b.Transform.Forward with { Y = 0 });
        return toNode.Length() > 3f && Vector3.Dot(Vector3.Normalize(toNode), heading) > 0.9f && MathF.Max(MathF.Abs(heading.X), MathF.Abs(heading.Z)) > 0.95f;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_passer_by_the_player_blocks_stops_stares_and_walks_on_once_the_way_is_clear(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed, StrictHooks = true });
        world.GetService<PopulationDensity>().pedestrians = 10;
        world.GetService<PopulationDensity>().vehicles = 0;
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var player = world.Objects.First(o => o.Name == "Player" && !o.IsDestroyed);
        var input = new InputSnapshot();
        void Frame() { world.Input.BeginFrame(input, Dt); world.Step(Dt); }
        void Seconds(float s) { for (int i = 0; i < (int)MathF.Round(s / Dt); i++) Frame(); }
        Seconds(20f);

        var met = new List<AIThirdPersonController>();
        for (int n = 0; n < 3; n++)
        {
            AIThirdPersonController? body = null;
            for (int wait = 0; wait < 20 && body is null; wait++)
            {
                body = world.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Transform.Parent is null && o.Name == AIController.HumanName)
                    .Select(o => o.GetComponent<AIThirdPersonController>()!)
                    .Where(b => !met.Contains(b) && b.GetComponent<ControlAI>()!.currentAIState is AIWanderState && OnAStraightStretch(b))
                    .OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, player.Transform.Position)).FirstOrDefault();
                if (body is null) Seconds(0.5f);
            }
            Assert.NotNull(body);
            met.Add(body!);
            var brain = body!.GetComponent<ControlAI>()!;

            // The player steps into its way, 1.3 m ahead, facing it.
            var at = body.Transform.Position;
            var stand = at + Vector3.Normalize(body.Transform.Forward with { Y = 0 }) * 1.3f;
            if (player.GetComponent<RigidBody>() is { } rb) rb.Velocity = Vector3.Zero;
            player.Transform.SetPositionAndRotation(stand with { Y = at.Y + 0.05f }, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(at.X - stand.X, at.Z - stand.Z), 0, 0));
            Seconds(0.8f);
            Assert.IsType<AISightBlockReactState>(brain.currentAIState);
            Assert.True(body.GetComponent<RigidBody>()!.Velocity.Length() < 0.1f, "it walks on into the player");
            Assert.False(body.animator!.GetCurrentAnimatorStateInfo(0).IsName(NpcAnimatorGraph.React), "it stared at once");
            Seconds(0.8f);
            Assert.True(body.animator!.GetCurrentAnimatorStateInfo(0).IsName(NpcAnimatorGraph.React), "it never stared");
            var toPlayer = player.Transform.Position - body.Transform.Position;
            Assert.True(Vector3.Dot(Vector3.Normalize(body.Transform.Forward with { Y = 0 }), Vector3.Normalize(toPlayer with { Y = 0 })) > 0.9f, "it stares past the player");

            player.Transform.Position += new Vector3(30, 0, 0);
            Seconds(2f);
            Assert.IsType<AIWanderState>(brain.currentAIState);
            Assert.True(body.GetComponent<RigidBody>()!.Velocity.Length() > 0.5f, "it stands on after the player left");
        }
    }
}

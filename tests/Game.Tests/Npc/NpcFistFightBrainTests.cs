/*
 * Runs a whole fist fight: an unarmed brave pedestrian is hurt by a player standing about 5 m
 * away, and must close in and land blows by itself. The test only provokes it and steps frames; a
 * recorder on the player collects the hits.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Combat;
using JungleCity.Game.Npc.Templates;
using JungleCity.Game.World;
using JungleCity.Tests.Combat;

namespace JungleCity.Tests.Npc;

/// <summary>The brain, the body's attack timing and the melee manager together: a brave NPC without a gun fights with its fists.</summary>
public sealed class NpcFistFightBrainTests
{
    [Fact]
    public void A_brave_pedestrian_without_a_gun_closes_in_and_lands_blows_in_series()
    {
        var f = new BodyFixture(wall: false);
        var brave = NpcTemplates.Build(f.World, new NpcKind(NpcKind.Pedestrian, NpcRole.Pedestrian, Personality.brave), FigureBody.Average);
        var body = NpcTemplates.Spawn(f.World, brave, new Vector3(0, 0, -3), 0f, "Brave");
        // Without a weapon in hand the NPC has only its fists, so it must walk up to the player to
        // land anything.
        body.GetComponent<AIShooterManager>()!.rWeapon = null;
        var player = new SceneObject(f.World, "Player") { Tag = Tags.Player, Layer = Layers.Player };
        player.Transform.Position = new Vector3(0.5f, 0f, 2f);
        var box = player.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.8f, 0.4f);
        box.Centre = new Vector3(0f, 0.9f, 0f);
        var hits = player.AddComponent<HitRecorder>().Hits;
        f.Frames(2);

        // Naming the player as sender is what gives the NPC someone to fight.
        body.TakeDamage(new Damage(5) { sender = player.Transform });
        var brain = body.GetComponent<ControlAI>()!;
        // A series has at most two attacks, so three blows at one per attack need more than one
        // series. The stored distance is squared, hence the root in the message.
        Assert.True(f.RunUntil(() => hits.Count >= 3, 25f), $"{hits.Count} blows landed; state {brain.currentAIStateDebug}, {MathF.Sqrt(body.targetSqrDistance)} m away");
        Assert.All(hits, h => Assert.Same(body.Transform, h.sender));
        Assert.Same(brain.aIFightState, brain.currentAIState);
        Assert.InRange(body.attackCount, 0, 2);
    }
}

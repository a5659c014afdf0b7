using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Melee;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.World;
using JungleCity.Tests.Npc;

namespace JungleCity.Tests.Combat.Melee;

/// <summary>The real figure, graph and clips: a street NPC's jab, cross and kick land on a player standing in front.</summary>
public class NpcFistFightTests
{
    /// <summary>Centre to centre: close, and as far as the brain lets a fighter stand when it attacks.</summary>
    public static TheoryData<float> Distances => new() { 0.7f, new ControlAI.CombatSettings().attackDistance };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Jab_cross_and_kick_each_land_once_with_their_own_reaction_and_damage(float distance)
    {
        var f = new BodyFixture(wall: false);
        var npc = f.Npc(Vector3.Zero);
        var melee = npc.GetComponent<MeleeManager>()!;
        var player = new SceneObject(f.World, "Player") { Tag = Tags.Player, Layer = Layers.Player };
        player.Transform.Position = new Vector3(0f, 0f, distance);
        var body = player.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.8f;
        body.Centre = new Vector3(0f, 0.9f, 0f);
        var hits = player.AddComponent<HitRecorder>().Hits;
        var tags = npc.GetComponent<AnimatorTagHelper>()!;
        f.Frames(2);

        bool attacked = false;
        // The attack key three times, each in the second half of the blow before, as a player chains a combo.
        foreach (int frames in new[] { 20, 20, 60 })
        {
            melee.TriggerAttack();
            for (int i = 0; i < frames; i++)
            {
                f.Frames(1);
                attacked |= tags.Attacking && melee.isAttacking;
            }
        }
        Assert.True(attacked);
        Assert.Equal(new[] { (10, ClipLibrary.HitHeadReaction), (10, ClipLibrary.HitHeadReaction), (20, ClipLibrary.HitStaggerReaction) },
            hits.Select(h => (h.damageValue, h.reaction_id)));
        Assert.All(hits, h => Assert.Same(npc.Transform, h.sender));
        Assert.Same(player.Transform, melee.currentRotTarget);
        f.Frames(60);
        Assert.False(tags.Attacking);
        Assert.False(melee.isAttacking);
        Assert.Equal(3, hits.Count);
    }
}

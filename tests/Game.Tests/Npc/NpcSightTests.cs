using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Tests.Npc;

/// <summary>What the body sees ahead, and how long it keeps a target it cannot see or reach.</summary>
public sealed class NpcSightTests
{
    /// <summary>Something 1.5 m (or 3 m) ahead of a pedestrian, at eye height, on a layer; the ray reaches 2 m and sees the player's layer only.</summary>
    [Theory]
    [InlineData(Layers.Player, 1.5f, true, true)]
    [InlineData(Layers.Player, 3f, false, false)]
    [InlineData(Layers.Pedestrian, 1.5f, false, false)]
    [InlineData(Layers.Player, -1.5f, false, false)]
    public void The_sight_ray_sees_the_player_in_front_within_its_reach(int layer, float ahead, bool seen, bool playerInFront)
    {
        var f = new BodyFixture(wall: false);
        var body = f.Npc(Vector3.Zero);
        var o = new SceneObject(f.World, "InTheWay") { Layer = layer };
        o.Transform.Position = new Vector3(0, 1.5f, ahead);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.3f);
        f.Frames(AIThirdPersonController.SightEvery);
        Assert.Equal(seen, body.detectionSettings.sightCollider is not null);
        Assert.Equal(playerInFront, body.playerInFront);
    }

    /// <summary>
    /// Four pedestrians side by side; the player's layer steps in front of all at once, then away. Each sees it, and
    /// stops seeing it, within the ray's interval, and they do not all look on the same frame.
    /// </summary>
    [Fact]
    public void A_crowds_sight_rays_look_in_turn_each_within_its_interval()
    {
        var f = new BodyFixture(wall: false);
        var bodies = new AIThirdPersonController[4];
        var walls = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            bodies[i] = f.Npc(new Vector3(i * 3f, 0, 0));
            walls[i] = new SceneObject(f.World, "InTheWay" + i) { Layer = Layers.Player };
            walls[i].Transform.Position = new Vector3(i * 3f, 1.5f, 1.5f);
            walls[i].AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.3f);
            walls[i].SetActive(false);
        }
        int[] FramesUntil(bool seen)
        {
            var at = new int[4];
            Array.Fill(at, -1);
            for (int frame = 1; frame <= 2 * AIThirdPersonController.SightEvery; frame++)
            {
                f.Frames(1);
                for (int i = 0; i < 4; i++)
                    if (at[i] < 0 && (bodies[i].detectionSettings.sightCollider is not null) == seen) at[i] = frame;
            }
            return at;
        }

        foreach (var w in walls) w.SetActive(true);
        var seenAt = FramesUntil(seen: true);
        foreach (var w in walls) w.SetActive(false);
        var clearedAt = FramesUntil(seen: false);

        Assert.All(seenAt, n => Assert.InRange(n, 1, AIThirdPersonController.SightEvery));
        Assert.All(clearedAt, n => Assert.InRange(n, 1, AIThirdPersonController.SightEvery));
        Assert.True(seenAt.Distinct().Count() > 1, $"all looked on the same frame: {string.Join(",", seenAt)}");
    }

    public enum Event { HideBehindWall, WalkOutOfRange, StayInRange, Die }

    /// <summary>
    /// A target seen for 2 s, then the event. Lost means the brain's loss rule ran (the target is cleared); the
    /// times are seconds after the event, with a check every 0.75 s.
    /// </summary>
    [Theory]
    [InlineData(Event.HideBehindWall, true, 4.2f, 5.8f)]
    [InlineData(Event.HideBehindWall, false, -1f, -1f)]
    [InlineData(Event.WalkOutOfRange, true, 0f, 0.8f)]
    [InlineData(Event.StayInRange, true, -1f, -1f)]
    [InlineData(Event.Die, false, 0f, 0.8f)]
    public void A_target_is_kept_forgotten_or_lost_by_sight_range_and_health(Event what, bool lineOfSight, float lostFrom, float lostBy)
    {
        var f = new BodyFixture(wall: true);
        var body = f.Npc(new Vector3(0, 0, -5));
        var d = body.detectionSettings;
        d.useLineOfSight = lineOfSight;
        d.maxDistanceToDetect = 10f;
        d.lostTargetDistance = 5f;
        var (target, c, health) = Target(f, new Vector3(8, 0, 5));
        f.Frames(1);
        body.SetTarget(target.Transform, c, health);
        f.Frames(120);
        Assert.NotNull(body.targetTransform);
        Assert.True(d.hasPositionOfTheTarget);

        switch (what)
        {
            case Event.HideBehindWall: target.Transform.Position = new Vector3(0, 0, 5); break;
            case Event.WalkOutOfRange: target.Transform.Position = new Vector3(-4, 0, 10); break; // 15.5 m
            case Event.StayInRange: target.Transform.Position = new Vector3(9, 0, 6); break;        // 14.2 m
            case Event.Die: health.health.isDead = true; break;
        }
        float t = 0f;
        while (body.targetTransform is not null && t < 10f)
        {
            f.Frames(1);
            t += 1f / 60f;
        }
        if (lostFrom < 0f)
        {
            Assert.NotNull(body.targetTransform);
            return;
        }
        Assert.Null(body.targetTransform);
        Assert.InRange(t, lostFrom, lostBy);
        Assert.Same(body.controlAI!.aIWaitState, body.controlAI.currentAIState);
    }

    /// <summary>
    /// A target handed over while a wall stands between the two (a driver rammed from where it cannot see): known
    /// from that moment, so it is lost only once the lost-without-sight time has passed with no sighting.
    /// </summary>
    [Fact]
    public void A_target_given_out_of_sight_is_kept_for_the_time_a_hidden_target_is_known()
    {
        var f = new BodyFixture(wall: true);
        var body = f.Npc(new Vector3(0, 0, -5));
        var d = body.detectionSettings;
        d.useLineOfSight = true;
        d.maxDistanceToDetect = 10f;
        d.lostTargetDistance = 5f;
        var (target, c, health) = Target(f, new Vector3(0, 0, 5));
        f.Frames(120);
        body.SetTarget(target.Transform, c, health);
        float t = 0f;
        while (body.targetTransform is not null && t < 10f)
        {
            f.Frames(1);
            t += 1f / 60f;
        }
        Assert.Null(body.targetTransform);
        Assert.InRange(t, d.timeToLostWithoutSight - 0.8f, d.timeToLostWithoutSight + 0.8f);
    }

    private static (SceneObject, CapsuleCollider, Game.Core.HealthController) Target(BodyFixture f, Vector3 at)
    {
        var target = new SceneObject(f.World, "Target");
        target.Transform.Position = at;
        var c = target.AddComponent<CapsuleCollider>();
        c.Height = 1.8f;
        c.Centre = new Vector3(0, 0.9f, 0);
        return (target, c, target.AddComponent<Game.Core.HealthController>());
    }
}

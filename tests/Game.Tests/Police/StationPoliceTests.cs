/*
 * Tests the station that posts officers when the player enters its trigger and removes them once
 * the player has stayed away for ten seconds. Station builds the scene with the player outside,
 * and Go moves the player and gives the world time to notice. The tests keep a copy of the first
 * officers and compare it with later ones, which tells officers that stayed from new ones. The
 * dontDesPol flag on the wanted level suspends the removal.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Police;

namespace JungleCity.Tests.Police;

public sealed class StationPoliceTests
{
    /// <summary>
    /// The trigger is 10 deep and centred on Inside, so it reaches from z = 45 to 55 and Outside
    /// lies 25 short of it.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 0, 50), Outside = new(0, 0, 20);

    private static (PoliceFixture f, StationPoliceSpawn station) Station(bool colliderOnChild = false) 
    {
        // Assigned in the callback, which has run by the time the fixture's constructor returns.
        StationPoliceSpawn station = null!;
        var f = new PoliceFixture(f =>
        {
            var o = new SceneObject(f.World, "Station") { Layer = Layers.Trigger };
            o.Transform.Position = Inside;
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(10, 4, 10);
            box.IsTrigger = true;
            station = o.AddComponent<StationPoliceSpawn>();
            var posts = new Transform[3];
            for (int i = 0; i < 3; i++)
            {
                posts[i] = new SceneObject(f.World, $"Post{i}").Transform;
                // The posts stand at x = -2, 0 and 2 with z = 53, all within the trigger.
                posts[i].Position = Inside + new Vector3(i * 2 - 2, 0, 3);
            }
            station.pos = posts;
            station.spawnObjs = new[] { f.Officer, f.Officer, f.Officer };
            if (colliderOnChild)
            {
                // The player's solid collider on a child object on another layer: its root is still the player.
                f.Player.GetComponent<CapsuleCollider>()!.Enabled = false;
                // With the player's own capsule off, this child is the only collider of the player
                // that can set off the trigger.
                var part = new SceneObject(f.World, "Part", f.Player.Transform) { Layer = Layers.Default };
                part.AddComponent<SphereCollider>().Radius = 0.5f;
            }
            f.Player.Transform.Position = Outside;
        });
        f.Frames(2);
        return (f, station);
    }

    /// <summary>
    /// The player is put in place in one jump; three frames, 0.06 s, then let the overlap be found
    /// and acted on. They count towards the ten seconds away.
    /// </summary>
    private static void Go(PoliceFixture f, Vector3 at)
    {
        f.Player.Transform.Position = at;
        f.Frames(3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Entering_puts_officers_at_their_posts_and_staying_away_ten_seconds_removes_them(bool colliderOnChild)
    {
        var (f, station) = Station(colliderOnChild);
        Go(f, Inside);
        Assert.True(station.trigggerEnter);
        // Copied, because the station may change its own collection later.
        var first = station.spawnedObjs.ToList();
        Assert.Equal(3, first.Count(o => o.Exists()));
        // The first post is at (-2, 0, 53). Height is left out of the check below.
        var post = first[0]!.Transform.Position - (Inside + new Vector3(-2, 0, 3));
        Assert.True(MathF.Abs(post.X) < 0.05f && MathF.Abs(post.Z) < 0.05f, $"the first officer stands {post} off its post");
        Go(f, Outside);
        Assert.False(station.trigggerEnter);
        // With the three frames in Go this makes 9.56 s away, just under the limit; the next
        // second takes it to 10.56 s.
        f.Seconds(9.5f);
        Assert.All(first, o => Assert.True(o.Exists()));
        f.Seconds(1f);
        Assert.All(first, o => Assert.False(o.Exists()));
        Assert.False(station.spawned);
    }

    [Fact]
    public void Coming_back_within_ten_seconds_keeps_the_same_officers()
    {
        var (f, station) = Station();
        Go(f, Inside);
        var first = station.spawnedObjs.ToList();
        Go(f, Outside);
        f.Seconds(5f);
        Go(f, Inside);
        // By now 13 s have passed since the player left, so a countdown that the return had not
        // cancelled would have removed the officers.
        f.Seconds(8f);
        Assert.All(first, o => Assert.True(o.Exists()));
        Assert.Equal(first, station.spawnedObjs);
    }

    [Fact]
    public void After_a_provoked_officer_the_station_keeps_its_officers_until_all_are_gone_then_spawns_afresh()
    {
        var (f, station) = Station();
        Go(f, Inside);
        var first = station.spawnedObjs.ToList();
        f.Wanted.dontDesPol = true;
        Go(f, Outside);
        f.Seconds(12f);
        Assert.All(first, o => Assert.True(o.Exists()));
        // One gone is not all gone: coming back brings no new ones.
        f.World.Destroy(first[0]);
        Go(f, Inside);
        // The destroyed officer keeps its place in the collection, so equality here means that
        // nobody was replaced.
        Assert.Equal(first, station.spawnedObjs);
        Go(f, Outside);
        // The first officer is already destroyed, hence the check.
        foreach (var o in first) if (o.Exists()) f.World.Destroy(o);
        f.Frames(1);
        Go(f, Inside);
        // Coming back with all officers gone clears the flag as well as bringing a new set.
        Assert.False(f.Wanted.dontDesPol);
        Assert.Equal(3, station.spawnedObjs.Count(o => o.Exists()));
        Assert.DoesNotContain(station.spawnedObjs, o => first.Contains(o));
    }
}

/*
 * Checks a particle emitter's pool limit, its ageing, its colour and size curves and its timed
 * bursts. Each test builds a fresh world and emitter through the same helper, then steps the world
 * in 0.02 s frames, so frame counts stand for ages. The colour and size test needs no stepping: it
 * hands a hand-made particle straight to the evaluators.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Tests.Scene;
using Xunit;

namespace JungleCity.Tests.Effects;

public class ParticleTests
{
    private static ParticleSystem System(TestWorld t, int pool = 8)
    {
        var ps = new SceneObject(t.World, "fx").AddComponent<ParticleSystem>();
        ps.MaxParticles = pool;
        ps.Lifetime = new Vector2(0.5f, 0.5f);
        ps.StartSpeed = new Vector2(2f, 2f);
        return ps;
    }

    [Fact]
    public void The_pool_caps_live_particles_and_they_die_at_their_lifetime()
    {
        var t = new TestWorld();
        var ps = System(t);
        t.Frame();
        ps.Emit(5);
        // Ten are asked for in total; the pool of 8 takes three of these five.
        ps.Emit(5);
        Assert.Equal(8, ps.AliveCount);
        t.Frames(20); // 0.4 s
        Assert.Equal(8, ps.AliveCount);
        // Moving along the emitter's forward at 2 m/s (cone 25°): all ahead, none behind.
        foreach (var p in ps.Alive) Assert.True(p.Position.Z > 0.5f);
        // 26 frames make 0.52 s, just past the 0.5 s lifetime.
        t.Frames(6);
        Assert.Equal(0, ps.AliveCount);
        Assert.Equal(0, t.World.GetService<EffectsRegistry>().ParticleSystems.Count(s => s.AliveCount > 0));
    }

    [Fact]
    public void Colour_and_size_follow_the_life()
    {
        var t = new TestWorld();
        var ps = System(t);
        ps.StartColour = new Colour(200, 100, 0, 255);
        ps.EndColour = new Colour(0, 100, 200, 0);
        ps.AlphaOverLife = new KeyedCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.5f), new Keyframe(1f, 0.5f));
        ps.SizeOverLife = KeyedCurve.Linear(1f, 3f);
        var half = new Particle { Age = 0.25f, Lifetime = 0.5f, Size = 2f };
        // At half life the alpha blends to 127.5, the curve halves it to 63.75, and the result is
        // cut to 63.
        Assert.Equal(new Colour(100, 100, 100, 63), ps.ColourAt(half));
        Assert.Equal(4f, ps.SizeAt(half), 4);
    }

    [Fact]
    public void Bursts_fire_after_their_delay_and_a_finished_one_shot_removes_itself()
    {
        var t = new TestWorld();
        var ps = System(t, 16);
        ps.Bursts.Add(new ParticleBurst(0.1f, 4));
        ps.Bursts.Add(new ParticleBurst(0f, 3));
        ps.DestroyWhenDone = true;
        ps.EmissionRate = 0f;
        t.Frame();
        ps.Play();
        Assert.Equal(3, ps.AliveCount);
        // 0.12 s passes the 0.1 s delay while the first three still live: 3 + 4 = 7.
        t.Frames(6);
        Assert.Equal(7, ps.AliveCount);
        t.Frames(40);
        Assert.False(ps.Exists());
    }
}

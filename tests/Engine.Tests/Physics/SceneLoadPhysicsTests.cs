/*
 * Checks the state physics is in once a scene has loaded, before and after stepping. Each test
 * registers a scene whose callback builds colliders and balls, runs that callback through LoadNow,
 * then reads the physics engine's own tree and body list through Physics.Native. Those native
 * checks must come before any Step, because a step could itself do the work that loading is
 * expected to have done.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

public class SceneLoadPhysicsTests
{
    [Fact]
    public void A_loaded_scene_has_its_colliders_in_the_broad_phase_before_the_first_step()
    {
        var w = new World(new WorldOptions { StrictHooks = true });
        w.Scenes.Register(new SceneDefinition(0, "blocks", world =>
        {
            for (int i = 0; i < 50; i++)
            {
                var block = new SceneObject(world, "Block" + i);
                block.Transform.Position = new Vector3(i * 3f, 0f, 0f);
                block.AddComponent<BoxCollider>().Size = Vector3.One;
            }
            var ball = new SceneObject(world, "Ball");
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<RigidBody>();
        }));
        w.Scenes.LoadNow("blocks");
        // The 50 blocks and the ball's sphere give the 51 proxies expected below; a step taken
        // before this point would hide a late insertion.
        Assert.Equal(0, w.Physics.StepCount);
        // Built and sorted while loading: the first step has nothing left to add.
        Assert.Equal(51, w.Physics.Native.DynamicTree.Proxies.Count);
    }

    [Fact]
    public void Touching_static_pieces_make_no_pairs_and_stay_asleep_yet_still_carry_what_falls_on_them()
    {
        var w = new World(new WorldOptions { StrictHooks = true });
        // Filled by the scene's callback, so it stays null until LoadNow has run.
        SceneObject? moved = null;
        w.Scenes.Register(new SceneDefinition(0, "kerbs", world =>
        {
            // A row of overlapping pieces, as the city's kerbs, roads and walls touch one another everywhere.
            for (int i = 0; i < 40; i++)
            {
                var piece = new SceneObject(world, "Piece" + i);
                // Unit cubes 0.9 apart overlap their neighbours by 0.1, so the row would give 39
                // touching pairs if static pieces were paired.
                piece.Transform.Position = new Vector3(i * 0.9f, 0f, 0f);
                piece.AddComponent<BoxCollider>().Size = Vector3.One;
            }
            moved = new SceneObject(world, "Moved");
            moved.Transform.Position = new Vector3(0f, 0f, 10f);
            moved.AddComponent<BoxCollider>().Size = Vector3.One;
            for (int i = 0; i < 2; i++)
            {
                var ball = new SceneObject(world, "Ball" + i);
                ball.Transform.Position = new Vector3(i == 0 ? 9f : 20f, 3f, 0f);
                ball.AddComponent<SphereCollider>().Radius = 0.4f;
                ball.AddComponent<RigidBody>();
            }
        }));
        w.Scenes.LoadNow("kerbs");
        var tree = w.Physics.Native.DynamicTree;
        Assert.Equal(0, tree.HashSetInfo.Count);

        var bodies = w.Physics.Native.RigidBodies;
        int awakeStatic = 0;
        // Active bodies come first in the list, so indices below ActiveCount are the awake ones;
        // static bodies without a tag are not counted.
        for (int i = 0; i < bodies.ActiveCount; i++)
            if (bodies[i].MotionType == Jitter2.Dynamics.MotionType.Static && bodies[i].Tag is not null) awakeStatic++;
        Assert.Equal(0, awakeStatic); // asleep from the load on, not from the second step
        // Static geometry moved by code under a falling ball still stops it.
        moved!.Transform.Position = new Vector3(20f, 0f, 0f);
        // 120 steps of 0.02 s are 2.4 s, while the 2.1 m drop takes about 0.65 s, which leaves
        // time to settle.
        for (int i = 0; i < 120; i++) w.Step(0.02f);
        foreach (var name in new[] { "Ball0", "Ball1" })
        {
            float y = w.Find(name)!.Transform.Position.Y;
            Assert.InRange(y, 0.85f, 0.95f); // resting on top (0.5) at its radius (0.4)
        }
    }
}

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
        Assert.Equal(0, w.Physics.StepCount);
        // Built and sorted while loading: the first step has nothing left to add.
        Assert.Equal(51, w.Physics.Native.DynamicTree.Proxies.Count);
    }
}

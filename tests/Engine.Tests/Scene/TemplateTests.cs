using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Scene;

public class TemplateTests
{
    public sealed class Settings { public float speed = 4f; public List<int> gears = new() { 1, 2 }; }

    private sealed class Driver : Component
    {
        public Settings settings = new();
        public Transform? wheel;        // inside the tree: remapped
        public Transform? target;       // outside the tree: kept
        public Material? paint;         // asset: shared
        public Driver? self;
        [NotCloned] public int runtimeCounter;
        public int creates;
        public Transform? wheelSeenOnCreate;
        protected internal override void OnCreate()
        {
            creates++;
            wheelSeenOnCreate = wheel;
        }
    }

    [Fact]
    public void A_copy_gets_deep_copied_settings_remapped_references_and_shared_assets()
    {
        var w = new World(new WorldOptions { StrictHooks = true });
        var outside = new SceneObject(w, "target").Transform;
        var template = new SceneObject(w, "Car");
        template.SetActive(false); // templates are kept inactive
        var wheel = new SceneObject(w, "Wheel", template.Transform);
        var d = template.AddComponent<Driver>();
        d.wheel = wheel.Transform;
        d.target = outside;
        d.paint = new Material("paint", Colour.Red);
        d.self = d;
        d.runtimeCounter = 5;
        d.settings.speed = 9f;
        Assert.Equal(0, d.creates);

        var copy = w.Instantiate(template, new Vector3(3, 0, 0));
        copy.SetActive(true);
        var cd = copy.GetComponent<Driver>()!;
        Assert.NotSame(d, cd);
        Assert.Equal(9f, cd.settings.speed);
        Assert.NotSame(d.settings, cd.settings);
        Assert.NotSame(d.settings.gears, cd.settings.gears);
        Assert.Same(copy.Transform.Find("Wheel"), cd.wheel);
        Assert.Same(cd.wheel, cd.wheelSeenOnCreate); // creation ran after the fields were set
        Assert.Same(outside, cd.target);
        Assert.Same(d.paint, cd.paint);
        Assert.Same(cd, cd.self);
        Assert.Equal(0, cd.runtimeCounter);
        Assert.Equal(1, cd.creates);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);

        // A run-time change to the template reaches later copies.
        d.settings.speed = 12f;
        var second = w.Instantiate(template);
        Assert.Equal(12f, second.GetComponent<Driver>()!.settings.speed);
        Assert.False(second.ActiveSelf);
    }
}

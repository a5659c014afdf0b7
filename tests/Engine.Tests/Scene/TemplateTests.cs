/*
 * Checks what a copy made by World.Instantiate shares with its template and what it gets for
 * itself. The tests build a small tree, fill the fields of its components, instantiate it and
 * compare the two sides, mostly by object identity. References into the template's tree must point
 * to the matching part of the copy, references to outside objects and assets stay as they are, and
 * plain classes and collections are duplicated. Fields marked NotCloned keep the value that a new
 * component starts with. FieldCopier.IsPlain, tested on its own, tells which structs need no such
 * remapping.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Scene;

public class TemplateTests
{
    /// <summary>
    /// The list inside a plain class makes the copy go two levels deep: sharing gears would let one
    /// copy's change reach the template.
    /// </summary>
    public sealed class Settings { public float speed = 4f; public List<int> gears = new() { 1, 2 }; }

    private sealed class Driver : Component
    {
        public Settings settings = new();
        public Transform? wheel;        // inside the tree: remapped
        public Transform? target;       // outside the tree: kept
        public Material? paint;         // asset: shared
        public Driver? self;
        [NotCloned] public int runtimeCounter;
        /// <summary>
        /// Not marked NotCloned, so a copy begins with the template's count; the test can expect 1
        /// only because the template's own count is still 0.
        /// </summary>
        public int creates;
        /// <summary>
        /// Records what the wheel field held while the creation hook ran, which shows whether the
        /// fields were filled before it.
        /// </summary>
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
        // An inactive object has not had its creation hook run, even with its components added and
        // their fields set.
        Assert.Equal(0, d.creates);

        var copy = w.Instantiate(template, new Vector3(3, 0, 0));
        // The copy takes over the template's inactive state, so this call is what brings on its
        // creation hook.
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
        // A component's reference to itself is remapped like any other reference into the tree;
        // kept as it was, it would lead back to the template's driver.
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

    public struct Link { public Transform? at; public float weight; }
    public struct Stretch { public Vector3 from, to; public Colour tint; }
    /// <summary>
    /// Holds one plain struct and one with a reference, so that a single reference at the second
    /// level is enough to make the whole not plain.
    /// </summary>
    public struct Pair { public Stretch stretch; public Link link; }

    private sealed class Rig : Component { public Stretch stretch; public Pair pair; }

    [Theory]
    [InlineData(typeof(Stretch), true)] // plain values all the way down: copied as they stand
    [InlineData(typeof(Link), false)]   // a reference that may need remapping
    [InlineData(typeof(Pair), false)]   // however deep it sits
    public void A_struct_is_copied_as_it_stands_only_when_nothing_inside_needs_remapping(Type type, bool plain)
    {
        Assert.Equal(plain, FieldCopier.IsPlain(type));
    }

    [Fact]
    public void A_reference_deep_inside_nested_structs_is_still_remapped_to_the_copy()
    {
        var w = new World(new WorldOptions { StrictHooks = true });
        var template = new SceneObject(w, "Rig");
        var arm = new SceneObject(w, "Arm", template.Transform).Transform;
        var r = template.AddComponent<Rig>();
        r.stretch = new Stretch { from = Vector3.UnitX, to = Vector3.UnitY, tint = new Colour(1, 2, 3) };
        // The reference sits two structs down, in pair.link.at. Copying the pair as it stands
        // would leave the copy's link on the template's arm.
        r.pair = new Pair { stretch = r.stretch, link = new Link { at = arm, weight = 2f } };

        var copy = w.Instantiate(template).GetComponent<Rig>()!;
        // Compares the structs by value, so from, to and tint must all have come across.
        Assert.Equal(r.stretch, copy.stretch);
        Assert.Equal(r.stretch, copy.pair.stretch);
        Assert.Same(copy.Transform.Find("Arm"), copy.pair.link.at);
        Assert.Equal(2f, copy.pair.link.weight);
    }

    /// <summary>
    /// The field is protected in a base class, so the copier must also take in fields that the
    /// component's own class does not declare.
    /// </summary>
    public abstract class Gauge : Component { protected float baseReading = 1.5f; public float BaseReading => baseReading; }

    private sealed class Kit : Gauge
    {
        public readonly List<Vector3> points = new();
        public Vector3[] corners = Array.Empty<Vector3>();
        public List<Link> links = new();
        public Link[] linkArray = Array.Empty<Link>();
        public Dictionary<string, Transform> named = new();
        /// <summary>
        /// These three are declared more loosely than what they hold, so the copier has to go by
        /// the object found at run time: a boxed float, a stream and a Driver.
        /// </summary>
        public object? boxed;
        public IDisposable? anything;
        public Component? sibling;
        public Quaternion turn;
        public bool flag;
        public float Speed { get; set; }
        /// <summary>
        /// The mark stands on a property, not on a field, and must still keep the stored value from
        /// being copied.
        /// </summary>
        [NotCloned] public float RuntimeSpeed { get; set; } = 2f;
        /// <summary>
        /// Gives the test a way to write the protected field, and returns the component so that the
        /// call can follow AddComponent directly.
        /// </summary>
        public Kit SetBase(float v) { baseReading = v; return this; }
    }

    [Fact]
    public void The_copier_handles_every_kind_of_field_a_component_holds()
    {
        var w = new World(new WorldOptions { StrictHooks = true });
        var template = new SceneObject(w, "Kit");
        template.SetActive(false);
        var arm = new SceneObject(w, "Arm", template.Transform).Transform;
        var outside = new SceneObject(w, "Outside").Transform;
        var driver = template.AddComponent<Driver>();
        var k = template.AddComponent<Kit>().SetBase(7f);
        k.points.Add(new Vector3(1, 2, 3));
        k.corners = new[] { Vector3.UnitX, Vector3.UnitY };
        k.links.Add(new Link { at = arm, weight = 0.5f });
        // One link into the tree and one out of it in the same list, so remapping must be decided
        // for each element, not for the list as a whole.
        k.links.Add(new Link { at = outside, weight = 2f });
        k.linkArray = new[] { new Link { at = arm, weight = 3f } };
        k.named["arm"] = arm;
        k.boxed = 4.5f;
        using var stream = new MemoryStream();
        k.anything = stream;
        k.sibling = driver;
        k.turn = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        k.flag = true;
        k.Speed = 6f;
        k.RuntimeSpeed = 9f;

        var copy = w.Instantiate(template);
        var c = copy.GetComponent<Kit>()!;
        var copiedArm = copy.Transform.Find("Arm");
        Assert.Equal(7f, c.BaseReading); // a base class's protected field
        Assert.NotSame(k.points, c.points); // a read-only list is still a list of its own
        // Compares element by element, so together with the check before it this asks for a
        // separate list with equal contents.
        Assert.Equal(k.points, c.points);
        Assert.NotSame(k.corners, c.corners);
        Assert.Equal(k.corners, c.corners);
        Assert.Same(copiedArm, c.links[0].at); // structs in a list are remapped...
        Assert.Same(outside, c.links[1].at);   // ...or keep outside references
        Assert.Equal(2f, c.links[1].weight);
        Assert.Same(copiedArm, c.linkArray[0].at);
        // Dictionary values are remapped too, and the entry is still found under its key.
        Assert.Same(copiedArm, c.named["arm"]);
        Assert.Equal(4.5f, c.boxed);
        Assert.Same(stream, c.anything); // a library object behind an interface is shared
        // The sibling must be the Driver on the copy, although the field is declared only as
        // Component.
        Assert.Same(copy.GetComponent<Driver>(), c.sibling);
        Assert.Equal(k.turn, c.turn);
        Assert.True(c.flag);
        // An auto-property without the mark is copied like an ordinary field, in contrast to
        // RuntimeSpeed, where the template's 9 gives way to the initial 2.
        Assert.Equal(6f, c.Speed);
        Assert.Equal(2f, c.RuntimeSpeed); // not cloned: the default, not the template's value
    }
}

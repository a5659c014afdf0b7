/*
 * Builds small physics scenes for tests and records the contact and trigger events they raise. A
 * test creates the fixture, places colliders and bodies with the builders, calls Steps to advance
 * the world, then reads transforms or runs queries against Physics. The builders put their objects
 * into the one World held in T, so objects made by the same fixture can meet. The fixture owns
 * that physics world, so a test disposes it when done. EventLog is a component that turns incoming
 * hooks into text lines a test can count.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Tests.Scene;

namespace JungleCity.Tests.Physics;

/// <summary>A strict test world with a few builders for physics scenes; one physics step per 0.02 s frame.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly TestWorld T = new();
    public World World => T.World;
    public PhysicsWorld Physics => T.World.Physics;

    public void Steps(int n) => T.Frames(n, 0.02f);

    /// <summary>A static 40 × 40 m floor made of a triangle mesh, top at y = 0.</summary>
    public SceneObject MeshFloor(float half = 20f)
    {
        var b = new MeshBuilder();
        // The corners run so that the cross product of the first two edges points to +Y; reversing
        // the order would turn the quad's winding downwards.
        b.AddQuad(new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half), Colour.White);
        var o = new SceneObject(World, "Floor");
        o.AddComponent<MeshCollider>().Mesh = b.Build("floor");
        return o;
    }

    public SceneObject StaticBox(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = centre;
        if (rotation is { } r) o.Transform.Rotation = r;
        // Size is the full edge length: a 2 m box centred at y = 1 reaches from 0 to 2.
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public RigidBody Box(string name, Vector3 centre, Vector3 size, float mass = 1f, Quaternion? rotation = null)
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = centre;
        if (rotation is { } r) o.Transform.Rotation = r;
        o.AddComponent<BoxCollider>().Size = size;
        var b = o.AddComponent<RigidBody>();
        b.Mass = mass;
        return b;
    }

    public RigidBody Ball(string name, Vector3 centre, float radius, float mass = 1f)
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = centre;
        o.AddComponent<SphereCollider>().Radius = radius;
        var b = o.AddComponent<RigidBody>();
        b.Mass = mass;
        return b;
    }

    public void Dispose() => Physics.Dispose();
}

/// <summary>Counts the contact and trigger hooks it receives, with the other collider's object name.</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> Lines = new();
    public Collision? LastEnter;
    public Vector3 EnterVelocity;
    public int EnterPoints;

    /// <summary>
    /// A plain prefix match, so "contact-enter:" counts enters with anything, while
    /// "contact-enter:Box" would also count an object called "Box2".
    /// </summary>
    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnContactEnter(Collision c)
    {
        Lines.Add("contact-enter:" + c.Collider.Name);
        // Speed and point count are stored during the callback, and the next enter overwrites
        // them; Lines alone keeps the whole sequence.
        EnterVelocity = c.RelativeVelocity;
        EnterPoints = c.ContactCount;
        LastEnter = c;
    }
    protected internal override void OnContactStay(Collision c) => Lines.Add("contact-stay:" + c.Collider.Name);
    protected internal override void OnContactExit(Collision c) => Lines.Add("contact-exit:" + c.Collider.Name);
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("trigger-enter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("trigger-stay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("trigger-exit:" + other.Name);
}

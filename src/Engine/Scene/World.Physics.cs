namespace JungleCity.Engine.Scene;

public sealed partial class World
{
    /// <summary>The rigid-body simulation of this world (made on first use).</summary>
    public global::JungleCity.Engine.Physics.PhysicsWorld Physics => GetService<global::JungleCity.Engine.Physics.PhysicsWorld>();
}

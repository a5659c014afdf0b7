using System.Diagnostics.CodeAnalysis;

namespace JungleCity.Engine.Core;

/// <summary>
/// Base of everything that lives in a world and can be destroyed: scene objects, transforms and components.
/// A destroyed object stays a valid C# reference, so game code tests liveness with <see cref="EngineObjectExtensions.Exists"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set at the end of the frame in which the object was destroyed (or at once for a scene unload).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for; the object still exists until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>True for a live object; false for null and for anything destroyed. Works on null references.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

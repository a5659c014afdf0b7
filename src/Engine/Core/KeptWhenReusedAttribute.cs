namespace JungleCity.Engine.Core;

/// <summary>
/// A run-time field (also marked <see cref="NotClonedAttribute"/>) that holds something the component's own hooks
/// made inside its copy, such as a helper object: when the copy comes back from a pool the field keeps it, so the
/// hook can use it again instead of making another.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class KeptWhenReusedAttribute : Attribute { }

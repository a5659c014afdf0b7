namespace JungleCity.Engine.Core;

/// <summary>
/// A run-time field (also marked <see cref="NotClonedAttribute"/>) holding objects the component made for itself,
/// such as the state objects of a state machine: when the copy comes back from a pool the field keeps its object
/// (each element, for an array of objects), but every field of that object is put back as a new instance of its
/// type has it, so the copy starts as new without making them again. The hook that made them binds them again.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RenewedWhenReusedAttribute : Attribute { }

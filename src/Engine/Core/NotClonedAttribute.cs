namespace JungleCity.Engine.Core;

/// <summary>Run-time state that a template copy must not take over; the copy keeps the field's default.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotClonedAttribute : Attribute { }

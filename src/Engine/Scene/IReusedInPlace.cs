namespace JungleCity.Engine.Scene;

/// <summary>
/// A component that keeps some of its run-time state (marked <see cref="Core.KeptWhenReusedAttribute"/>) when its copy
/// comes back from a pool, because making it again is costly, and puts that state back as new itself.
/// </summary>
internal interface IReusedInPlace
{
    /// <summary>Called after the copy's other fields were reset, before its hooks run again.</summary>
    void ResetKeptState();
}

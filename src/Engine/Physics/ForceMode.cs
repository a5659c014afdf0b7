namespace JungleCity.Engine.Physics;

/// <summary>How a force added to a body turns into a change of velocity over the next physics step.</summary>
public enum ForceMode
{
    /// <summary>Newtons: velocity changes by F / mass × step length.</summary>
    Force = 0,
    /// <summary>Newton-seconds: velocity changes by J / mass at once.</summary>
    Impulse = 1,
    /// <summary>m/s: velocity changes by the value itself, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>m/s²: velocity changes by a × step length, whatever the mass.</summary>
    Acceleration = 5,
}

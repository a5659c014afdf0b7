namespace JungleCity.Engine.Input;

/// <summary>Where a frame's raw input comes from: the window's devices, a replayed log, or a test script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> (already cleared) with this frame's device state.</summary>
    void Sample(InputSnapshot into);
}

/// <summary>No devices at all: the headless default.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Sample(InputSnapshot into) { }
}

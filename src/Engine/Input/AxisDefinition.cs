namespace JungleCity.Engine.Input;

public enum AxisSource { Keys, MouseX, MouseY, MouseWheel }

/// <summary>
/// A named axis. Key axes move towards their target at <see cref="Sensitivity"/> per second and back to 0 at
/// <see cref="Gravity"/>; a pad axis and an on-screen joystick add to the keys. Mouse axes are the delta
/// times <see cref="Scale"/>.
/// </summary>
public sealed record AxisDefinition(string Name)
{
    public KeyCode[] Negative { get; init; } = Array.Empty<KeyCode>();
    public KeyCode[] Positive { get; init; } = Array.Empty<KeyCode>();
    public AxisSource Source { get; init; } = AxisSource.Keys;
    public PadAxis? Pad { get; init; }
    public bool InvertPad { get; init; }
    public float Sensitivity { get; init; } = 3f;
    public float Gravity { get; init; } = 3f;
    public bool Snap { get; init; } = true;
    public float Scale { get; init; } = 1f;
    public float DeadZone { get; init; } = 0.15f;

    public static AxisDefinition[] Defaults() => new[]
    {
        new AxisDefinition("Horizontal")
        {
            Negative = new[] { KeyCode.A, KeyCode.LeftArrow }, Positive = new[] { KeyCode.D, KeyCode.RightArrow },
            Pad = PadAxis.LeftX,
        },
        new AxisDefinition("Vertical")
        {
            Negative = new[] { KeyCode.S, KeyCode.DownArrow }, Positive = new[] { KeyCode.W, KeyCode.UpArrow },
            Pad = PadAxis.LeftY, InvertPad = true,
        },
        new AxisDefinition("Mouse X") { Source = AxisSource.MouseX, Scale = 0.1f },
        new AxisDefinition("Mouse Y") { Source = AxisSource.MouseY, Scale = -0.1f },
        new AxisDefinition("Mouse ScrollWheel") { Source = AxisSource.MouseWheel, Scale = 0.1f },
        new AxisDefinition("Look X") { Pad = PadAxis.RightX, Sensitivity = 1000f, Gravity = 1000f },
        new AxisDefinition("Look Y") { Pad = PadAxis.RightY, InvertPad = true, Sensitivity = 1000f, Gravity = 1000f },
    };
}

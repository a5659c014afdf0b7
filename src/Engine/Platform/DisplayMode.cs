namespace JungleCity.Engine.Platform;

/// <summary>A size the monitor can show, in pixels.</summary>
public readonly record struct DisplayMode(int Width, int Height)
{
    public override string ToString() => $"{Width} × {Height}";
}

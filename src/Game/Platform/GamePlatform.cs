namespace JungleCity.Game.Platform;

/// <summary>The world's platform services (<c>world.GetService&lt;GamePlatform&gt;().Services</c>); the desktop's by default.</summary>
public sealed class GamePlatform
{
    public IPlatformServices Services { get; set; } = new DesktopPlatform();
}

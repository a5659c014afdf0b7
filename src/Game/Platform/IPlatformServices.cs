namespace JungleCity.Game.Platform;

/// <summary>How a share sheet closed.</summary>
public enum ShareResult { Unknown, Shared, NotShared }

/// <summary>
/// The outside calls the game makes: open a web address, share a text, quit.
/// The desktop has its own (<see cref="DesktopPlatform"/>); tests put in a recording one.
/// </summary>
public interface IPlatformServices
{
    /// <summary>Opens an http or https address in the user's browser; anything else is refused and logged.</summary>
    void OpenUrl(Engine.Scene.World world, string url);

    /// <summary>Offers <paramref name="text"/> to other programs; <paramref name="closed"/> gets the result and the chosen target.</summary>
    void Share(Engine.Scene.World world, string subject, string text, Action<ShareResult, string> closed);

    void Quit(Engine.Scene.World world);
}

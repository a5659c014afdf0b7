using System.Diagnostics;
using JungleCity.Engine.Platform;

namespace JungleCity.Game.Platform;

/// <summary>
/// The desktop's outside calls. An address opens through the desktop's opener (xdg-open, or the shell on other
/// systems), passed as one argument, never through a shell command line, and only for http and https; the share
/// sheet copies the text to the clipboard and reports success. Without a window (headless runs, tests) addresses
/// are only logged.
/// </summary>
public sealed class DesktopPlatform : IPlatformServices
{
    public void OpenUrl(Engine.Scene.World world, string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            world.Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }
        if (!world.GetService<AppWindow>().HasWindow)
        {
            world.Log.Info($"Would open {uri.AbsoluteUri} (no window, so no browser).");
            return;
        }
        world.Log.Info($"Opening {uri.AbsoluteUri}");
        try
        {
            var start = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
                ? new ProcessStartInfo("xdg-open") { UseShellExecute = false }
                : new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            if (!start.UseShellExecute) start.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            world.Log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}");
        }
    }

    public void Share(Engine.Scene.World world, string subject, string text, Action<ShareResult, string> closed)
    {
        world.GetService<AppWindow>().CopyToClipboard(text);
        world.Log.Info($"'{subject}' copied to the clipboard.");
        closed(ShareResult.Shared, "Clipboard");
    }

    public void Quit(Engine.Scene.World world)
    {
        world.Log.Info("Quitting.");
        world.GetService<AppWindow>().RequestQuit();
    }
}

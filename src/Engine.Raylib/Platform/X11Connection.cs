using System.Runtime.InteropServices;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Tries a connection to an X display before raylib does: raylib kills the process when DISPLAY names a server
/// that is not there or that refuses us, and that cannot be caught.
/// </summary>
internal static class X11Connection
{
    private const int Attempts = 4;
    private const int PauseMs = 250;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// True when the display answers, false when it does not after a few tries (a loaded server can refuse for a
    /// moment), null when it cannot be asked (not Linux, no libX11): then raylib's own start is left to say.
    /// </summary>
    public static bool? CanConnect(string display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                var d = XOpenDisplay(display);
                if (d != IntPtr.Zero)
                {
                    XCloseDisplay(d);
                    return true;
                }
                if (attempt == Attempts) return false;
                Thread.Sleep(PauseMs);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}

using System.Runtime.InteropServices;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Tries a connection to an X display before raylib does: raylib kills the process when DISPLAY names a server
/// that is not there or that refuses us, and that cannot be caught. The first connection that answers is held
/// open until <see cref="Release"/>: a server started for this run alone (a virtual one) resets when its last
/// client leaves, and a window opened while it resets can crash inside the GL start, so closing the probe's
/// connection just before the window's would invite exactly that.
/// </summary>
internal static class X11Connection
{
    private const int Attempts = 4;
    private const int PauseMs = 250;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    private static readonly object Gate = new();
    private static IntPtr held;
    private static string? heldName;

    /// <summary>
    /// True when the display answers, false when it does not after a few tries (a loaded server can refuse for a
    /// moment), null when it cannot be asked (not Linux, no libX11): then raylib's own start is left to say.
    /// </summary>
    public static bool? CanConnect(string display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            lock (Gate)
            {
                if (held != IntPtr.Zero && heldName == display) return true;
                ReleaseLocked();
            }
            for (int attempt = 1; ; attempt++)
            {
                var d = XOpenDisplay(display);
                if (d != IntPtr.Zero)
                {
                    lock (Gate)
                    {
                        if (held == IntPtr.Zero) { held = d; heldName = display; }
                        else XCloseDisplay(d);
                    }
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

    /// <summary>Closes the held connection; call it once the window is closed.</summary>
    public static void Release()
    {
        lock (Gate) ReleaseLocked();
    }

    private static void ReleaseLocked()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
        heldName = null;
    }
}

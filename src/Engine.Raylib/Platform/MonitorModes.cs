using System.Runtime.InteropServices;
using JungleCity.Engine.Platform;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// The sizes the monitor offers. raylib does not list video modes, so on X11 they come from the RandR extension;
/// where that cannot be read, the monitor's own size and the usual sizes that fit inside it stand in.
/// </summary>
internal static class MonitorModes
{
    private static readonly DisplayMode[] Usual =
    {
        new(3840, 2160), new(2560, 1440), new(1920, 1200), new(1920, 1080), new(1680, 1050), new(1600, 900),
        new(1440, 900), new(1366, 768), new(1280, 800), new(1280, 720),
    };

    /// <summary>The smallest window a choice may make: a desktop window, never a phone's.</summary>
    public static readonly DisplayMode Smallest = new(1024, 576);

    public static List<DisplayMode> Read(out DisplayMode monitor)
    {
        int m = Raylib.GetCurrentMonitor();
        monitor = new DisplayMode(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        var list = new List<DisplayMode>();
        try { ReadRandR(list); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { list.Clear(); }
        if (monitor.Width > 0) list.Add(monitor);
        if (list.Count <= 1)
            foreach (var u in Usual)
                if (u.Width <= monitor.Width && u.Height <= monitor.Height) list.Add(u);
        list.RemoveAll(d => d.Width < Smallest.Width || d.Height < Smallest.Height);
        return list;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XRRScreenSize { public int Width, Height, MWidth, MHeight; }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libXrandr.so.2")] private static extern IntPtr XRRSizes(IntPtr display, int screen, out int count);

    private static void ReadRandR(List<DisplayMode> into)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        try
        {
            var sizes = XRRSizes(display, XDefaultScreen(display), out int n);
            int stride = Marshal.SizeOf<XRRScreenSize>();
            for (int i = 0; i < n && sizes != IntPtr.Zero; i++)
            {
                var s = Marshal.PtrToStructure<XRRScreenSize>(sizes + i * stride);
                into.Add(new DisplayMode(s.Width, s.Height));
            }
        }
        finally { XCloseDisplay(display); }
    }
}

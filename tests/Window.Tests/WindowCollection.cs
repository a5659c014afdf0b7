using System.Runtime.InteropServices;
using JungleCity.Engine.RaylibHost;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace JungleCity.Tests.Window;

/// <summary>raylib allows one window per process, so every test that opens one runs in this collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayHold>
{
    public const string Name = "Window";
}

/// <summary>
/// Holds one connection to the X server while the window tests run. An X server resets when its last client leaves,
/// and for that moment it refuses connections: the window a test opens right after the previous one closed failed
/// now and then ("X11: Failed to open display") when a loaded machine made the reset slow. With this connection
/// open the server never resets between tests. Without a display it says once, at any verbosity, why the window
/// tests skip (a skip reason alone shows only in detailed output).
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private IntPtr display;

    public DisplayHold(IMessageSink diagnostics)
    {
        if (!WindowHost.TryFindDisplay(out string message))
        {
            diagnostics.OnMessage(new DiagnosticMessage($"Window tests skipped: {message}"));
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // Wayland: no X server to hold
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        if (display == IntPtr.Zero)
            diagnostics.OnMessage(new DiagnosticMessage("Window tests: could not hold the X display open; windows may fail while it resets."));
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    internal static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    internal static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    internal static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
}

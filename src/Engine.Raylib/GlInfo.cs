using System.Runtime.InteropServices;

namespace JungleCity.Engine.RaylibHost;

/// <summary>What the GL driver says about itself; raylib prints it only at info level, which we keep quiet.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glDisable")]
    private static extern void Disable(uint cap);

    /// <summary>The renderer name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), or null where it cannot be read.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return Marshal.PtrToStringAnsi(GetString(GlRenderer)); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                                 || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                                 || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    [DllImport("libGL.so.1", EntryPoint = "glEnable")]
    private static extern void Enable(uint cap);

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void FinishGl();

    public static void DisableMultisample() => Disable(GlMultisample);

    /// <summary>Waits until the driver has done every command given so far (nothing where GL cannot be reached).</summary>
    public static void Finish()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { FinishGl(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Has an effect only when the window was opened with a multisampled framebuffer.</summary>
    public static void EnableMultisample() => Enable(GlMultisample);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// The Linux sound library prints its own errors on stderr (some thirty lines when a machine has no sound card),
/// below anything raylib's log level controls. Its error handler is replaced by one that only counts, so a run
/// without a sound device stays quiet on the console and says so in one line of the game's log instead.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static int count;
    private static bool installed;

    /// <summary>Errors the sound library reported since start-up.</summary>
    public static int Count => Volatile.Read(ref count);

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(IntPtr handler);

    /// <summary>Installs the counting handler once; false where the library is not there (nothing prints then).</summary>
    public static bool Install()
    {
        if (installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler = &OnError;
            SetHandler((IntPtr)handler);
            installed = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        return installed;
    }

    // The library's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format) => Interlocked.Increment(ref count);
}

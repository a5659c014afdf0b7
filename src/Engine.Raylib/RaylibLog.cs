using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Catches what raylib would print on stdout, so its messages reach the game's log (and an error message can quote
/// them) instead of vanishing into a captured console. raylib is one per process, so this is too.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly object gate = new();
    private static readonly List<(TraceLogLevel Level, string Text)> pending = new();
    private static bool installed;
    private static int count;

    public static void Install()
    {
        lock (gate)
        {
            if (installed) return;
            installed = true;
        }
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Hands over, and forgets, the messages raylib gave since the last call.</summary>
    public static List<(TraceLogLevel Level, string Text)> Take()
    {
        lock (gate)
        {
            var list = new List<(TraceLogLevel, string)>(pending);
            pending.Clear();
            Volatile.Write(ref count, 0);
            return list;
        }
    }

    /// <summary>Passes pending messages into the game's log; free when there are none, so it can run every frame.</summary>
    public static void DrainInto(Core.EngineLog log)
    {
        if (Volatile.Read(ref count) == 0) return;
        foreach (var (level, text) in Take())
        {
            if (level >= TraceLogLevel.Warning) log.Warning("raylib: " + text, "window");
            else log.Info("raylib: " + text, "window");
        }
    }

    /// <summary>The messages of <paramref name="list"/> at warning level or above, joined for an error message.</summary>
    public static string Warnings(List<(TraceLogLevel Level, string Text)> list)
    {
        var texts = list.Where(m => m.Level >= TraceLogLevel.Warning).Select(m => m.Text).ToList();
        return texts.Count == 0 ? "raylib reported nothing" : "raylib: " + string.Join("; ", texts);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Runs on whichever thread raylib logs from (the audio thread too): format, queue, nothing more.
        string message;
        try { message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)); }
        catch (Exception) { message = Marshal.PtrToStringUTF8(new IntPtr(text)) ?? "(unreadable message)"; }
        lock (gate)
        {
            if (pending.Count < 200) pending.Add(((TraceLogLevel)level, message));
            Volatile.Write(ref count, pending.Count);
        }
    }
}

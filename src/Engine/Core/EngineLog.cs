namespace JungleCity.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the debug log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, int Frame);

/// <summary>
/// The debug log. The game's only error reporting goes here; tests read <see cref="Entries"/>, the window
/// build adds a file sink. Each world owns one so parallel tests never mix their lines.
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> entries = new();
    private readonly List<Action<LogEntry>> sinks = new();

    /// <summary>Most lines kept in memory; older ones are dropped so a long soak run stays bounded.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>Frame number stamped on new lines; the world keeps it current.</summary>
    public int Frame { get; set; }

    public IReadOnlyList<LogEntry> Entries => entries;

    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Info(string message, string? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(string message, string? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, string? context = null) => Write(LogLevel.Error, message, context);

    public void Write(LogLevel level, string message, string? context)
    {
        var entry = new LogEntry(level, message, context, Frame);
        if (entries.Count >= Capacity) entries.RemoveRange(0, Math.Max(1, Capacity / 10));
        entries.Add(entry);
        for (int i = 0; i < sinks.Count; i++) sinks[i](entry);
    }

    /// <summary>True when any line contains <paramref name="fragment"/>; for tests.</summary>
    public bool Contains(string fragment)
    {
        foreach (var e in entries) if (e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear() => entries.Clear();

    public static string Format(LogEntry e) =>
        e.Context is null ? $"[{e.Frame}] {e.Level}: {e.Message}" : $"[{e.Frame}] {e.Level}: {e.Message} ({e.Context})";
}

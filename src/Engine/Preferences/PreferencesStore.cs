using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.Preferences;

/// <summary>
/// The game's saved data: a typed key-value store kept in one JSON file.
/// <para>
/// Each key holds exactly one of int, float or string. Setting a key with another type replaces it; reading it
/// as another type gives the caller's default. Changes live in memory and reach the file through
/// <see cref="Update"/> (within <see cref="FlushInterval"/> of real time), <see cref="Flush"/> at quit, or an
/// explicit <see cref="Save"/>. IO problems are logged and never thrown; the game keeps running on what it has.
/// Not thread-safe: the game loop owns it.
/// </para>
/// <para>
/// File format 1, UTF-8 JSON, keys written in ordinal order:
/// <code>
/// {
///   "format": 1,
///   "entries": {
///     "audio.volume": { "float": 0.8 },
///     "player.name":  { "string": "Ana" },
///     "video.width":  { "int": 1920 }
///   }
/// }
/// </code>
/// Every entry is an object with exactly one tag: "int" (32-bit whole number), "float" (JSON number written
/// as the shortest text that reads back to the same bits, or one of the strings "NaN", "Infinity",
/// "-Infinity") or "string". A file that breaks any of this, or has another format number, is moved aside
/// to "&lt;file&gt;.corrupt-yyyyMMdd-HHmmss" and the store starts from defaults.
/// </para>
/// <para>
/// Saving writes "&lt;file&gt;.tmp", flushes it to disk and renames it over the file, so a crash leaves either
/// the old file or the new one. A leftover .tmp found at load time is from an interrupted save and is deleted.
/// </para>
/// </summary>
public sealed class PreferencesStore
{
    private const string LogContext = "Preferences";

    private readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> typeMismatchReported = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private readonly Func<DateTime> clock;
    private double flushInterval = 1.0;
    private double? dirtySince;

    public PreferencesStore(string filePath, EngineLog log)
        : this(filePath, log, () => DateTime.Now)
    {
    }

    /// <param name="clock">Wall clock used only to name set-aside corrupt files.</param>
    internal PreferencesStore(string filePath, EngineLog log, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        this.log = log;
        this.clock = clock;
        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + ".tmp";
        Load();
    }

    /// <summary>Absolute path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>Real seconds a change may wait in memory before <see cref="Update"/> writes it.</summary>
    public double FlushInterval
    {
        get => flushInterval;
        set
        {
            if (double.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "must be zero or more seconds");
            flushInterval = value;
        }
    }

    /// <summary>True while memory holds changes the file does not.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Snapshot of the stored keys, so callers may delete while iterating.</summary>
    public IReadOnlyCollection<string> Keys => entries.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Runs after the temp file is complete and before it replaces the file; tests throw here to play a crash.</summary>
    internal Action? BeforeReplace { get; set; }

    internal string TempPath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, nameof(GetInt), out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, nameof(GetFloat), out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, nameof(GetString), out var value) ? value.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value), nameof(SetInt));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value), nameof(SetFloat));

    /// <summary>Null stores "". Lone surrogates become U+FFFD, as they would in the file anyway.</summary>
    public void SetString(string key, string? value)
    {
        string text = value ?? "";
        string storable = PreferencesFileFormat.ToStorable(text);
        if (!ReferenceEquals(storable, text) && key is not null)
            log.Warning($"Preference \"{key}\" has broken UTF-16 text; lone surrogates stored as U+FFFD", LogContext);
        Set(key, PreferenceValue.Of(storable), nameof(SetString));
    }

    public bool HasKey(string key) => CheckKey(key, nameof(HasKey)) && entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!CheckKey(key, nameof(DeleteKey))) return;
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        log.Info($"Deleting all {entries.Count} preferences", LogContext);
        entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Called every frame with real (unscaled) seconds. Writes once the oldest unsaved change has waited
    /// <see cref="FlushInterval"/>; a failed write waits another interval before retrying.
    /// </summary>
    public void Update(double realTimeSeconds)
    {
        if (!IsDirty) return;
        // A clock that jumps back (host restarted its timer) restarts the wait rather than stalling it.
        if (dirtySince is not double since || realTimeSeconds < since)
        {
            dirtySince = since = realTimeSeconds;
        }
        if (realTimeSeconds - since >= flushInterval) Save();
    }

    /// <summary>Writes pending changes; the host calls it at quit.</summary>
    public void Flush()
    {
        if (IsDirty) Save();
    }

    /// <summary>Writes the file now, whether or not anything changed.</summary>
    public void Save()
    {
        byte[] bytes = PreferencesFileFormat.Write(entries);
        bool tempWritten = false;
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tempWritten = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            log.Error($"Could not save preferences to {FilePath}: {e.Message}", LogContext);
            if (tempWritten) DeleteTemp("after a failed save");
            dirtySince = null;
            return;
        }

        IsDirty = false;
        dirtySince = null;
    }

    private void Load()
    {
        if (File.Exists(TempPath)) DeleteTemp("left by an interrupted save");

        if (!File.Exists(FilePath))
        {
            log.Info($"No preferences file at {FilePath}; starting from defaults", LogContext);
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            SetAside($"could not be read: {e.Message}");
            return;
        }

        if (!PreferencesFileFormat.TryRead(bytes, out var loaded, out string reason))
        {
            SetAside(reason);
            return;
        }

        foreach (var (key, value) in loaded) entries[key] = value;
        log.Info($"Loaded {entries.Count} preferences from {FilePath}", LogContext);
    }

    // Moving rather than deleting keeps the player's data for a bug report or a hand repair.
    private void SetAside(string reason)
    {
        reason = Printable(reason);
        string target = CorruptPath();
        try
        {
            File.Move(FilePath, target);
            log.Warning($"Preferences file {FilePath} is unusable ({reason}); moved it to {target} and starting from defaults", LogContext);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            log.Error(
                $"Preferences file {FilePath} is unusable ({reason}) and could not be moved to {target}: {e.Message}; " +
                "starting from defaults, and the next save will replace it",
                LogContext);
        }
    }

    /// <summary>
    /// A parser's message can quote the file's bytes: control characters are escaped and the text is cut, so a
    /// garbage file cannot write terminal codes or a megabyte of noise into the log.
    /// </summary>
    internal static string Printable(string text, int max = 200)
    {
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, max) + 16);
        foreach (char c in text)
        {
            if (sb.Length >= max) { sb.Append("..."); break; }
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private string CorruptPath()
    {
        string stem = FilePath + ".corrupt-" + clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = stem;
        for (int n = 1; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{stem}-{n}";
        return candidate;
    }

    private void DeleteTemp(string why)
    {
        try
        {
            File.Delete(TempPath);
            log.Info($"Deleted {TempPath} {why}", LogContext);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            log.Warning($"Could not delete {TempPath} {why}: {e.Message}; the next save overwrites it", LogContext);
        }
    }

    private bool TryGet(string? key, PreferenceKind kind, string caller, out PreferenceValue value)
    {
        value = default;
        if (!CheckKey(key, caller) || !entries.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;

        // Once per key: a getter called every frame must not flood the log.
        if (typeMismatchReported.Add(key))
            log.Warning($"Preference \"{key}\" holds {value.Kind}, read as {kind}; using the default", LogContext);
        return false;
    }

    private void Set(string? key, PreferenceValue value, string caller)
    {
        if (!CheckKey(key, caller)) return;
        if (entries.TryGetValue(key, out var old) && old.SameAs(value)) return;
        entries[key] = value;
        IsDirty = true;
    }

    private bool CheckKey([NotNullWhen(true)] string? key, string caller)
    {
        if (key is not null) return true;
        log.Error($"{caller} called with a null key; ignored", LogContext);
        return false;
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}

namespace JungleCity.Engine.Preferences;

/// <summary>
/// Where saved data lives. With an override everything sits under that one folder, which is how tests and
/// throwaway runs keep off the player's real files.
/// </summary>
public sealed class DataPaths
{
    public const string AppFolderName = "jungle-city";
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "jungle-city.log";
    public const string ModsFolderName = "ZRV";

    private DataPaths(string dataDirectory, string modsDirectory)
    {
        DataDirectory = dataDirectory;
        ModsDirectory = modsDirectory;
        PreferencesFile = Path.Combine(dataDirectory, PreferencesFileName);
        LogFile = Path.Combine(dataDirectory, LogFileName);
    }

    public string DataDirectory { get; }
    public string PreferencesFile { get; }
    public string LogFile { get; }

    /// <summary>Player-installed mods; kept in Documents by default so players can find it.</summary>
    public string ModsDirectory { get; }

    public static DataPaths Resolve(string? dataDirOverride)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Without a home (some service accounts) the working folder is the only place left to write.
        if (string.IsNullOrEmpty(home)) home = Environment.CurrentDirectory;
        return Resolve(dataDirOverride, Environment.GetEnvironmentVariable, home);
    }

    /// <param name="env">Environment variable lookup, so tests need not change the real environment.</param>
    /// <param name="home">The user's home folder.</param>
    public static DataPaths Resolve(string? dataDirOverride, Func<string, string?> env, string home)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentException.ThrowIfNullOrEmpty(home);

        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            string root = Path.GetFullPath(dataDirOverride);
            return new DataPaths(root, Path.Combine(root, ModsFolderName));
        }

        // The base-directory convention says a relative value is invalid and must be ignored.
        string? xdgDataHome = env("XDG_DATA_HOME");
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");

        return new DataPaths(
            Path.Combine(dataHome, AppFolderName),
            Path.Combine(home, "Documents", ModsFolderName));
    }

    /// <summary>
    /// Creates the data and mods folders if missing. Throws the IO error if the data folder cannot be made; a mods
    /// folder that cannot be made (a read-only home, say) only means no custom models, so it returns a warning instead.
    /// </summary>
    /// <returns>Null, or why the mods folder is missing.</returns>
    public string? EnsureCreated()
    {
        Directory.CreateDirectory(DataDirectory);
        try
        {
            Directory.CreateDirectory(ModsDirectory);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot create the mods folder '{ModsDirectory}': {e.Message}; starting without custom models.";
        }
    }
}

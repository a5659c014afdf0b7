/*
 * Checks where the data and mods folders are placed and how they are created. Resolve works from
 * an override, an environment lookup passed in as a function, and a home folder, so the tests need
 * no real environment variables. The creation tests put an override inside a temporary folder,
 * which also moves the mods folder there and keeps EnsureCreated away from the home path.
 */
using JungleCity.Engine.Preferences;

namespace JungleCity.Engine.Tests.Preferences;

public sealed class DataPathsTests
{
    /// <summary>
    /// Shows up in an expected path only where neither an override nor a usable XDG_DATA_HOME
    /// decides it.
    /// </summary>
    private const string Home = "/home/tester";

    [Theory]
    // override wins over everything, and the mods folder moves with it
    [InlineData("/srv/run1", "/xdg", "/srv/run1", "/srv/run1/ZRV")]
    [InlineData("/srv/run1", null, "/srv/run1", "/srv/run1/ZRV")]
    // XDG_DATA_HOME used only when set and absolute
    [InlineData(null, "/xdg/data", "/xdg/data/jungle-city", "/home/tester/Documents/ZRV")]
    [InlineData(null, null, "/home/tester/.local/share/jungle-city", "/home/tester/Documents/ZRV")]
    [InlineData(null, "", "/home/tester/.local/share/jungle-city", "/home/tester/Documents/ZRV")]
    [InlineData(null, "relative/data", "/home/tester/.local/share/jungle-city", "/home/tester/Documents/ZRV")]
    // a blank override counts as none
    [InlineData("  ", "/xdg/data", "/xdg/data/jungle-city", "/home/tester/Documents/ZRV")]
    public void Resolve_picks_the_data_and_mods_folders(string? dataDirOverride, string? xdgDataHome, string dataDir, string modsDir)
    {
        // The lookup answers null for any other name, so a result cannot depend on a different
        // variable.
        var paths = DataPaths.Resolve(dataDirOverride, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, Home);

        Assert.Equal(dataDir, paths.DataDirectory);
        Assert.Equal(modsDir, paths.ModsDirectory);
        Assert.Equal(dataDir + "/preferences.json", paths.PreferencesFile);
        Assert.Equal(dataDir + "/jungle-city.log", paths.LogFile);
    }

    [Fact]
    public void EnsureCreated_makes_both_folders_and_is_safe_to_repeat()
    {
        using var folder = new TempFolder();
        // Neither "data" nor "nested" exists yet, so EnsureCreated has to make the parent folders
        // too.
        var paths = DataPaths.Resolve(folder.PathOf("data", "nested"), _ => null, Home);

        paths.EnsureCreated();
        paths.EnsureCreated();

        Assert.True(Directory.Exists(paths.DataDirectory));
        Assert.True(Directory.Exists(paths.ModsDirectory));
        Assert.StartsWith(folder.Root, paths.ModsDirectory);
    }

    [Fact]
    public void A_mods_folder_that_cannot_be_made_is_a_warning_not_a_failure()
    {
        using var folder = new TempFolder();
        var paths = DataPaths.Resolve(folder.PathOf("data"), _ => null, Home);
        // WriteAllText makes no folders, so the data folder must exist before the blocking file
        // can be put inside it.
        Directory.CreateDirectory(paths.DataDirectory);
        File.WriteAllText(paths.ModsDirectory, "a file where the folder should be");
        string? warning = paths.EnsureCreated();
        Assert.NotNull(warning);
        Assert.Contains(paths.ModsDirectory, warning);
        // With nothing in the way the result is null, so a non-null result does signal the blocked
        // folder.
        Assert.Null(DataPaths.Resolve(folder.PathOf("other"), _ => null, Home).EnsureCreated());
    }
}

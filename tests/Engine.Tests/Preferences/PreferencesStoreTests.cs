/*
 * Checks that the preferences store keeps typed values across restarts and copes with failed saves
 * and damaged files. A restart is played by opening a second store on the same path, so what it
 * returns must have come from disk. The stores in a test share one log and a fixed clock, which
 * makes messages countable and the names of set-aside files predictable. Saving writes a ".tmp"
 * file and then replaces the real one, and the BeforeReplace hook lets tests fail between those
 * two steps.
 */
using System.Text;
using JungleCity.Engine.Core;
using JungleCity.Engine.Preferences;

namespace JungleCity.Engine.Tests.Preferences;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// CorruptSuffix is this moment written as date and time: 2025-03-14 09:26:53 gives
    /// 20250314-092653. Change both together.
    /// </summary>
    private static readonly DateTime FixedNow = new(2025, 3, 14, 9, 26, 53);
    private const string CorruptSuffix = ".corrupt-20250314-092653";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so folder, log and file path
    /// are not shared between cases.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly EngineLog log = new();
    private readonly string file;

    public PreferencesStoreTests()
    {
        file = folder.PathOf("prefs.json");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Loads from disk on every call and reports to the shared log, so log counts in a test cover
    /// all the stores it has opened.
    /// </summary>
    private PreferencesStore Open(string? path = null) => new(path ?? file, log, () => FixedNow);

    /// <summary>
    /// Compares bits because -0f == 0f would let a lost sign pass. NaN is checked only for being
    /// NaN, as its exact bits are not promised.
    /// </summary>
    private static void AssertSameBits(float expected, float actual)
    {
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(actual), $"expected NaN, got {actual}");
        else Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.79f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Float_survives_a_restart_bit_for_bit(float value)
    {
        var first = Open();
        first.SetFloat("f", value);
        first.Save();

        // The default of 42 is none of the tested values, so a key lost on the way cannot pass as
        // a match.
        AssertSameBits(value, Open().GetFloat("f", 42f));
    }

    [Fact]
    public void All_types_survive_a_restart_into_a_missing_folder()
    {
        // None of the three folders exists, so Save has to create the whole chain before it can
        // write.
        string nested = folder.PathOf("not", "yet", "made", "prefs.json");
        var strings = new Dictionary<string, string>
        {
            ["empty"] = "",
            ["unicode"] = "Selva Ciudad — 日本語 😀 ñ",
            ["escapes"] = "quote \" backslash \\ newline \n tab \t </script>",
            [""] = "the empty key is a key too",
            ["clé ünïcode"] = "x",
        };

        var first = Open(nested);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetInt("zero", 0);
        first.SetFloat("volume", 0.8f);
        foreach (var (key, text) in strings) first.SetString(key, text);
        first.Save();
        Assert.False(first.IsDirty);

        var second = Open(nested);
        Assert.Equal(int.MinValue, second.GetInt("min", 1));
        Assert.Equal(int.MaxValue, second.GetInt("max", 1));
        Assert.Equal(0, second.GetInt("zero", 1));
        AssertSameBits(0.8f, second.GetFloat("volume"));
        foreach (var (key, text) in strings) Assert.Equal(text, second.GetString(key, "default"));
        // Both sides are sorted because the order of Keys is not part of what is checked.
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        Assert.False(second.IsDirty);
        Assert.False(File.Exists(nested + ".tmp"));
    }

    [Fact]
    public void Broken_utf16_reads_back_the_same_before_and_after_a_restart()
    {
        var first = Open();
        first.SetString("name", "a\uD800b\uDC00");
        first.Save();

        // The replacement must already show in the store that was written to, or a value would
        // change merely by restarting.
        Assert.Equal("a\uFFFDb\uFFFD", first.GetString("name"));
        Assert.Equal(first.GetString("name"), Open().GetString("name"));
    }

    [Fact]
    public void Hand_written_file_in_the_documented_format_loads()
    {
        // Written by hand, not by the store, so a matching bug in writer and reader cannot hide here.
        string json = """
            {
              "format": 1,
              "entries": {
                "video.width": { "int": 1920 },
                "audio.volume": { "float": 0.25 },
                "odd": { "float": "-Infinity" },
                "player.name": { "string": "Ana" }
              }
            }
            """;
        // The three leading bytes are the UTF-8 byte order mark some editors add; loading has to
        // accept it.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);

        var store = Open();

        Assert.Equal(1920, store.GetInt("video.width"));
        Assert.Equal(0.25f, store.GetFloat("audio.volume"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("odd"));
        Assert.Equal("Ana", store.GetString("player.name"));
        Assert.Equal(4, store.Keys.Count);
    }

    [Fact]
    public void Setting_another_type_replaces_the_key_and_reading_the_wrong_type_gives_the_default()
    {
        var first = Open();
        first.SetInt("k", 5);
        first.SetString("k", "five");
        first.SetFloat("other", 1.5f);
        first.SetInt("other", 2);
        first.Save();

        // The same checks run on the live store and on a reopened one, so memory and file must
        // agree on which type won.
        foreach (var store in new[] { first, Open() })
        {
            Assert.Equal("five", store.GetString("k", "d"));
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal(9f, store.GetFloat("k", 9f));
            Assert.Equal(2, store.GetInt("other", -1));
            Assert.Equal(9f, store.GetFloat("other", 9f));
            // Two keys after four sets: a new type takes over the entry instead of standing beside
            // the old one.
            Assert.Equal(2, store.Keys.Count);
        }
        Assert.True(log.Contains("\"k\" holds String, read as Int"));
    }

    [Fact]
    public void Delete_key_and_delete_all_reach_the_file()
    {
        var first = Open();
        first.SetInt("a", 1);
        first.SetFloat("b", 2f);
        first.SetString("c", "3");
        first.DeleteKey("a");
        // Deleting a key that was never set must be harmless and leave the others alone.
        first.DeleteKey("never-set");
        first.Save();

        Assert.False(first.HasKey("a"));
        Assert.Equal(7, first.GetInt("a", 7));

        var second = Open();
        Assert.False(second.HasKey("a"));
        Assert.True(second.HasKey("b"));
        Assert.Equal(["b", "c"], second.Keys.Order());

        foreach (var key in second.Keys) second.DeleteKey(key); // Keys is a snapshot, so this is safe
        Assert.Empty(second.Keys);
        // The file still holds "b" and "c" here, since the deletions above were not saved.
        // DeleteAll must therefore leave the store dirty, so that Save writes the empty set over
        // them.
        second.SetInt("d", 4);
        second.DeleteAll();
        Assert.True(second.IsDirty);
        second.Save();

        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void Null_key_is_logged_and_ignored_and_null_string_stores_empty()
    {
        var store = Open();
        // Drops whatever opening the store logged, so that only the null-key errors are counted.
        log.Clear();

        store.SetInt(null!, 1);
        store.SetString(null!, "x");
        store.DeleteKey(null!);
        Assert.Equal(3, store.GetInt(null!, 3));
        Assert.False(store.HasKey(null!));
        Assert.Empty(store.Keys);
        Assert.False(store.IsDirty);
        // One error for each of the five calls above, reads as well as writes.
        Assert.Equal(5, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("null key")));

        store.SetString("name", null);
        Assert.True(store.HasKey("name"));
        Assert.Equal("", store.GetString("name", "default"));
    }

    [Fact]
    public void Update_saves_only_once_the_interval_has_passed_since_the_first_unsaved_change()
    {
        var store = Open();
        store.Update(5.0);
        Assert.False(File.Exists(file)); // nothing changed, nothing written

        store.SetInt("a", 1);
        // The wait starts at the first Update that sees the change, here 10.0, not at the earlier
        // idle call at 5.0. With the default interval of one second, 10.99 is too early and 11.0
        // saves.
        store.Update(10.0);
        store.Update(10.99);
        Assert.False(File.Exists(file));
        store.Update(11.0);
        Assert.True(File.Exists(file));
        Assert.False(store.IsDirty);

        // A second change inside the window must not push the first one's deadline back.
        store.SetInt("a", 2);
        store.Update(20.0);
        store.SetInt("b", 3);
        store.Update(20.6);
        // At 20.6 only 0.6 s have passed since the wait began at 20.0, so the disk still has the
        // old value. Both changes go out together at 21.0.
        Assert.Equal(1, Open().GetInt("a"));
        store.Update(21.0);
        Assert.Equal(2, Open().GetInt("a"));
        Assert.Equal(3, Open().GetInt("b"));

        // Writing a value the key already holds is not a change.
        File.Delete(file);
        // With the file deleted, any write would bring it back, so its absence proves that nothing
        // was saved.
        store.SetInt("a", 2);
        Assert.False(store.IsDirty);
        store.Update(40.0);
        store.Update(50.0);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void Update_honours_a_custom_interval_and_flush_writes_only_when_dirty()
    {
        var store = Open();
        // The wait runs from 1.0, so 1.2 is still inside the 0.25 s interval and 1.25 reaches it.
        store.FlushInterval = 0.25;
        store.SetFloat("x", 1f);
        store.Update(1.0);
        store.Update(1.2);
        Assert.True(store.IsDirty);
        store.Update(1.25);
        Assert.False(store.IsDirty);

        File.Delete(file);
        // The store is clean, so Flush must not recreate the deleted file.
        store.Flush();
        Assert.False(File.Exists(file));

        store.SetFloat("x", 2f);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(2f, Open().GetFloat("x"));
    }

    /// <summary>
    /// Not an IOException, so Save lets it through instead of logging it, and its cleanup of the
    /// temp file does not run, much as if the process had died.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    [Fact]
    public void Crash_before_the_replace_leaves_the_old_file_loading_with_old_values()
    {
        var first = Open();
        first.SetInt("level", 1);
        first.SetString("name", "old");
        first.Save();
        byte[] oldBytes = File.ReadAllBytes(file);

        first.SetInt("level", 2);
        first.SetString("name", "new");
        // The hook runs once the temp file is written but before it takes the real file's place,
        // the moment when both exist.
        first.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(first.Save);

        Assert.Equal(oldBytes, File.ReadAllBytes(file));
        Assert.True(File.Exists(file + ".tmp"), "the crash should leave the temp file behind");

        // Opening reads the real file and removes the leftover temp file, without using the newer
        // values in it.
        var second = Open();
        Assert.Equal(1, second.GetInt("level"));
        Assert.Equal("old", second.GetString("name"));
        Assert.False(File.Exists(file + ".tmp"));
        // A leftover temp file is an ordinary result of a crash and must not raise a warning or an
        // error.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void IO_failure_during_the_replace_is_logged_keeps_old_file_and_stays_dirty()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        byte[] oldBytes = File.ReadAllBytes(file);

        store.SetInt("level", 2);
        // An IOException is handled inside Save: it is logged, the temp file is removed and the
        // store stays dirty.
        store.BeforeReplace = () => throw new IOException("disk yanked");
        store.Save();

        Assert.True(store.IsDirty);
        Assert.Equal(oldBytes, File.ReadAllBytes(file));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(file) && e.Message.Contains("disk yanked"));

        store.BeforeReplace = null;
        // Flush writes only when dirty, so this succeeds only because the failed save kept the
        // change marked as unsaved.
        store.Flush();
        Assert.Equal(2, Open().GetInt("level"));
    }

    [Fact]
    public void Save_into_an_unwritable_location_logs_an_error_and_retries_after_another_interval()
    {
        // A regular file where a folder should be blocks the save even when the tests run as root.
        string blocker = folder.PathOf("blocker");
        File.WriteAllText(blocker, "not a folder");
        string path = Path.Combine(blocker, "sub", "prefs.json");
        var store = Open(path);
        store.SetInt("a", 1);

        store.Save();
        Assert.True(store.IsDirty);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(path, errors[0].Message);

        // The direct Save above was the first failure. This call starts a wait at 100.0, which
        // ends in the second failure at 101.0.
        store.Update(100.0);
        store.Update(101.0); // second failed attempt
        store.Update(101.5); // the wait restarts here
        // Only 0.9 s after the restart at 101.5, so no attempt yet; 102.5 completes the second and
        // brings the third error. Without this pause a blocked path would log an error on every
        // Update.
        store.Update(102.4);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        store.Update(102.5);
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error));

        store.Flush();
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("a")); // memory still serves the game
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("""{"format":2,"entries":{}}""")]
    [InlineData("""{"format":"1","entries":{}}""")]
    [InlineData("""{"format":1}""")]
    [InlineData("""{"entries":{}}""")]
    [InlineData("""{"format":1,"entries":[]}""")]
    [InlineData("""{"format":1,"entries":{},"extra":true}""")]
    [InlineData("""{"format":1,"entries":{"k":5}}""")]
    [InlineData("""{"format":1,"entries":{"k":{}}}""")]
    [InlineData("""{"format":1,"entries":{"k":{"bool":true}}}""")]
    [InlineData("""{"format":1,"entries":{"k":{"int":1.5}}}""")]
    [InlineData("""{"format":1,"entries":{"k":{"int":3000000000}}}""")]
    [InlineData("""{"format":1,"entries":{"k":{"int":1,"float":2}}}""")]
    [InlineData("""{"format":1,"entries":{"k":{"float":"nan"}}}""")]
    [InlineData("""{"format":1,"entries":{"k":{"string":7}}}""")]
    [InlineData("""{"format":1,"entries":{"k":{"string":"\uD800"}}}""")]
    public void Corrupt_file_is_set_aside_with_its_bytes_and_the_store_starts_from_defaults(string contents)
    {
        byte[] original = Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(file, original);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(5, store.GetInt("k", 5));
        // The file is moved, not copied, so the next load finds none and does not report the same
        // damage again.
        Assert.False(File.Exists(file));
        string aside = file + CorruptSuffix;
        // Compared as bytes, because the copy must keep exactly what was there, even when it is
        // not valid text.
        Assert.Equal(original, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(file, warning.Message);
        Assert.Contains(aside, warning.Message);
        Assert.Contains("defaults", warning.Message);
    }

    [Fact]
    public void Invalid_utf8_is_set_aside_too()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. The JSON around it
        // is well formed, so only the encoding can cause the rejection.
        byte[] original = [.. "{\"format\":1,\"entries\":{\"k\":{\"string\":\""u8, 0xC3, 0x28, .. "\"}}}"u8];
        File.WriteAllBytes(file, original);

        Assert.Empty(Open().Keys);
        Assert.Equal(original, File.ReadAllBytes(file + CorruptSuffix));
    }

    [Fact]
    public void Earlier_set_aside_copy_is_kept_and_a_fresh_file_is_written_after()
    {
        // The fixed clock gives every set-aside copy the same name, which forces the clash. With
        // the plain name and "-1" taken, the new copy must become "-2" and overwrite neither.
        string earlier = file + CorruptSuffix;
        File.WriteAllText(earlier, "from an earlier crash");
        File.WriteAllText(earlier + "-1", "and another");
        File.WriteAllText(file, "garbage");

        var store = Open();
        store.SetInt("fresh", 1);
        store.Save();

        Assert.Equal("from an earlier crash", File.ReadAllText(earlier));
        Assert.Equal("and another", File.ReadAllText(earlier + "-1"));
        Assert.Equal("garbage", File.ReadAllText(earlier + "-2"));
        // The warning has to give the name really used, or nobody could find the copy.
        Assert.Contains(earlier + "-2", Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message);
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    /// <summary>
    /// "bytes" fails as text, while "names" is readable JSON with an unexpected property, so the
    /// hostile characters reach the message by two different routes.
    /// </summary>
    [Theory]
    [InlineData("bytes")]
    [InlineData("names")]
    public void A_garbage_file_is_set_aside_without_its_bytes_reaching_the_log(string kind)
    {
        if (kind == "bytes")
        {
            // Terminal escapes, a NUL, invalid UTF-8 and a long tail: what a broken disk or a wrong file gives.
            var garbage = new List<byte> { 0x1b, (byte)'[', (byte)'3', (byte)'1', (byte)'m', 0x00, 0xff, 0xfe, 0x07 };
            garbage.AddRange(Enumerable.Repeat((byte)'x', 5000));
            File.WriteAllBytes(file, garbage.ToArray());
        }
        else // valid JSON whose property name, quoted in the reason, carries the escapes
            File.WriteAllText(file, "{\"\\u001b[31m\\u0000" + new string('y', 5000) + "\": 1}");
        Assert.Empty(Open().Keys);
        var warning = Assert.Single(log.Entries, e => e.Message.Contains("unusable", StringComparison.Ordinal));
        // U+FFFD is refused as well, since it would show that undecodable bytes had been turned
        // into text and logged.
        Assert.DoesNotContain(warning.Message, c => char.IsControl(c) || c == '\uFFFD');
        // Both files carry 5000 filler characters, so staying under 800 with the paths included
        // means the quoted part is cut short.
        Assert.True(warning.Message.Length < 800, $"{warning.Message.Length} characters");
        Assert.True(File.Exists(file + CorruptSuffix));
    }
}

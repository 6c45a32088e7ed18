/*
 * Checks that the preference store keeps its integers across reopening, survives damaged files and
 * refused writes, and that the data folder is chosen in the right order. Most tests put files into
 * a temporary folder, open a store on them and then look at its values, at the files left behind
 * and at the lines it logged. Persistence is shown by opening a second store on the same path,
 * since the first would answer from memory. Refused writes and renames are produced with
 * RefusingFiles instead of folder permissions.
 */
using Firlat.Engine.Prefs;

namespace Firlat.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no two cases share a folder or a log.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("firlat-prefs-").FullName;
    private readonly List<string> _log = [];

    private string FilePath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Recursive because tests leave backups, files moved aside and even a subfolder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Missing_keys_read_the_callers_default_and_written_values_survive_a_reopen()
    {
        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);
        // The caller's default is returned for a missing key, and 0 when none is given; neither
        // read may log anything.
        Assert.Equal(25, store.GetInt("hassasiyet_duzeyi", 25));
        Assert.Equal(0, store.GetInt("en_son_level"));

        store.SetInt("en_son_level", 6);
        store.SetInt("geberme_sayisi", -1);
        store.SetInt("max_kill", int.MaxValue);
        store.Save();
        // A second store has to take its values from the disk. The negative number and
        // int.MaxValue show that sign and full range survive the file.
        PreferenceStore again = PreferenceStore.Open(FilePath, _log.Add);

        Assert.Equal(6, again.GetInt("en_son_level"));
        Assert.Equal(-1, again.GetInt("geberme_sayisi"));
        Assert.Equal(int.MaxValue, again.GetInt("max_kill"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The cases fail at different depths: broken syntax, a root that is no object, values that are
    /// text, fractional or beyond the int range (99999999999 against 2147483647), an unknown or
    /// missing version, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "version": 1, "ints": { "a": "text" } }""")]
    [InlineData("""{ "version": 1, "ints": { "a": 1.5 } }""")]
    [InlineData("""{ "version": 1, "ints": { "a": 99999999999 } }""")]
    [InlineData("""{ "version": 999, "ints": {} }""")]
    [InlineData("""{ "ints": { "a": 1 } }""")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_from_defaults_with_one_log_line(string content)
    {
        File.WriteAllText(FilePath, content);

        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);

        Assert.Empty(store.Values);
        // The bad file is renamed, not deleted: its old name is free again and its content stays
        // readable under the new one.
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains("moved to", Assert.Single(_log));
    }

    [Theory]
    [InlineData("7B2276657273696F6E223A312C22696E7473223A7B22FFFE223A317D7D")] // a key that is not UTF-8
    [InlineData("7B2276657273696F6E223A312C22696E7473223A7B2261223A317D7D7B")] // good values, then junk
    [InlineData("EFBBBF7B2276657273696F6E223A317D")] // no "ints" behind a byte-order mark
    [InlineData("7B2276657273696F6E223A312C22696E7473223A7B22C0AF223A327D7D")] // an overlong UTF-8 form
    public void A_file_that_fails_in_any_way_while_it_is_read_is_moved_aside_and_the_store_starts(string hex)
    {
        // The bytes are passed as hex because text that is not valid UTF-8 would not survive being
        // written from a string.
        byte[] content = Convert.FromHexString(hex);
        File.WriteAllBytes(FilePath, content);

        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);

        Assert.Empty(store.Values);
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains("moved to", Assert.Single(_log));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_aside_still_lets_the_store_open_from_defaults()
    {
        File.WriteAllText(FilePath, "{ broken");

        // Only renames are refused here. Writing still works, so the failed move is the one thing
        // logged and the bad file stays where it was.
        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add, new RefusingFiles(writes: false, moves: true));

        Assert.Empty(store.Values);
        Assert.Contains("nor moved aside", Assert.Single(_log));
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void A_bad_file_in_a_read_only_folder_opens_from_defaults_and_says_progress_will_not_be_saved()
    {
        File.WriteAllText(FilePath, "{ broken");

        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add, RefusingFiles.ReadOnly);

        Assert.Empty(store.Values);
        // Set by Open alone, without any Save, so the store finds out while opening that it cannot
        // write.
        Assert.NotNull(store.WriteProblem);
        Assert.Contains(_log, l => l.Contains("nor moved aside", StringComparison.Ordinal));
        Assert.Contains(_log, l => l.Contains("progress will not be saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ \"version\": 1, \"ints\": { \"en_son_le")] // cut short
    [InlineData("")]
    [InlineData("7B2276657273696F6E223A312C22696E7473223A7B22FFFE223A317D7D")]
    public void A_bad_file_beside_a_good_backup_starts_from_the_backup_and_writes_it_back(string content)
    {
        File.WriteAllText(FilePath + ".bak", """{ "version": 1, "ints": { "en_son_level": 7 } }""");
        // Content made up only of hex digits is written as raw bytes. The cut-short JSON has
        // braces and quotes in it, so it goes to the text branch, as does the empty case.
        if (content.Length > 0 && content.All(Uri.IsHexDigit))
        {
            File.WriteAllBytes(FilePath, Convert.FromHexString(content));
        }
        else
        {
            File.WriteAllText(FilePath, content);
        }

        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);

        Assert.Equal(7, store.GetInt("en_son_level"));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));
        Assert.Contains(_log, l => l.Contains("using the backup", StringComparison.Ordinal));
        // No value was changed before this save; the 7 that came from the backup must still be
        // there after reopening.
        store.Save();
        Assert.Equal(7, PreferenceStore.Open(FilePath, _log.Add).GetInt("en_son_level"));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Of_two_readable_files_the_newer_one_is_used(bool backupNewer, int expected)
    {
        File.WriteAllText(FilePath, """{ "version": 1, "ints": { "k": 1 } }""");
        File.WriteAllText(FilePath + ".bak", """{ "version": 1, "ints": { "k": 2 } }""");
        // The write times are set by hand, one minute apart, because two files written in a row
        // could carry nearly the same time. With backupNewer true the backup is a minute ahead, so
        // its 2 wins over 1 and the log says so.
        DateTime old = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(FilePath, backupNewer ? old : old.AddMinutes(1));
        File.SetLastWriteTimeUtc(FilePath + ".bak", backupNewer ? old.AddMinutes(1) : old);

        Assert.Equal(expected, PreferenceStore.Open(FilePath, _log.Add).GetInt("k"));
        Assert.Equal(backupNewer, _log.Any(l => l.Contains("using the backup", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_read_only_folder_keeps_the_saved_values_and_tells_once_that_progress_will_not_be_saved()
    {
        File.WriteAllText(FilePath, """{ "version": 1, "ints": { "en_son_level": 4 } }""");
        // Held in a variable because ReadOnly builds a new object on each read, and the refusals
        // are counted on the one given to Open.
        RefusingFiles files = RefusingFiles.ReadOnly;
        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add, files);
        int told = 0;
        store.WriteProblemFound += _ => told++;

        Assert.Equal(4, store.GetInt("en_son_level"));
        Assert.NotNull(store.WriteProblem);
        Assert.Contains(Path.GetFileName(_dir), store.WriteProblem);
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("en_son_level", 5 + i);
            store.Save();
        }

        // Refused saves do not undo changes in memory: the last pass of the loop set 5 + 2 = 7.
        Assert.Equal(7, store.GetInt("en_son_level"));
        Assert.Equal(0, told); // it was told at open, before anyone listened, and not again
        Assert.Single(_log, l => l.Contains("progress will not be saved", StringComparison.Ordinal));
        // Each of the three saves must try the disk again, even though the problem is already
        // known. The count may be higher, since opening can be refused as well.
        Assert.True(files.RefusedWrites >= 3);
    }

    [Fact]
    public void A_folder_that_stops_taking_writes_is_told_once()
    {
        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);
        List<string> told = [];
        store.WriteProblemFound += told.Add;
        // The folder takes writes at this point, so the problem below is found by a save, after
        // the listener was attached, and reaches it through the event.
        Assert.Null(store.WriteProblem);
        Directory.CreateDirectory(FilePath + ".tmp"); // the temporary file's name is taken: every write fails

        for (int i = 0; i < 3; i++)
        {
            store.SetInt("k", i + 1);
            store.Save();
        }

        Assert.Single(told);
        Assert.Equal(store.WriteProblem, told[0]);
    }

    /// <summary>
    /// The sum is clamped: int.MaxValue - 1 plus 5 gives int.MaxValue, where plain int addition
    /// would wrap to -2147483645. Within the limits it is ordinary addition, as 5 - 2 = 3 shows.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(5, -2, 3)]
    public void Counters_stop_at_the_integer_limits_instead_of_wrapping(int stored, int delta, int expected)
    {
        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);
        store.SetInt("geberme_sayisi", stored);

        // AddInt returns the clamped sum, and the reopened store shows that the same number was
        // saved.
        Assert.Equal(expected, store.AddInt("geberme_sayisi", delta));
        store.Save();
        Assert.Equal(expected, PreferenceStore.Open(FilePath, _log.Add).GetInt("geberme_sayisi"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_values_readable()
    {
        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);
        store.SetInt("en_son_level", 3);
        store.Save();
        File.WriteAllText(FilePath + ".tmp", "{ \"version\": 1, \"ints\": { \"en_son_le"); // a crash mid-write

        // A leftover temporary file is neither read nor reported, since prefs.json itself is still
        // whole.
        Assert.Equal(3, PreferenceStore.Open(FilePath, _log.Add).GetInt("en_son_level"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_a_backup()
    {
        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);
        store.SetInt("k", 1);
        store.Save();
        store.SetInt("k", 2);
        store.Save();

        // The backup is opened as a store in its own right. The second save put k = 2 into the
        // main file and left the first save's k = 1 in the backup.
        Assert.Equal(1, PreferenceStore.Open(FilePath + ".bak", _log.Add).GetInt("k"));
        Assert.Equal(2, PreferenceStore.Open(FilePath, _log.Add).GetInt("k"));
    }

    [Fact]
    public void The_data_folder_prefers_the_option_then_the_environment_then_the_platform_place()
    {
        // Variables are looked up through a delegate, so the test uses this dictionary and leaves
        // the environment of the process alone.
        Dictionary<string, string?> env = new() { [DataPaths.EnvironmentVariable] = "/tmp/env-dir", ["XDG_DATA_HOME"] = "/tmp/xdg" };

        Assert.Equal("/tmp/cli-dir", DataPaths.Resolve("/tmp/cli-dir", k => env.GetValueOrDefault(k)));
        Assert.Equal("/tmp/env-dir", DataPaths.Resolve(null, k => env.GetValueOrDefault(k)));
        env.Remove(DataPaths.EnvironmentVariable);
        // XDG_DATA_HOME is consulted here as the Linux convention, so this last fallback is
        // checked only there. Unlike an explicitly given folder, it gets "firlat" appended.
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("/tmp/xdg/firlat", DataPaths.Resolve(null, k => env.GetValueOrDefault(k)));
            // A relative path is passed over in favour of the default below the home folder. Only
            // the ending is compared, because the part before it is not set by the test.
            env["XDG_DATA_HOME"] = "relative/ignored";
            Assert.EndsWith(Path.Combine(".local", "share", "firlat"), DataPaths.Resolve(null, k => env.GetValueOrDefault(k)));
        }
    }
}

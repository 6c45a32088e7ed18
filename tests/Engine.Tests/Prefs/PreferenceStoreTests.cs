using Firlat.Engine.Prefs;

namespace Firlat.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("firlat-prefs-").FullName;
    private readonly List<string> _log = [];

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Missing_keys_read_the_callers_default_and_written_values_survive_a_reopen()
    {
        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);
        Assert.Equal(25, store.GetInt("hassasiyet_duzeyi", 25));
        Assert.Equal(0, store.GetInt("en_son_level"));

        store.SetInt("en_son_level", 6);
        store.SetInt("geberme_sayisi", -1);
        store.SetInt("max_kill", int.MaxValue);
        store.Save();
        PreferenceStore again = PreferenceStore.Open(FilePath, _log.Add);

        Assert.Equal(6, again.GetInt("en_son_level"));
        Assert.Equal(-1, again.GetInt("geberme_sayisi"));
        Assert.Equal(int.MaxValue, again.GetInt("max_kill"));
        Assert.Empty(_log);
    }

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
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains("moved to", Assert.Single(_log));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_values_readable()
    {
        PreferenceStore store = PreferenceStore.Open(FilePath, _log.Add);
        store.SetInt("en_son_level", 3);
        store.Save();
        File.WriteAllText(FilePath + ".tmp", "{ \"version\": 1, \"ints\": { \"en_son_le"); // a crash mid-write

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

        Assert.Equal(1, PreferenceStore.Open(FilePath + ".bak", _log.Add).GetInt("k"));
        Assert.Equal(2, PreferenceStore.Open(FilePath, _log.Add).GetInt("k"));
    }

    [Fact]
    public void The_data_folder_prefers_the_option_then_the_environment_then_the_platform_place()
    {
        Dictionary<string, string?> env = new() { [DataPaths.EnvironmentVariable] = "/tmp/env-dir", ["XDG_DATA_HOME"] = "/tmp/xdg" };

        Assert.Equal("/tmp/cli-dir", DataPaths.Resolve("/tmp/cli-dir", k => env.GetValueOrDefault(k)));
        Assert.Equal("/tmp/env-dir", DataPaths.Resolve(null, k => env.GetValueOrDefault(k)));
        env.Remove(DataPaths.EnvironmentVariable);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("/tmp/xdg/firlat", DataPaths.Resolve(null, k => env.GetValueOrDefault(k)));
            env["XDG_DATA_HOME"] = "relative/ignored";
            Assert.EndsWith(Path.Combine(".local", "share", "firlat"), DataPaths.Resolve(null, k => env.GetValueOrDefault(k)));
        }
    }
}

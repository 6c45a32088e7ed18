using System.Text.Json;

namespace Firlat.Engine.Prefs;

/// <summary>
/// Integers by text key, kept across launches in one small JSON file with a format version.
/// Writes are atomic: a temporary file is written and flushed, the previous file is kept as a backup,
/// then the temporary file is renamed over it. A file that cannot be read is moved aside and the store
/// starts empty, with one log line saying so.
/// </summary>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;
    private const float WriteInterval = 0.5f; // seconds of real time between write-outs while values change

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Action<string> _log;
    private bool _dirty;
    private float _lastWrite = float.NegativeInfinity;

    private PreferenceStore(string? path, Action<string> log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>The file backing this store, or null for a store that lives in memory only.</summary>
    public string? FilePath => _path;

    public IReadOnlyDictionary<string, int> Values => _values;

    public static PreferenceStore InMemory() => new(null, static _ => { });

    /// <summary>Opens the store at <paramref name="path"/>, creating the folder; never throws for a bad file.</summary>
    public static PreferenceStore Open(string path, Action<string> log)
    {
        PreferenceStore store = new(path, log);
        store.Load();
        return store;
    }

    /// <summary>The stored value, or <paramref name="fallback"/> when the key was never written.</summary>
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out int v) ? v : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Writes pending changes now (on quit, or when a caller must be sure).</summary>
    public void Save()
    {
        if (!_dirty || _path == null)
        {
            _dirty = false;
            return;
        }

        try
        {
            WriteAtomically(_path);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again later; the old file is untouched.
            _log($"preferences: could not write {_path}: {e.Message}");
        }
    }

    /// <summary>Called at the end of each frame: writes at most every half second while values change.</summary>
    internal void FlushIfDue(float realTime)
    {
        if (!_dirty || realTime - _lastWrite < WriteInterval)
        {
            return;
        }

        _lastWrite = realTime;
        Save();
    }

    private void Load()
    {
        string path = _path!;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using FileStream stream = File.OpenRead(path);
            using JsonDocument doc = JsonDocument.Parse(stream);
            Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            _values.Clear();
            string aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(path, aside, overwrite: true);
                _log($"preferences: {path} could not be read ({e.Message}); moved to {aside}, starting from defaults");
            }
            catch (IOException moveError)
            {
                _log($"preferences: {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting from defaults");
            }
        }
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("version", out JsonElement version)
            || version.ValueKind != JsonValueKind.Number
            || !root.TryGetProperty("ints", out JsonElement ints)
            || ints.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not a preference file");
        }

        if (version.GetInt32() > FormatVersion)
        {
            throw new InvalidDataException($"format version {version.GetInt32()} is newer than {FormatVersion}");
        }

        foreach (JsonProperty p in ints.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value))
            {
                throw new InvalidDataException($"key '{p.Name}' does not hold a 32-bit integer");
            }

            _values[p.Name] = value;
        }
    }

    private void WriteAtomically(string path)
    {
        string temp = path + ".tmp";
        using (FileStream stream = new(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (Utf8JsonWriter json = new(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("version", FormatVersion);
                json.WriteStartObject("ints");
                foreach (KeyValuePair<string, int> pair in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    json.WriteNumber(pair.Key, pair.Value);
                }

                json.WriteEndObject();
                json.WriteEndObject();
            }

            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(path))
        {
            File.Copy(path, path + ".bak", overwrite: true);
        }

        File.Move(temp, path, overwrite: true);
    }
}

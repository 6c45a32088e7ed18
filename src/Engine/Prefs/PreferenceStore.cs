using System.Text.Json;

namespace Firlat.Engine.Prefs;

/// <summary>
/// Integers by text key, kept across launches in one small JSON file with a format version.
/// Writes are atomic: a temporary file is written and flushed, the previous file is kept as a backup,
/// then the temporary file is renamed over it. At open, the newer readable one of the file and its backup is used;
/// a file that cannot be read for any reason is moved aside (one log line each). A folder that cannot be written is
/// found at open (and at any failed write) and told once through <see cref="WriteProblem"/>; the values live on in
/// memory and play goes on.
/// </summary>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;
    private const float WriteInterval = 0.5f; // seconds of real time between write-outs while values change

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Action<string> _log;
    private readonly IPreferenceFiles _files;
    private bool _dirty;
    private float _lastWrite = float.NegativeInfinity;

    private PreferenceStore(string? path, Action<string> log, IPreferenceFiles files)
    {
        _path = path;
        _log = log;
        _files = files;
    }

    /// <summary>Raised once, the first time the store finds it cannot write its folder (see <see cref="WriteProblem"/>).</summary>
    public event Action<string>? WriteProblemFound;

    /// <summary>The file backing this store, or null for a store that lives in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>The backup kept beside the file: the file as it was before the last write.</summary>
    public string? BackupPath => _path == null ? null : _path + ".bak";

    /// <summary>Why changes cannot be kept (the data folder cannot be written), or null while they can.</summary>
    public string? WriteProblem { get; private set; }

    public IReadOnlyDictionary<string, int> Values => _values;

    public static PreferenceStore InMemory() => new(null, static _ => { }, DiskPreferenceFiles.Instance);

    /// <summary>Opens the store at <paramref name="path"/>, creating the folder; never throws for a bad file or folder.</summary>
    public static PreferenceStore Open(string path, Action<string> log, IPreferenceFiles? files = null)
    {
        PreferenceStore store = new(path, log, files ?? DiskPreferenceFiles.Instance);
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

    /// <summary>
    /// Adds <paramref name="delta"/> to a stored counter (<paramref name="fallback"/> when missing) and stores the sum,
    /// which stops at the 32-bit limits instead of wrapping round. Returns the stored value.
    /// </summary>
    public int AddInt(string key, int delta, int fallback = 0)
    {
        int sum = Maths.Mathx.AddSaturating(GetInt(key, fallback), delta);
        SetInt(key, sum);
        return sum;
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Keep the values in memory and try again later; the old file is untouched.
            ReportWriteProblem($"could not write {_path}: {e.Message}");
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
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            _files.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportWriteProblem($"cannot create the folder {folder}: {e.Message}");
            return;
        }

        string backup = BackupPath!;
        Dictionary<string, int>? main = TryRead(path, out DateTime mainTime);
        Dictionary<string, int>? previous = TryRead(backup, out DateTime backupTime);
        if (main != null && (previous == null || mainTime >= backupTime))
        {
            Fill(main);
        }
        else if (previous != null)
        {
            Fill(previous);
            _log(main == null
                ? $"preferences: using the backup {backup}"
                : $"preferences: using the backup {backup}, which is newer than {path}");

            // Put the recovered values back in the file itself at the next write-out.
            _dirty = true;
        }

        CheckWritable(path);
    }

    private void Fill(Dictionary<string, int> values)
    {
        foreach (KeyValuePair<string, int> pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
    }

    /// <summary>The values in one file, or null when it is missing or unreadable (then it is moved aside).</summary>
    private Dictionary<string, int>? TryRead(string path, out DateTime written)
    {
        written = DateTime.MinValue;
        try
        {
            if (!_files.Exists(path))
            {
                return null;
            }

            written = _files.LastWriteTimeUtc(path);
            using Stream stream = _files.OpenRead(path);
            using JsonDocument doc = JsonDocument.Parse(stream);
            return Read(doc.RootElement);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong (bad JSON, bad text encoding, a file that cannot be opened), the game must start.
            MoveAside(path, e);
            return null;
        }
    }

    private void MoveAside(string path, Exception why)
    {
        string aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            _files.Move(path, aside);
            _log($"preferences: {path} could not be read ({why.Message}); moved to {aside}, starting from defaults");
        }
        catch (Exception moveError) when (moveError is not OutOfMemoryException)
        {
            _log($"preferences: {path} could not be read ({why.Message}) nor moved aside ({moveError.Message}); starting from defaults");
        }
    }

    /// <summary>Finds out at once whether the folder takes writes, so the player is told before any progress is lost.</summary>
    private void CheckWritable(string path)
    {
        string probe = path + ".write-check";
        try
        {
            using (FileStream stream = _files.Create(probe))
            {
                stream.WriteByte(0);
            }

            _files.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportWriteProblem($"cannot write in {Path.GetDirectoryName(Path.GetFullPath(path))}: {e.Message}");
        }
    }

    private void ReportWriteProblem(string problem)
    {
        if (WriteProblem != null)
        {
            return;
        }

        WriteProblem = problem;
        _log($"preferences: {problem}; progress will not be saved");
        WriteProblemFound?.Invoke(problem);
    }

    private static Dictionary<string, int> Read(JsonElement root)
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

        Dictionary<string, int> values = new(StringComparer.Ordinal);
        foreach (JsonProperty p in ints.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value))
            {
                throw new InvalidDataException($"key '{p.Name}' does not hold a 32-bit integer");
            }

            values[p.Name] = value;
        }

        return values;
    }

    private void WriteAtomically(string path)
    {
        string temp = path + ".tmp";
        using (FileStream stream = _files.Create(temp))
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

        if (_files.Exists(path))
        {
            _files.Copy(path, path + ".bak");
        }

        _files.Move(temp, path);
    }
}

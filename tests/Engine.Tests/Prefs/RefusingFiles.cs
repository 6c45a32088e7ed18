using Firlat.Engine.Prefs;

namespace Firlat.Engine.Tests.Prefs;

/// <summary>
/// The disk as a data folder that refuses changes shows it: reads work; writes (new files, copies, deletes) and
/// renames are refused as asked. Tests run as root on CI, where a folder's permissions refuse nothing.
/// </summary>
internal sealed class RefusingFiles(bool writes, bool moves) : IPreferenceFiles
{
    /// <summary>A read-only folder: every change is refused.</summary>
    public static RefusingFiles ReadOnly => new(writes: true, moves: true);

    public int RefusedWrites { get; private set; }

    public bool Exists(string path) => File.Exists(path);

    public Stream OpenRead(string path) => File.OpenRead(path);

    public DateTime LastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);

    public FileStream Create(string path) => writes ? throw Denied(path) : DiskPreferenceFiles.Instance.Create(path);

    public void Copy(string from, string to) => Do(writes, to, () => DiskPreferenceFiles.Instance.Copy(from, to));

    public void Move(string from, string to) => Do(moves, to, () => DiskPreferenceFiles.Instance.Move(from, to));

    public void Delete(string path) => Do(writes, path, () => DiskPreferenceFiles.Instance.Delete(path));

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    private void Do(bool refuse, string path, Action action)
    {
        if (refuse)
        {
            throw Denied(path);
        }

        action();
    }

    private UnauthorizedAccessException Denied(string path)
    {
        RefusedWrites++;
        return new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }
}

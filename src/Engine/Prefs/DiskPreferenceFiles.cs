/*
 * Passes each call straight to System.IO and catches nothing, so failures reach PreferenceStore,
 * which logs them and carries on.
 */
namespace Firlat.Engine.Prefs;

/// <summary>The preference store's files on the real disk.</summary>
public sealed class DiskPreferenceFiles : IPreferenceFiles
{
    public static DiskPreferenceFiles Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path);

    public Stream OpenRead(string path) => File.OpenRead(path);

    public DateTime LastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);

    public FileStream Create(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public void Copy(string from, string to) => File.Copy(from, to, overwrite: true);

    /// <summary>
    /// Overwriting lets the finished temporary file replace the existing preference file; without
    /// it, saving over an existing file would throw.
    /// </summary>
    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}

namespace Firlat.Engine.Prefs;

/// <summary>
/// The file operations the preference store uses. The disk is the one real implementation; tests put a folder that
/// refuses writes in its place (a read-only folder cannot be made for a process that runs as root).
/// </summary>
public interface IPreferenceFiles
{
    bool Exists(string path);

    Stream OpenRead(string path);

    DateTime LastWriteTimeUtc(string path);

    /// <summary>Creates or truncates a file for writing; the store flushes it to disk before closing it.</summary>
    FileStream Create(string path);

    void Copy(string from, string to);

    void Move(string from, string to);

    void Delete(string path);

    void CreateDirectory(string path);
}

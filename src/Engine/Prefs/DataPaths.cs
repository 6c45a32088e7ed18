namespace Firlat.Engine.Prefs;

/// <summary>Where the game keeps its saves and logs.</summary>
public static class DataPaths
{
    /// <summary>Environment variable that overrides the data folder (tests, portable installs).</summary>
    public const string EnvironmentVariable = "FIRLAT_DATA_DIR";

    /// <summary>
    /// The data folder: the explicit folder if given, else the environment variable, else the platform's usual place
    /// (XDG_DATA_HOME/firlat or ~/.local/share/firlat on Linux, %APPDATA%\Firlat on Windows,
    /// ~/Library/Application Support/Firlat on macOS).
    /// </summary>
    public static string Resolve(string? explicitFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Firlat");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Firlat");
        }

        string? xdg = environment("XDG_DATA_HOME");
        string root = string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, "firlat");
    }
}

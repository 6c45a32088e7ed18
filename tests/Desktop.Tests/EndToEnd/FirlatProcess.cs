/*
 * Starts the built firlat.dll under the dotnet host, waits for it to end and returns its exit code
 * with what it wrote to both streams. Run takes the dll's location from ProgramPath, which climbs
 * from the test's own folder to the one holding Firlat.slnx, so the solution must be built first.
 * A run that outlasts Timeout is killed and reported as a Result, not thrown.
 */
using System.Diagnostics;
using System.Reflection;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>Runs the real, built program as a child process and collects what it printed.</summary>
public static class FirlatProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Error}";
    }

    /// <summary>The program's own build output (same configuration as these tests), with its native libraries.</summary>
    public static string ProgramPath
    {
        get
        {
            string configuration = typeof(FirlatProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            string? dir = AppContext.BaseDirectory;
            // The base directory normally ends in a separator, so the first step up may only strip
            // that. Above the root GetDirectoryName gives null, which ends the climb.
            while (dir != null && !File.Exists(Path.Combine(dir, "Firlat.slnx")))
            {
                dir = Path.GetDirectoryName(dir);
            }

            if (dir == null)
            {
                throw new InvalidOperationException($"cannot find the repository above {AppContext.BaseDirectory}");
            }

            string path = Path.Combine(dir, "src", "Desktop", "bin", configuration, "net10.0", "firlat.dll");
            return File.Exists(path) ? path : throw new FileNotFoundException("build the solution first", path);
        }
    }

    /// <summary>Runs firlat with <paramref name="args"/>; <paramref name="environment"/> entries set (or, when null, remove) variables.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        ProcessStartInfo start = new(System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Removed before the loop below, so a value inherited from the shell never reaches the
        // child, yet a caller's own entry still does.
        start.Environment.Remove("FIRLAT_DATA_DIR");
        foreach (KeyValuePair<string, string?> pair in environment ?? new Dictionary<string, string?>())
        {
            if (pair.Value == null)
            {
                start.Environment.Remove(pair.Key);
            }
            else
            {
                start.Environment[pair.Key] = pair.Value;
            }
        }

        using Process process = Process.Start(start)!;
        // Both reads start before the wait: a child that filled an unread pipe would block and
        // never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            // Exit code -1 fails the tests' check for 0, and their message then shows the output
            // gathered up to the kill.
            return new Result(-1, output.Result, error.Result + $"\n(killed after {Timeout.TotalSeconds} s)");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}

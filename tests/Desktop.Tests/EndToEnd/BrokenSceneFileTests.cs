/*
 * Runs a private copy of the built program in which one scene file has been replaced by a broken
 * one. CopyProgramWith prepares the copy and Run starts it headless and collects its exit code and
 * both output streams. The tests then compare the two outcomes: failure when the broken scene is
 * the first to load, survival when the menu is already running.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The real program with one of its shipped scene files broken (a copy of the build, so the real files stay intact):
/// a broken first scene still ends it with the message and exit code 1; a broken level chosen from the menu does not.
/// </summary>
public sealed class BrokenSceneFileTests : IDisposable
{
    /// <summary>
    /// Valid JSON, but 1e400 is beyond the largest double (about 1.8e308). It is the second
    /// coordinate of the second object, hence objects[1].position[1] in the expected message.
    /// </summary>
    private const string Broken = """{ "objects": [ { "prefab": "player" }, { "prefab": "block", "position": [0, 1e400, 0] } ] }""";

    private readonly string _dir = Directory.CreateTempSubdirectory("firlat-broken-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The number must belong to the file beside it, so that the broken scene is the one the
    /// program starts with.
    /// </summary>
    [Theory]
    [InlineData("menu.json", 0)]
    [InlineData("level_03.json", 3)]
    public void A_broken_first_scene_ends_the_program_with_the_message_and_exit_code_1(string file, int scene)
    {
        string program = CopyProgramWith(file);

        (int code, string output, string error) = Run(program, "--headless", "--scene", $"{scene}", "--max-frames", "5", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 1, $"exit {code}\n{output}\n{error}");
        Assert.Contains($"{file}: objects[1].position[1]: 1e400 is out of range", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_level_chosen_from_the_menu_leaves_the_menu_running()
    {
        string program = CopyProgramWith("level_03.json");
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        // Calls the menu's own method for level 3 instead of clicking through its panels. The
        // report comes after a wait, when the load has been tried.
        File.WriteAllText(script, $"wait 3\ncall ana_menu menu_yonetici secili_level_oyna 3\nwait 10\nreport {report}\nquit\n");

        (int code, string output, string error) = Run(program, "--headless", "--script", script, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        using JsonDocument state = JsonDocument.Parse(File.ReadAllText(report));
        // Still scene 0: the failed load must not have replaced the menu.
        Assert.Equal(0, state.RootElement.GetProperty("scene").GetProperty("number").GetInt32());
        string log = File.ReadAllText(Path.Combine(_dir, "data", "firlat.log"));
        Assert.Contains("scene 3 (level_03) could not be loaded, the running scene goes on", log, StringComparison.Ordinal);
    }

    /// <summary>A copy of the built program whose scene <paramref name="file"/> is broken.</summary>
    private string CopyProgramWith(string file)
    {
        string from = Path.GetDirectoryName(FirlatProcess.ProgramPath)!;
        string to = Path.Combine(_dir, "program");
        // Copies the whole folder, subfolders included, because the program needs the files around
        // it. File.Copy refuses to overwrite, so call this once for each test instance.
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }

        File.WriteAllText(Path.Combine(to, "content", "scenes", file), Broken);
        return Path.Combine(to, Path.GetFileName(FirlatProcess.ProgramPath));
    }

    private static (int Code, string Output, string Error) Run(string program, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own host, so the child runs on the
        // same one; otherwise dotnet is found through PATH.
        ProcessStartInfo start = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        // A value inherited from the developer's shell must not compete with the --data-dir
        // argument.
        start.Environment.Remove("FIRLAT_DATA_DIR");
        using Process process = Process.Start(start)!;
        // Both streams are read while the program runs. If they were left until after the wait, a
        // full pipe would block the program and it would never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
        }

        // Needed after a kill too, since ExitCode can be read only once the process has ended.
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }
}

/*
 * Turns the command line into an exit code. Run rejects bad arguments, help requests and missing
 * script files before any session exists, then opens the session and passes it to RunSession. That
 * loads the first scene, builds the console, optional script player and frame loop around the
 * session's runtime, and lets the headless or window host drive the loop. Failures thrown on the
 * way come back to Run, which reports them and disposes the session last.
 */
using Firlat.Desktop.CommandLine;
using Firlat.Desktop.Hosting;
using Firlat.Desktop.Rendering;
using Firlat.Engine.Console;

namespace Firlat.Desktop;

/// <summary>The program: reads the command line, sets up a launch and hands it to the window or the headless host.</summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program, with its output streams given (tests run it in-process).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (!CommandLineParser.TryParse(args, out LaunchOptions options, out string? problem))
        {
            error.WriteLine($"firlat: {problem}");
            error.WriteLine("Run 'firlat --help' for the options.");
            return ExitCodes.BadArguments;
        }

        if (options.ShowHelp)
        {
            CommandLineParser.WriteHelp(output);
            return ExitCodes.Success;
        }

        // Checked before a session is opened; a file that exists but cannot be read is caught
        // later, in LoadScript.
        if (options.ScriptPath != null && !File.Exists(options.ScriptPath))
        {
            error.WriteLine($"firlat: the script file {Path.GetFullPath(options.ScriptPath)} does not exist");
            return ExitCodes.BadArguments;
        }

        // Declared outside the try so the handlers and the finally can reach it; it is still null
        // when Open itself throws.
        GameSession? session = null;
        try
        {
            session = GameSession.Open(options, output, error);
            return RunSession(session, options, output, error);
        }
        catch (LaunchFailure failure)
        {
            session?.Log.Engine($"cannot start: {failure.Message}");
            error.WriteLine($"firlat: {failure.Message}");
            return failure.ExitCode;
        }
        catch (Exception e) when (session != null)
        {
            // A fault outside any component (those are logged by the runtime and play goes on).
            session.Log.Engine($"fatal: {e}");
            error.WriteLine($"firlat: stopped by an error: {e.Message} (details in {Path.Combine(session.DataDir, GameSession.LogFileName)})");
            return ExitCodes.Failure;
        }
        finally
        {
            // Runs after the catch blocks, so they can still write to the session's log.
            session?.Dispose();
        }
    }

    private static int RunSession(GameSession session, LaunchOptions options, TextWriter output, TextWriter error)
    {
        session.LoadFirstScene(options.Scene);
        ConsoleTranscript transcript = new(output);
        Screenshotter screenshots = new(session.Log);
        // In window mode the console and WindowHost share this one Screenshotter; a headless run
        // gives the console its own host instead.
        CommandConsole console = new(session.Runtime, options.Headless ? new HeadlessConsoleHost() : screenshots, transcript);
        ScriptPlayer? script = options.ScriptPath == null ? null : LoadScript(options.ScriptPath, console);
        FrameLoop loop = new(session.Runtime, console, script, options.MaxFrames, stopWhenScriptEnds: options.Headless);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the run after the current frame, so the preferences are still saved.
            e.Cancel = true;
            loop.RequestStop();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            int code = options.Headless
                ? HeadlessHost.Run(session, options, loop)
                : WindowHost.Run(session, options, loop, screenshots, transcript);
            // Script errors are only reported here: the exit code stays the one the host returned.
            if (script != null && console.ErrorCount > 0)
            {
                error.WriteLine($"firlat: {console.ErrorCount} script command(s) could not run (their error lines are above)");
            }

            return code;
        }
        finally
        {
            // Console.CancelKeyPress is static, so a handler left behind would keep this loop
            // alive and still fire in later in-process runs.
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static ScriptPlayer LoadScript(string path, CommandConsole console)
    {
        try
        {
            return ScriptPlayer.Load(path, console);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Run catches this, logs it to the open session and exits with BadArguments, as for a
            // missing script.
            throw new LaunchFailure(ExitCodes.BadArguments, $"cannot read the script {Path.GetFullPath(path)}: {e.Message}");
        }
    }
}

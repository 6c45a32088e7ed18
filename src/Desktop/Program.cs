using Firlat.Desktop.CommandLine;
using Firlat.Desktop.Hosting;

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
            output.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Success;
        }

        if (options.ScriptPath != null && !File.Exists(options.ScriptPath))
        {
            error.WriteLine($"firlat: the script file {Path.GetFullPath(options.ScriptPath)} does not exist");
            return ExitCodes.BadArguments;
        }

        GameSession? session = null;
        try
        {
            session = GameSession.Open(options, output, error);
            return RunSession(session, options);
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
            session?.Dispose();
        }
    }

    private static int RunSession(GameSession session, LaunchOptions options)
    {
        session.LoadFirstScene(options.Scene);
        FrameLoop loop = new(session.Runtime, options.MaxFrames);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the run after the current frame, so the preferences are still saved.
            e.Cancel = true;
            loop.RequestStop();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            return options.Headless ? HeadlessHost.Run(session, options, loop) : WindowHost.Run(session, options, loop);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}

using Firlat.Desktop.Ads;
using Firlat.Desktop.CommandLine;
using Firlat.Desktop.Platform;
using Firlat.Engine.App;
using Firlat.Engine.Core;
using Firlat.Engine.Prefs;
using Firlat.Game;

namespace Firlat.Desktop.Hosting;

/// <summary>
/// One launch of the game, shared by both hosts: the data folder, the log file, the preference store and the
/// runtime with the game installed. Disposing it saves the preferences and closes the log.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "firlat.log";

    /// <summary>The log of the launch before, kept for one launch so a crash can still be read after a restart.</summary>
    public const string PreviousLogFileName = "firlat.previous.log";

    public const string PrefsFileName = "prefs.json";

    /// <summary>Key of the on-screen notice that progress cannot be saved.</summary>
    public const string DataFolderNotice = "data_folder";

    private readonly StreamWriter? _logFile;
    private bool _disposed;

    private readonly SimulatedAdService? _ads;

    private GameSession(string dataDir, DiagnosticLog log, StreamWriter? logFile, Runtime runtime, SimulatedAdService? ads)
    {
        DataDir = dataDir;
        Log = log;
        _logFile = logFile;
        Runtime = runtime;
        _ads = ads;
    }

    public string DataDir { get; }

    public DiagnosticLog Log { get; }

    public Runtime Runtime { get; }

    /// <summary>Sets up a launch; throws <see cref="LaunchFailure"/> when it cannot start.</summary>
    public static GameSession Open(LaunchOptions options, TextWriter gameOut, TextWriter errorOut)
    {
        if (GameSetup.Scenes.Find(options.Scene) == null)
        {
            throw new LaunchFailure(ExitCodes.BadArguments, $"there is no scene {options.Scene}; the scenes are {GameSetup.Scenes.DescribeNumbers()}");
        }

        // A folder that cannot be made or written is told to the player (below); the game still plays, unsaved.
        string dataDir = DataPaths.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errorOut.WriteLine($"firlat: cannot create the data folder {dataDir}: {e.Message}");
        }

        StreamWriter? logFile = OpenLogFile(dataDir, errorOut);
        DiagnosticLog log = new(gameOut, logFile, options.Verbose ? errorOut : null);
        log.Engine($"firlat starting ({(options.Headless ? "headless" : "window")}), data folder {dataDir}");
        PreferenceStore prefs = PreferenceStore.Open(Path.Combine(dataDir, PrefsFileName), log.Engine);
        Runtime runtime = new(new RuntimeOptions
        {
            Scenes = GameSetup.Scenes,
            Prefs = prefs,
            Log = log,
            Platform = new SystemPlatform(log),
            StrictErrors = false,
        });
        GameSetup.Install(runtime, desktop: !options.Headless);
        WatchDataFolder(runtime, dataDir, errorOut);
        SimulatedAdService? ads = SimulatedAdService.Install(runtime, options.Ads, BuildSettings.Current);
        log.Engine($"ad service: {options.Ads.ToString().ToLowerInvariant()}");
        return new GameSession(dataDir, log, logFile, runtime, ads);
    }

    /// <summary>Builds the first scene outside any frame, so the first frame already sees it.</summary>
    public void LoadFirstScene(int scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Log.Engine($"scene {Runtime.Scenes.ActiveNumber} ({Runtime.Scenes.ActiveName}) loaded");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _ads?.Dispose();
        Runtime.Prefs.Save();
        Log.Engine($"firlat stopped after {Runtime.Clock.FrameCount} frames");
        _logFile?.Dispose();
    }

    /// <summary>Tells the player once, on standard error and on screen, when progress cannot be kept.</summary>
    private static void WatchDataFolder(Runtime runtime, string dataDir, TextWriter errorOut)
    {
        void Tell(string problem)
        {
            errorOut.WriteLine($"firlat: progress will not be saved: {problem}");
            runtime.Notices.Show(DataFolderNotice, $"PROGRESS WILL NOT BE SAVED: the data folder {dataDir} cannot be written");
        }

        if (runtime.Prefs.WriteProblem != null)
        {
            Tell(runtime.Prefs.WriteProblem);
        }
        else
        {
            runtime.Prefs.WriteProblemFound += Tell;
        }
    }

    private static StreamWriter? OpenLogFile(string dataDir, TextWriter errorOut)
    {
        string path = Path.Combine(dataDir, LogFileName);
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(dataDir, PreviousLogFileName), overwrite: true);
            }

            FileStream stream = new(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; its messages go nowhere but standard error.
            errorOut.WriteLine($"firlat: cannot write the log file {path}: {e.Message}");
            return null;
        }
    }
}

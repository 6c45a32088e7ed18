using System.Diagnostics;
using Firlat.Engine.App;
using Firlat.Engine.Console;
using Firlat.Engine.Core;
using Firlat.Engine.Prefs;
using Firlat.Engine.Ui;
using Firlat.Game;

namespace Firlat.Soak;

/// <summary>
/// One seed: a fresh game as the headless program sets it up (its own data folder, errors logged and play going on),
/// fed random lines for a while. Component faults reach the engine log ("error in ..."); a fault that escapes a frame
/// would end the real program, so it is counted as fatal and the run goes on from the menu.
/// </summary>
internal sealed class SoakRun(int seed, string folder, SoakStats stats)
{
    public const string ComponentError = "error in ";
    public const string FellOut = "fell below the level";
    public const string PhysicsFault = "physics: ";
    public const string NavigationFault = "navigation: ";
    public const string LoadFailure = "could not be loaded";
    public const string ConsoleFailure = ": failed: ";

    private const float Dt = 1f / 60f; // s, the scripted frame time
    private const int PositionCheckFrames = 30; // frames between scans of every object's position

    // The finish gate ends the level through its link to the level controller, which a scene file sets.
    private static readonly string[] NeedsSceneLinks = ["finish_gate"];

    public void Run(TimeSpan length, int sampleFrames, Stopwatch clock)
    {
        Directory.CreateDirectory(folder);
        using StreamWriter engineLog = new(Path.Combine(folder, "engine.log"));
        using StreamWriter consoleLog = new(Path.Combine(folder, "console.log"));
        LineCounter engine = new(engineLog, ComponentError, FellOut, PhysicsFault, NavigationFault, LoadFailure);
        LineCounter console = new(consoleLog, ConsoleFailure);
        DiagnosticLog log = new(TextWriter.Null, engine);
        Runtime runtime = new(new RuntimeOptions
        {
            Scenes = GameSetup.Scenes,
            Prefs = PreferenceStore.Open(Path.Combine(folder, "prefs.json"), log.Engine),
            Log = log,
            Seed = seed,
            StrictErrors = false,
        });
        GameSetup.Install(runtime);
        int[] scenes = [.. GameSetup.Scenes.Entries.Select(e => e.Number)];
        string[] prefabs = [.. runtime.Prefabs.Names.Where(n => Placeable(runtime, n)).Order(StringComparer.Ordinal)];
        CommandConsole commands = new(runtime, new HeadlessConsoleHost(), console);
        InputScript input = new(seed, scenes, prefabs);
        runtime.Scenes.LoadNow(scenes[seed % scenes.Length]);

        using StreamWriter script = new(Path.Combine(folder, "script.txt"));
        script.WriteLine($"# soak seed {seed}: replay with --headless --scene {runtime.Scenes.ActiveNumber} --script this file");
        long frame = 0;
        TimeSpan end = clock.Elapsed + length;
        while (clock.Elapsed < end)
        {
            string line = input.Next(runtime);
            script.WriteLine(line);
            int frames = commands.Execute(line);
            for (int i = 0; i < frames; i++)
            {
                Step(runtime, ++frame, script);
                if (frame % PositionCheckFrames == 0)
                {
                    stats.CheckPositions(runtime, seed, frame);
                }

                if (frame % sampleFrames == 0)
                {
                    stats.Add(Sample(runtime, seed, frame, clock));
                }
            }
        }

        stats.Add(Sample(runtime, seed, frame, clock));
        stats.FinishSeed(seed, frame, engine, console);
    }

    private void Step(Runtime runtime, long frame, StreamWriter script)
    {
        try
        {
            runtime.Frame(Dt);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stats.Fatal(seed, frame, e);
            script.WriteLine($"# frame {frame}: the real program would stop here: {e.GetType().Name}: {e.Message}");
            runtime.Scenes.LoadNow(0);
        }
    }

    /// <summary>
    /// Prefabs a developer may drop anywhere: not a second player, not a screen (a HUD or menu relies on the scene
    /// that lays it out, which the console cannot do), and none whose use needs a link only a scene file makes.
    /// </summary>
    private static bool Placeable(Runtime runtime, string prefab)
    {
        if (NeedsSceneLinks.Contains(prefab))
        {
            return false;
        }

        SceneObject template = runtime.Prefabs.Template(prefab, runtime);
        List<UiCanvas> canvases = [];
        template.GetComponentsInChildren(canvases);
        return !template.CompareTag("Player") && canvases.Count == 0;
    }

    private static Sample Sample(Runtime runtime, int seed, long frame, Stopwatch clock)
    {
        int objects = 0;
        foreach (SceneObject? o in runtime.Objects)
        {
            objects += o == null ? 0 : 1;
        }

        return new Sample(clock.Elapsed.TotalSeconds, seed, frame, runtime.Scenes.ActiveNumber, objects,
            runtime.Physics.BodyCount, runtime.Physics.ColliderCount, runtime.RoutineCount, GC.GetTotalMemory(false));
    }
}

/*
 * Plays script files against the runtime and checks on which frame each command takes effect.
 * Script writes the lines to a temp file and loads it, and Play alternates BeforeFrame with
 * Runtime.Frame, as a game loop would. BeforeFrame executes commands up to the next wait or the
 * end, so their results are visible in the frame that follows. A FrameProbe records the gauge once
 * per frame.
 */
using Firlat.Engine.Console;

namespace Firlat.Engine.Tests.Console;

public sealed class ScriptPlayerTests : ConsoleFixture, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("firlat-script-").FullName;
    private readonly Gauge _gauge;

    public ScriptPlayerTests() => _gauge = Runtime.CreateObject("box").AddComponent<Gauge>();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_script_is_a_timeline_of_frames_where_each_wait_lets_that_many_frames_run()
    {
        // Each sample is Can followed by Hits, so the untouched gauge would read 100/3.
        FrameProbe probe = Probe(() => $"{_gauge.Can}/{_gauge.Hits}");
        ScriptPlayer player = Script(
            "# warm up",
            "set box Gauge Can 1",
            "",
            "wait 3",
            "   # an indented comment",
            "set box Gauge Can 2",
            "get box Gauge Can",
            "wait 2",
            "bogus",
            "call box Gauge Hit",
            "wait 1");

        int frames = Play(player, limit: 20);

        // Can is 1 for the three frames of the first wait and 2 for the next two. The hit then
        // raises 3 to 4 for the frame of the last wait, six frames in all.
        Assert.Equal(["1/3", "1/3", "1/3", "2/3", "2/3", "2/4"], probe.Samples);
        Assert.Equal(6, frames);
        // The bad command is the ninth line of the file: blank lines and comments count towards
        // the number. Lines after it still run.
        Assert.Equal(["box Gauge Can = 2", "run.txt:9: error: bogus: unknown command (wait, scene, key, mouse, touch, click, spawn, prefabs, set, get, call, report, shot, debug, quit)"], TakeOutput());
    }

    [Fact]
    public void Commands_after_quit_do_not_run()
    {
        ScriptPlayer player = Script("set box Gauge Can 1", "quit", "set box Gauge Can 2");

        // A single call would run all three lines if quit did not end the script.
        player.BeforeFrame();

        Assert.True(player.Finished);
        Assert.True(Console.QuitRequested);
        Assert.Equal(1, _gauge.Can);
    }

    [Fact]
    public void A_script_without_waits_runs_whole_before_the_first_frame()
    {
        ScriptPlayer player = Script("set box Gauge Can 1", "call box Gauge Hit", "key tap E");
        // Loading only reads the file; no command has run yet.
        Assert.False(player.Finished);

        player.BeforeFrame();

        Assert.True(player.Finished);
        Assert.Equal(4, _gauge.Hits);
    }

    [Fact]
    public void A_missing_script_file_is_the_caller_error()
    {
        // Load throws this and does not print an error line, so the caller decides how to report
        // it.
        Assert.Throws<FileNotFoundException>(() => ScriptPlayer.Load(Path.Combine(_folder, "none.txt"), Console));
    }

    private ScriptPlayer Script(params string[] lines)
    {
        // This name appears in front of the error lines, as in "run.txt:9".
        string path = Path.Combine(_folder, "run.txt");
        File.WriteAllLines(path, lines);
        return ScriptPlayer.Load(path, Console);
    }

    /// <summary>Runs frames as the program does until the script is done; returns how many frames ran.</summary>
    private int Play(ScriptPlayer player, int limit)
    {
        int frames = 0;
        // The limit ends the loop should a script never finish.
        while (frames < limit)
        {
            player.BeforeFrame();
            // Asked before the frame runs, so the call that reaches the end of the script adds no
            // extra frame.
            if (player.Finished)
            {
                return frames;
            }

            Runtime.Frame(Dt);
            frames++;
        }

        return frames;
    }
}

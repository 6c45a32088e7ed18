/*
 * Steps a FrameLoop by hand, without a window, and checks when it stops and which reason it gives.
 * Loop writes the script to a temporary file and wires it to a console on the shared runtime;
 * RunUntilStopped then steps until Step returns false.
 */
using Firlat.Desktop.Hosting;
using Firlat.Engine.Console;
using Firlat.Engine.Core;

namespace Firlat.Desktop.Tests.Hosting;

public sealed class FrameLoopTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// GetTempFileName creates the file at once, so Dispose has one to delete even if no script is
    /// written.
    /// </summary>
    private readonly string _script = Path.GetTempFileName();
    private readonly Runtime _runtime = new();
    private readonly StringWriter _output = new();

    public void Dispose() => File.Delete(_script);

    [Fact]
    public void Quit_in_a_script_ends_the_run_before_another_frame_runs()
    {
        FrameLoop loop = Loop("wait 3\nquit\n", maxFrames: null, stopWhenScriptEnds: false);

        int drawn = RunUntilStopped(loop);

        // The step that meets quit returns false and is not counted, and the clock must agree that
        // it ran no frame.
        Assert.Equal(3, drawn);
        Assert.Equal(3, _runtime.Clock.FrameCount);
        Assert.Equal("quit command", loop.StopReason);
    }

    [Theory]
    [InlineData(true, "the script ended", 2)]
    [InlineData(false, "frame limit of 5 reached", 5)]
    public void A_finished_script_ends_a_headless_run_but_a_window_plays_on(bool stopWhenScriptEnds, string reason, int frames)
    {
        FrameLoop loop = Loop("wait 2\n", maxFrames: 5, stopWhenScriptEnds);

        RunUntilStopped(loop);

        Assert.Equal(reason, loop.StopReason);
        Assert.Equal(frames, loop.FramesRun);
        // Holds in both cases: once its script is over, a loop that plays on is no longer
        // scripted.
        Assert.False(loop.Scripted);
    }

    [Fact]
    public void The_game_quitting_or_a_stop_request_ends_the_loop()
    {
        FrameLoop loop = Loop(string.Empty, maxFrames: null, stopWhenScriptEnds: false);
        Assert.True(loop.Step(Dt));

        _runtime.App.Quit();
        Assert.False(loop.Step(Dt));
        Assert.Equal("the game quit", loop.StopReason);

        FrameLoop other = new(new Runtime(), Console(new Runtime()), null, null, stopWhenScriptEnds: false);
        // Asked before the first step, so that step must already refuse to run.
        other.RequestStop();
        Assert.False(other.Step(Dt));
    }

    private CommandConsole Console(Runtime runtime) => new(runtime, new HeadlessConsoleHost(), _output);

    private FrameLoop Loop(string script, long? maxFrames, bool stopWhenScriptEnds)
    {
        File.WriteAllText(_script, script);
        CommandConsole console = Console(_runtime);
        return new FrameLoop(_runtime, console, ScriptPlayer.Load(_script, console), maxFrames, stopWhenScriptEnds);
    }

    private static int RunUntilStopped(FrameLoop loop)
    {
        int frames = 0;
        while (loop.Step(Dt))
        {
            frames++;
            // Turns a loop that never ends into a failed test instead of a hanging one.
            Assert.True(frames < 1000, "the loop never stopped");
        }

        return frames;
    }
}

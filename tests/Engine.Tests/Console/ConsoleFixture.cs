/*
 * Gives console tests a runtime, a console that prints into a StringWriter, and helpers that
 * execute a line and check what came out. Single expects one printed line and Quiet expects none,
 * and both empty the buffer through TakeOutput, so every check sees only output since the previous
 * one. Probe and Frames serve tests that need the game loop to run.
 */
using Firlat.Engine.Console;
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Console;

/// <summary>A runtime with a console writing into a buffer, and the helpers the console tests share.</summary>
public class ConsoleFixture
{
    protected const float Dt = 1f / 60f;

    protected ConsoleFixture(IConsoleHost? host = null)
    {
        Runtime = new Runtime();
        // Output is already set here, because property initializers run before the constructor
        // body.
        Console = new CommandConsole(Runtime, host ?? new HeadlessConsoleHost(), Output);
    }

    protected Runtime Runtime { get; }

    protected CommandConsole Console { get; }

    protected StringWriter Output { get; } = new();

    /// <summary>Lines printed since the last call.</summary>
    protected string[] TakeOutput()
    {
        // Trimming removes the carriage return of Windows line ends; blank lines are dropped.
        string[] lines = Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Output.GetStringBuilder().Clear();
        return lines;
    }

    protected string Single(string line)
    {
        Console.Execute(line);
        return Assert.Single(TakeOutput());
    }

    protected void Quiet(string line)
    {
        // Compared with the earlier count and not with zero, so Quiet also works after a command
        // that failed.
        int before = Console.ErrorCount;
        Console.Execute(line);
        Assert.Empty(TakeOutput());
        Assert.Equal(before, Console.ErrorCount);
    }

    protected FrameProbe Probe(Func<string> sample)
    {
        FrameProbe probe = Runtime.CreateObject("probe").AddComponent<FrameProbe>();
        probe.Sample = sample;
        return probe;
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Frame(Dt);
        }
    }
}

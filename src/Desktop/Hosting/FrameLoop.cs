using System.Diagnostics;
using Firlat.Engine.Console;
using Firlat.Engine.Core;

namespace Firlat.Desktop.Hosting;

/// <summary>
/// What both hosts do each frame, apart from devices and drawing: the script's commands for the frame, the frame
/// itself, and the decision to stop (the game quit, the console's quit, the frame limit, the end of a headless
/// script, Ctrl+C).
/// </summary>
public sealed class FrameLoop(Runtime runtime, CommandConsole console, ScriptPlayer? script, long? maxFrames, bool stopWhenScriptEnds)
{
    private volatile bool _stopRequested;
    private long _lastFrameEnd;
    private double _lastSimMs;
    private long _allocatedAtLastRecord = GC.GetAllocatedBytesForCurrentThread();

    public Runtime Runtime { get; } = runtime;

    public CommandConsole Console { get; } = console;

    public long FramesRun { get; private set; }

    /// <summary>True while a script still has commands to play (device input then stays out of the way).</summary>
    public bool Scripted => script != null && !script.Finished;

    /// <summary>Why the loop stopped, for the log; null while it runs.</summary>
    public string? StopReason
    {
        get
        {
            if (_stopRequested)
            {
                return "stop requested";
            }

            if (Console.QuitRequested)
            {
                return "quit command";
            }

            if (Runtime.App.QuitRequested)
            {
                return "the game quit";
            }

            if (stopWhenScriptEnds && script != null && script.Finished)
            {
                return "the script ended";
            }

            return maxFrames is long limit && FramesRun >= limit ? $"frame limit of {limit} reached" : null;
        }
    }

    public bool Finished => StopReason != null;

    /// <summary>Asks the loop to stop before its next frame; safe from any thread (Ctrl+C).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>
    /// Plays the script's commands for the next frame, then runs that frame of <paramref name="seconds"/>, unless
    /// the commands ended the run (quit). Returns whether a frame ran (and so is to be drawn).
    /// </summary>
    public bool Step(float seconds)
    {
        if (script != null && !script.Finished)
        {
            script.BeforeFrame();
        }

        if (Finished)
        {
            return false;
        }

        long start = Stopwatch.GetTimestamp();
        Runtime.Frame(seconds);
        _lastSimMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        FramesRun++;
        return true;
    }

    /// <summary>
    /// Closes the frame's figures in <see cref="Runtime.FrameStats"/>: the whole frame since the last call, the
    /// simulation measured in <see cref="Step"/>, and <paramref name="drawMs"/> from the host (0 when nothing is drawn).
    /// </summary>
    public void RecordFrame(double drawMs)
    {
        long now = Stopwatch.GetTimestamp();
        double frameMs = _lastFrameEnd == 0 ? _lastSimMs + drawMs : Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds;
        _lastFrameEnd = now;
        Runtime.FrameStats.Record(frameMs, _lastSimMs, drawMs);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Runtime.FrameStats.LastAllocatedBytes = allocated - _allocatedAtLastRecord;
        _allocatedAtLastRecord = allocated;
    }
}

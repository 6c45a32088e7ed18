using Firlat.Engine.Core;

namespace Firlat.Desktop.Hosting;

/// <summary>
/// What both hosts do each frame, apart from devices and drawing: a script's commands for the frame, the frame
/// itself, and the decision to stop (the game quit, the frame limit, Ctrl+C or the window closing).
/// </summary>
public sealed class FrameLoop(Runtime runtime, long? maxFrames)
{
    private volatile bool _stopRequested;

    public Runtime Runtime { get; } = runtime;

    public long FramesRun { get; private set; }

    /// <summary>True while a script still has commands to play (device input then stays out of the way).</summary>
    public bool Scripted => false;

    /// <summary>Why the loop stopped, for the log; null while it runs.</summary>
    public string? StopReason
    {
        get
        {
            if (_stopRequested)
            {
                return "stop requested";
            }

            if (Runtime.App.QuitRequested)
            {
                return "the game quit";
            }

            return maxFrames is long limit && FramesRun >= limit ? $"frame limit of {limit} reached" : null;
        }
    }

    public bool Finished => StopReason != null;

    /// <summary>Asks the loop to stop before its next frame; safe from any thread (Ctrl+C).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        Runtime.Frame(seconds);
        FramesRun++;
    }
}

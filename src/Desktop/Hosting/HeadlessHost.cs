using Firlat.Desktop.CommandLine;

namespace Firlat.Desktop.Hosting;

/// <summary>
/// Runs the game with no window and no drawing, and no raylib call at all, stepping fixed frames as fast as it can.
/// A scripted headless run ends with its script.
/// </summary>
public static class HeadlessHost
{
    public static int Run(GameSession session, LaunchOptions options, FrameLoop loop)
    {
        float seconds = options.SteppedDeltaTime ?? LaunchOptions.DefaultFixedDeltaTime;
        session.Runtime.Input.ScreenWidth = options.Width;
        session.Runtime.Input.ScreenHeight = options.Height;
        while (loop.Step(seconds))
        {
            loop.RecordFrame(0);
        }

        session.Log.Engine($"headless run ended: {loop.StopReason}");
        return ExitCodes.Success;
    }
}

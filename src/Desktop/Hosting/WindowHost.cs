using System.Diagnostics;
using Firlat.Desktop.Audio;
using Firlat.Desktop.CommandLine;
using Firlat.Desktop.DevConsole;
using Firlat.Desktop.Effects;
using Firlat.Desktop.Platform;
using Firlat.Desktop.Input;
using Firlat.Desktop.Rendering;
using Firlat.Desktop.Ui;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Rendering;
using Raylib_cs;

namespace Firlat.Desktop.Hosting;

/// <summary>
/// Runs the game in a resizable window: devices in, one frame, the scene and the UI drawn, a requested screenshot
/// taken, the buffer shown. raylib's frame pacing (vsync and the frame cap) happens inside EndDrawing.
/// </summary>
public static class WindowHost
{
    public const string Title = "Firlat";

    /// <summary>Smallest window the layout is meant for, in pixels.</summary>
    private const int MinimumWidth = 320;
    private const int MinimumHeight = 240;

    public static int Run(GameSession session, LaunchOptions options, FrameLoop loop, Screenshotter screenshots, ConsoleTranscript transcript)
    {
        Runtime runtime = session.Runtime;
        RaylibLog.Route(session.Log, options.Verbose, cause => ExitWithoutWindow(session, cause));
        RaylibFileGuard.Install(session.Log);
        // Multisampling is fixed when the window opens: the preset known now decides it (a first start has none yet,
        // and the driver's name is known only once the window is open, so it starts without).
        if (options.Quality is QualityLevel asked)
        {
            runtime.Graphics.Quality = asked;
        }

        QualityLevel? known = runtime.Graphics.Quality;
        bool msaa = known is QualityLevel level && QualityPreset.For(level).Msaa;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        flags |= options.FpsCap == 0 ? 0 : ConfigFlags.VSyncHint;
        flags |= msaa ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetConfigFlags(flags);
        if (!WindowOpener.TryOpen(options.Width, options.Height, Title, out string reason))
        {
            throw new LaunchFailure(ExitCodes.NoDisplay, reason);
        }

        if (known == null)
        {
            QualityLevel chosen = QualityPreset.ForRenderer(RaylibLog.Renderer);
            runtime.Graphics.Quality = chosen;
            session.Log.Engine($"quality preset {GraphicsSettings.Name(chosen)} chosen for the renderer '{RaylibLog.Renderer ?? "unknown"}'");
        }

        RaylibAudioBackend audio = new(runtime.Audio.Sounds); // with no sound device it stays silent and keeps time
        runtime.Audio.Backend = audio;
        ConsoleOverlay overlay = new(loop.Console, transcript);
        try
        {
            return Loop(session, options, loop, screenshots, overlay);
        }
        finally
        {
            runtime.Audio.Backend = new NullAudioBackend(runtime.Audio.Sounds); // releases every voice on the device
            runtime.Display.Backend = null;
            audio.Dispose();
            overlay.Dispose();
            UiPainter.Unload();
            ParticlePainter.Unload();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(GameSession session, LaunchOptions options, FrameLoop loop, Screenshotter screenshots, ConsoleOverlay overlay)
    {
        Runtime runtime = loop.Runtime;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause), not to raylib
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        WindowDisplay display = new(session.Log.Engine);
        display.ApplyStored(runtime.Display, options.SizeGiven, options.Fullscreen, vsyncAllowed: options.FpsCap != 0);
        runtime.Display.Backend = display;

        QualityLevel applied = runtime.Graphics.Quality ?? QualityLevel.Medium;
        using SceneRenderer renderer = new(QualityPreset.For(applied));
        using FrameReadout readout = new();
        FramePacer pacer = new();
        Raylib.SetTargetFPS(0); // the pacer waits, after the frame is shown, so the drawing's own time is measurable
        session.Log.Engine($"quality preset {GraphicsSettings.Name(applied)}");
        while (!loop.Finished)
        {
            if (Raylib.WindowShouldClose())
            {
                session.Log.Engine("window closed");
                break;
            }

            if (runtime.Graphics.Quality is QualityLevel wanted && wanted != applied)
            {
                applied = wanted; // multisampling follows at the next start; the rest at once
                renderer.Apply(QualityPreset.For(applied));
                session.Log.Engine($"quality preset {GraphicsSettings.Name(applied)}");
            }

            runtime.Input.ScreenWidth = Raylib.GetScreenWidth();
            runtime.Input.ScreenHeight = Raylib.GetScreenHeight();
            overlay.HandleKeys();
            if (!loop.Scripted && !overlay.IsOpen)
            {
                // A running script owns the input, and the open console owns the keyboard.
                DesktopInput.Poll(runtime);
            }

            bool stepped = loop.Step(options.SteppedDeltaTime ?? Raylib.GetFrameTime());
            if (!stepped && !screenshots.HasRequest)
            {
                break;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11) || runtime.Input.WasKeyPressed(Key.F11))
            {
                WindowDisplay.Toggle(runtime);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F3) || runtime.Input.WasKeyPressed(Key.F3))
            {
                runtime.Graphics.ShowFrameReadout = !runtime.Graphics.ShowFrameReadout;
            }

            long drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(runtime);

            UiPainter.Draw(runtime); // HUD and menus, over the scene
            if (runtime.Graphics.ShowFrameReadout)
            {
                readout.Draw(runtime.FrameStats, applied);
            }

            screenshots.CaptureIfRequested();
            overlay.Draw();
            Raylib.EndDrawing(); // the buffer swap: a software rasteriser finishes the frame's pixels here
            if (!stepped)
            {
                break; // the run ended in the frame a screenshot was asked for: that last picture is taken, then stop
            }

            runtime.FrameStats.DrawCalls = renderer.DrawCallsLastFrame;
            runtime.FrameStats.Instances = renderer.InstancesLastFrame;
            loop.RecordFrame(Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds);
            pacer.Wait(options.FpsCap ?? runtime.Clock.TargetFrameRate);
        }

        session.Log.Engine($"window run ended: {loop.StopReason ?? "window closed"}");
        return ExitCodes.Success;
    }

    /// <summary>
    /// Ends the run when the window system failed to start under raylib, which would otherwise go on and crash in its
    /// first OpenGL call: the run ends as one without a display does, its log and preferences written.
    /// </summary>
    private static void ExitWithoutWindow(GameSession session, string cause)
    {
        string reason = $"the window system could not start ({cause}); see the log file";
        session.Log.Engine($"cannot start: {reason}");
        session.Dispose();
        System.Console.Error.WriteLine($"firlat: {reason}");
        System.Environment.Exit(ExitCodes.NoDisplay);
    }
}

using Firlat.Engine.Rendering;

namespace Firlat.Desktop.CommandLine;

/// <summary>How the program was asked to run, as read from its command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>Window size used when none is given, in pixels.</summary>
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    /// <summary>Frame time of headless and scripted runs when none is given, in seconds.</summary>
    public const float DefaultFixedDeltaTime = 1f / 60f;

    /// <summary>No window and no drawing; the same game logic, stepped as fast as it goes.</summary>
    public bool Headless { get; init; }

    /// <summary>A file of console commands played one frame timeline long, or null.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Number of the first scene.</summary>
    public int Scene { get; init; }

    /// <summary>Folder for saves and logs, overriding the usual place; null for the usual place.</summary>
    public string? DataDir { get; init; }

    /// <summary>Frame time in seconds fed to every frame instead of the measured one, or null.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>Frames to run before quitting, or null for no limit.</summary>
    public long? MaxFrames { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when the size came from the command line (it then wins over the size the settings stored).</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Engine messages also go to standard error.</summary>
    public bool Verbose { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The quality preset for this run (also stored as the player's choice), or null for the stored one.</summary>
    public QualityLevel? Quality { get; init; }

    /// <summary>Frames a second the window may draw (0 for no cap and no vsync), or null for the game's own rate.</summary>
    public int? FpsCap { get; init; }

    /// <summary>How the built-in ad service answers: every load fills, every load fails, or there is no service.</summary>
    public AdMode Ads { get; init; } = AdMode.Fill;

    /// <summary>
    /// The frame time every frame is fed, or null to measure it: scripted and headless runs always step a fixed time,
    /// so a script is a timeline of frames and a headless run is deterministic.
    /// </summary>
    public float? SteppedDeltaTime => FixedDeltaTime ?? (Headless || ScriptPath != null ? DefaultFixedDeltaTime : null);
}

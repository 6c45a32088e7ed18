using System.Globalization;
using Firlat.Engine.Rendering;

namespace Firlat.Desktop.CommandLine;

/// <summary>Reads the program's options. Bad input yields a message meant for the player, never an exception.</summary>
public static class CommandLineParser
{
    /// <summary>Smallest and largest window side accepted by --size, in pixels.</summary>
    public const int MinimumSide = 320;

    public const int MaximumSide = 16384;

    /// <summary>Longest frame time accepted by --fixed-dt, in seconds.</summary>
    public const float MaximumFixedDeltaTime = 1f;

    /// <summary>Highest frame cap accepted by --fps-cap, in frames a second.</summary>
    public const int MaximumFpsCap = 1000;

    public const string Usage =
        """
        Usage: firlat [options]

          --headless            run without a window or drawing (same game logic)
          --script FILE         play a file of console commands, one a line
          --scene N             start in scene N (default 0, the menu)
          --data-dir DIR        keep saves and logs in DIR (also: FIRLAT_DATA_DIR)
          --fixed-dt SECONDS    feed every frame this frame time (scripted and headless runs default to 1/60)
          --max-frames N        quit after N frames
          --size WxH            window size in pixels (default 1280x720)
          --fullscreen          start in fullscreen (F11 toggles)
          --quality LEVEL       picture quality low, medium or high (kept for later runs)
          --fps-cap N           draw at most N frames a second, 0 for no cap and no vsync
          --ads MODE            the built-in ad service: fill (the default), fail (every load fails) or none
          --verbose             also write engine messages to standard error
          --help                show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        HashSet<string> seen = new(StringComparer.Ordinal);
        bool headless = false, fullscreen = false, verbose = false, help = false;
        string? script = null, dataDir = null;
        int scene = 0, width = LaunchOptions.DefaultWidth, height = LaunchOptions.DefaultHeight;
        float? fixedDt = null;
        long? maxFrames = null;
        QualityLevel? quality = null;
        int? fpsCap = null;
        AdMode ads = AdMode.Fill;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            if (name is "-h" or "-?")
            {
                name = "--help";
            }

            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} is given more than once";
                return false;
            }

            switch (name)
            {
                case "--headless":
                case "--fullscreen":
                case "--verbose":
                case "--help":
                    if (inlineValue != null)
                    {
                        error = $"{name} takes no value";
                        return false;
                    }

                    headless |= name == "--headless";
                    fullscreen |= name == "--fullscreen";
                    verbose |= name == "--verbose";
                    help |= name == "--help";
                    break;
                case "--script":
                case "--data-dir":
                case "--scene":
                case "--fixed-dt":
                case "--max-frames":
                case "--size":
                case "--quality":
                case "--fps-cap":
                case "--ads":
                    if (!TakeValue(args, ref i, name, inlineValue, out string value, out error))
                    {
                        return false;
                    }

                    bool ok = name switch
                    {
                        "--script" => NonEmpty(name, value, out script, out error),
                        "--data-dir" => NonEmpty(name, value, out dataDir, out error),
                        "--scene" => ParseScene(value, out scene, out error),
                        "--fixed-dt" => ParseFixedDt(value, out fixedDt, out error),
                        "--max-frames" => ParseMaxFrames(value, out maxFrames, out error),
                        "--quality" => ParseQuality(value, out quality, out error),
                        "--fps-cap" => ParseFpsCap(value, out fpsCap, out error),
                        "--ads" => ParseAds(value, out ads, out error),
                        _ => ParseSize(value, out width, out height, out error),
                    };
                    if (!ok)
                    {
                        return false;
                    }

                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return false;
            }
        }

        options = new LaunchOptions
        {
            Headless = headless,
            ScriptPath = script,
            Scene = scene,
            DataDir = dataDir,
            FixedDeltaTime = fixedDt,
            MaxFrames = maxFrames,
            Width = width,
            Height = height,
            Fullscreen = fullscreen,
            Verbose = verbose,
            ShowHelp = help,
            Quality = quality,
            FpsCap = fpsCap,
            Ads = ads,
        };
        return true;
    }

    private static bool ParseAds(string value, out AdMode mode, out string? error)
    {
        error = null;
        if (Enum.TryParse(value, ignoreCase: true, out mode) && Enum.IsDefined(mode) && !int.TryParse(value, out _))
        {
            return true;
        }

        error = $"--ads takes fill, fail or none, not '{value}'";
        return false;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string value, out string? error)
    {
        error = null;
        if (inlineValue != null)
        {
            value = inlineValue;
            return true;
        }

        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = string.Empty;
            error = $"{name} needs a value";
            return false;
        }

        value = args[++i];
        return true;
    }

    private static bool NonEmpty(string name, string value, out string? result, out string? error)
    {
        result = string.IsNullOrWhiteSpace(value) ? null : value;
        error = result == null ? $"{name} needs a non-empty value" : null;
        return result != null;
    }

    private static bool ParseScene(string value, out int scene, out string? error)
    {
        error = null;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out scene))
        {
            return true;
        }

        error = $"--scene wants a scene number (0 or more), not '{value}'";
        return false;
    }

    private static bool ParseFixedDt(string value, out float? fixedDt, out string? error)
    {
        error = null;
        fixedDt = null;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
            && seconds > 0f && seconds <= MaximumFixedDeltaTime)
        {
            fixedDt = seconds;
            return true;
        }

        error = $"--fixed-dt wants seconds above 0 and at most {MaximumFixedDeltaTime.ToString(CultureInfo.InvariantCulture)}, such as 0.016667, not '{value}'";
        return false;
    }

    private static bool ParseMaxFrames(string value, out long? maxFrames, out string? error)
    {
        error = null;
        maxFrames = null;
        if (long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) && frames > 0)
        {
            maxFrames = frames;
            return true;
        }

        error = $"--max-frames wants a whole number of frames above 0, not '{value}'";
        return false;
    }

    private static bool ParseQuality(string value, out QualityLevel? quality, out string? error)
    {
        error = null;
        quality = null;
        if (GraphicsSettings.TryParse(value, out QualityLevel level))
        {
            quality = level;
            return true;
        }

        error = $"--quality wants low, medium or high, not '{value}'";
        return false;
    }

    private static bool ParseFpsCap(string value, out int? fpsCap, out string? error)
    {
        error = null;
        fpsCap = null;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int cap) && cap <= MaximumFpsCap)
        {
            fpsCap = cap;
            return true;
        }

        error = $"--fps-cap wants frames a second from 0 (no cap) to {MaximumFpsCap}, not '{value}'";
        return false;
    }

    private static bool ParseSize(string value, out int width, out int height, out string? error)
    {
        error = null;
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSide and <= MaximumSide
            && height is >= MinimumSide and <= MaximumSide)
        {
            return true;
        }

        error = $"--size wants WIDTHxHEIGHT in pixels, each from {MinimumSide} to {MaximumSide}, such as 1280x720, not '{value}'";
        return false;
    }
}
